/*
 * Runs a folder of sample SVG files through the parser and sorts each result into data, the
 * parser's own error or any other exception. Fixed tables state which files read, with how many
 * shapes, and which fail, with the element blamed. One test looks closely at the geometry of a
 * single drawing, and the last damages the samples at random and demands that only the parser's
 * own error can come out. Read does the sorting for the tests that accept either outcome.
 */
using global::SvgParsing;
using global::SvgParsing.Data;

namespace Game.Tests.SvgParsing;

/// <summary>
/// Drawings in the styles common editors and icon sets save them in. Each either reads or fails with the reader's
/// own error naming an element; nothing else may escape, not even after random damage.
/// </summary>
// In the world collection: its colour warnings must not reach tests that listen to the log.
public sealed class SvgCorpusTests
{
    /// <summary>
    /// Sampling density for curves, handed to each parse in this class; the point count expected of
    /// the long curves depends on it.
    /// </summary>
    private const float PointsPerUnit = 2f;
    private static readonly string CorpusFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "SvgCorpus");

    /// <summary>
    /// Only the file name is passed on, so test names hold no machine path. Ordinal sorting keeps
    /// the order the same whatever the file system or culture.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(CorpusFolder, "*.svg").Order(StringComparer.Ordinal))
            data.Add(System.IO.Path.GetFileName(file));
        return data;
    }

    /// <summary>
    /// A file passes either way, but an error must carry an element and repeat it in its message.
    /// Parsed points must be finite, since a NaN or infinity would spread into whatever is computed
    /// from them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Every_file_reads_or_fails_naming_an_element(string file)
    {
        var outcome = Read(File.ReadAllText(System.IO.Path.Combine(CorpusFolder, file)));

        if (outcome.Error is { } error)
        {
            Assert.False(string.IsNullOrEmpty(error.Element));
            Assert.Contains(error.Element!, error.Message);
        }
        else
        {
            foreach (var path in outcome.Data!.Paths)
                foreach (var p in path.Points)
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{file}: a point is not finite");
        }
    }

    /// <summary>
    /// The counts are exact, so a shape wrongly skipped or read twice fails. A file may read well
    /// and still give no shapes, as the row of four zeros does.
    /// </summary>
    [Theory]
    // file, paths, rects, circles, ellipses
    [InlineData("inkscape-drawing.svg", 2, 1, 1, 1)]
    [InlineData("inkscape-relative.svg", 3, 0, 0, 0)]
    [InlineData("illustrator-export.svg", 2, 1, 1, 0)]
    [InlineData("icon-material.svg", 1, 0, 0, 0)]
    [InlineData("icon-feather.svg", 1, 0, 1, 0)]
    [InlineData("icon-absolute.svg", 2, 0, 0, 0)]
    [InlineData("icon-bom.svg", 2, 0, 0, 0)]
    [InlineData("exponents.svg", 1, 0, 1, 0)]
    [InlineData("use-defs-symbol.svg", 0, 2, 1, 1)]
    [InlineData("css-style.svg", 2, 1, 0, 0)]
    [InlineData("arcs-and-quads.svg", 2, 0, 0, 0)]
    [InlineData("no-namespace-mixed.svg", 1, 0, 0, 0)]
    [InlineData("unicode-text.svg", 1, 0, 0, 0)]
    [InlineData("figma-export.svg", 1, 1, 0, 0)]
    [InlineData("sketch-export.svg", 0, 0, 0, 0)]
    [InlineData("affinity-designer.svg", 1, 1, 1, 1)]
    [InlineData("drawio-export.svg", 0, 1, 0, 0)]
    [InlineData("whitespace-and-pi.svg", 1, 1, 0, 0)]
    public void Readable_files_give_their_shapes(string file, int paths, int rects, int circles, int ellipses)
    {
        var data = SvgParser.Parse(File.ReadAllText(System.IO.Path.Combine(CorpusFolder, file)), PointsPerUnit);

        // Compared as one tuple, so a failure shows all four counts together.
        Assert.Equal((paths, rects, circles, ellipses), (data.Paths.Count, data.Rects.Count, data.Circles.Count, data.Ellipses.Count));
    }

    /// <summary>
    /// Shape errors give the tag with its id if it has one, and root errors give the root tag. The
    /// word document stands where the text as a whole is refused.
    /// </summary>
    [Theory]
    [InlineData("empty-d.svg", "<path id=\"nothing\">")]
    [InlineData("missing-d.svg", "<path id=\"orphan\">")]
    [InlineData("missing-attributes.svg", "<circle id=\"dot\">")]
    [InlineData("degenerate-curve.svg", "<path id=\"dot-curve\">")]
    [InlineData("huge-coordinates.svg", "<path id=\"long-curve\">")]
    [InlineData("minified-glued.svg", "<path>")]
    [InlineData("no-size.svg", "<svg>")]
    [InlineData("unit-size.svg", "<svg>")]
    [InlineData("not-svg.svg", "<html>")]
    [InlineData("malformed.svg", "document")]
    [InlineData("billion-laughs.svg", "document")]
    [InlineData("external-entity.svg", "document")]
    [InlineData("illustrator-switch.svg", "document")]
    [InlineData("coreldraw-export.svg", "<svg>")]
    [InlineData("fontawesome-icon.svg", "<svg>")]
    public void Broken_files_name_the_element_at_fault(string file, string element)
    {
        var error = Assert.Throws<SvgFormatException>(() => SvgParser.Parse(File.ReadAllText(System.IO.Path.Combine(CorpusFolder, file)), PointsPerUnit));

        Assert.Equal(element, error.Element);
    }

    [Fact]
    public void Editor_drawings_keep_their_geometry()
    {
        var data = SvgParser.Parse(File.ReadAllText(System.IO.Path.Combine(CorpusFolder, "inkscape-drawing.svg")), PointsPerUnit);

        var track = data.Paths[0];
        Assert.Equal("path234", track.Id);
        Assert.Equal(new Vector2(30.238095f, 257.02381f), track.Points[0]);
        Assert.Equal(new Vector2(71.827381f, 31.75f), track.Points[^1]);
        Assert.True(track.Points.Count > 200, "two long curves at two points per unit");
        var square = data.Paths[1];
        Assert.Equal((true, "00FF00FF"), (square.IsClosed, square.HTMLFillColor));
        // A closed path keeps its four corners and does not repeat the first point at the end.
        Assert.Equal([new(50, 50), new(80, 50), new(80, 80), new(50, 80)], square.Points);
        Assert.Equal(15.5f, data.Rects[0].Rotation);
        Assert.False(data.Circles[0].HasFill);
        Assert.Equal((true, 1.5f), (data.Ellipses[0].HasStroke, data.Ellipses[0].StrokeWidth));
    }

    [Fact]
    public void Randomly_damaged_files_never_escape_the_reader()
    {
        // The fixed seed and the sorted sources make each iteration repeatable. Adding a corpus
        // file changes what every later draw works on.
        var rng = new Random(20261223);
        var sources = Directory.GetFiles(CorpusFolder, "*.svg").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        // Mostly characters with a meaning in XML, numbers, path commands or colours, so that
        // damage tends to hit the syntax.
        const string alphabet = "<>/&;=\"' -+.,eE019MLHVCZmlhvcz#()%\n";

        for (int iteration = 0; iteration < 1000; iteration++)
        {
            var text = new System.Text.StringBuilder(sources[rng.Next(sources.Length)]);
            int mutations = 1 + rng.Next(6);
            // Stops once the text is empty, as there would be no character left to replace.
            for (int m = 0; m < mutations && text.Length > 0; m++)
            {
                int at = rng.Next(text.Length);
                switch (rng.Next(4))
                {
                    // Cuts 1 to 8 characters, but no more than remain: at position 97 of 100, at
                    // most 3.
                    case 0: text.Remove(at, Math.Min(1 + rng.Next(8), text.Length - at)); break;
                    case 1: text.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                    case 2: text[at] = alphabet[rng.Next(alphabet.Length)]; break;
                    default:
                        // Copies a run of 1 to 20 characters, limited in the same way, to a random
                        // place, which doubles tags, attributes or numbers.
                        int length = Math.Min(1 + rng.Next(20), text.Length - at);
                        text.Insert(rng.Next(text.Length), text.ToString(at, length));
                        break;
                }
            }

            var outcome = Read(text.ToString());
            // The damaged text goes into the message, so a failing case can be replayed alone.
            if (outcome.Unexpected is { } unexpected)
                Assert.Fail($"iteration {iteration}: {unexpected.GetType().Name}: {unexpected.Message}\n{text}");
            if (outcome.Error is { } error)
                Assert.False(string.IsNullOrEmpty(error.Element), $"iteration {iteration}: an error without an element: {error.Message}");
        }
    }

    /// <summary>
    /// Turns a parse into a value with one part filled, so callers need no try block. The specific
    /// catch has to stand before the general one, which keeps the parser's own errors apart from
    /// the rest.
    /// </summary>
    private static (SvgData? Data, SvgFormatException? Error, Exception? Unexpected) Read(string svg)
    {
        try
        {
            return (SvgParser.Parse(svg, PointsPerUnit), null, null);
        }
        catch (SvgFormatException e)
        {
            return (null, e, null);
        }
        catch (Exception e)
        {
            return (null, null, e);
        }
    }
}
