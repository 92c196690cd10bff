/*
 * Pins down how the parser treats a whole SVG document, using small drawings written inline. It
 * covers the order and values of the shapes, the units accepted for the size, and the element,
 * reason and line an error reports. Two further tests deal with document type declarations: a
 * plain one is passed over, while one whose entities are used makes the parse fail.
 */
using global::SvgParsing;

namespace Game.Tests.SvgParsing;

public sealed class SvgDocumentTests
{
    [Fact]
    public void A_drawing_yields_its_shapes_in_document_order()
    {
        // The path in the other namespace has data that could not be parsed, so the test passes
        // only if that element is skipped. The group's translation and the second rectangle's own
        // must leave positions untouched; of the transforms here, only the rotation angle is read.
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:x="urn:other" width="100%" height="50.5">
              <g transform="translate(100 100)">
                <path id="first" d="M 0 0 L 10 0" stroke="#000"/>
                <rect id="r" width="4" height="2" transform="rotate(-30.5 2 1)" fill="#00f"/>
              </g>
              <x:path d="not a path"/>
              <rect x="1.5" y="-2" width="3" height="5" transform="translate(4,4)"/>
              <circle id="c" cx="5" cy="6" r="7" style="fill:#ff000080"/>
              <ellipse cx="1" cy="2" rx="3" ry="4"/>
              <path id="second" d="M 1 1 L 2 2 Z"/>
            </svg>
            """;

        var data = SvgParser.Parse(svg, 2f);

        // A width of 100% is read as 100.
        Assert.Equal((100f, 50.5f), (data.Width, data.Height));
        Assert.Equal(["first", "second"], data.Paths.Select(p => p.Id));
        Assert.True(data.Paths[0].HasStroke);
        Assert.True(data.Paths[1].IsClosed);

        Assert.Equal(2, data.Rects.Count);
        // Missing x and y count as zero. The short colour #00f becomes 0000FF, with FF added as
        // full opacity.
        Assert.Equal((Vector2.Zero, new Vector2(4, 2), -30.5f, "0000FFFF"),
            (data.Rects[0].Position, data.Rects[0].Size, data.Rects[0].Rotation, data.Rects[0].HTMLFillColor));
        Assert.Equal((new Vector2(1.5f, -2), new Vector2(3, 5), 0f), (data.Rects[1].Position, data.Rects[1].Size, data.Rects[1].Rotation));

        var circle = Assert.Single(data.Circles);
        // The fill comes from the style attribute here, and its eight digits keep their own alpha
        // of 80.
        Assert.Equal((new Vector2(5, 6), 7f, "FF000080"), (circle.Position, circle.Radius, circle.HTMLFillColor));
        var ellipse = Assert.Single(data.Ellipses);
        Assert.Equal((new Vector2(1, 2), 3f, 4f), (ellipse.Position, ellipse.RadiusX, ellipse.RadiusY));
    }

    /// <summary>
    /// Each row breaks one thing. Units such as mm and pt are refused, while px is cut off first,
    /// which is why a width of only px complains about an empty text. A path without d and one with
    /// an empty d give the same error, and a curve whose points coincide is refused for having no
    /// length.
    /// </summary>
    [Theory]
    [InlineData("""<svg height="1"/>""", "<svg>", "'width' is missing")]
    [InlineData("""<svg width="1"/>""", "<svg>", "'height' is missing")]
    [InlineData("""<svg width="210mm" height="1"/>""", "<svg>", "'210mm' is not a number")]
    [InlineData("""<svg width="12pt" height="1"/>""", "<svg>", "'12pt' is not a number")]
    [InlineData("""<svg width="px" height="1"/>""", "<svg>", "'' is not a number")]
    [InlineData("""<svg width="1" height="1"><rect id="r1" width="1"/></svg>""", "<rect id=\"r1\">", "'height' is missing")]
    [InlineData("""<svg width="1" height="1"><rect width="1" height="1" x="left"/></svg>""", "<rect>", "'left' is not a number")]
    [InlineData("""<svg width="1" height="1"><circle r="1" cx="0"/></svg>""", "<circle>", "'cy' is missing")]
    [InlineData("""<svg width="1" height="1"><circle cx="0" cy="0"/></svg>""", "<circle>", "'r' is missing")]
    [InlineData("""<svg width="1" height="1"><ellipse rx="1" cy="0" cx="0"/></svg>""", "<ellipse>", "'ry' is missing")]
    [InlineData("""<svg width="1" height="1"><path id="p" d=""/></svg>""", "<path id=\"p\">", "no commands")]
    [InlineData("""<svg width="1" height="1"><path/></svg>""", "<path>", "no commands")]
    [InlineData("""<svg width="1" height="1"><path d="M 0 0 C 0 0 0 0 0 0"/></svg>""", "<path>", "no length")]
    [InlineData("""<html/>""", "<html>", "must be <svg>")]
    [InlineData("""<svg width="1" height="1">""", "document", "not well-formed")]
    [InlineData("", "document", "not well-formed")]
    public void Errors_of_the_drawing_name_the_element(string svg, string element, string reason)
    {
        var error = Assert.Throws<SvgFormatException>(() => SvgParser.Parse(svg, 1f));

        Assert.Equal(element, error.Element);
        Assert.Contains(reason, error.Problem);
        Assert.Contains(element, error.Message);
    }

    /// <summary>
    /// Spaces around the value and a px ending are dropped, and exponents are understood: 1.5e2 is
    /// 150. A percentage does not give its own number, as 80% yields 100.
    /// </summary>
    [Theory]
    [InlineData("48", 48f)]
    [InlineData("48px", 48f)]
    [InlineData(" 1.5e2px ", 150f)]
    [InlineData("80%", 100f)]
    public void The_size_of_the_drawing_is_read_in_its_own_units(string width, float expected)
    {
        // The height is there only because a drawing without one is an error.
        Assert.Equal(expected, SvgParser.Parse($"""<svg width="{width}" height="1"/>""", 1f).Width);
    }

    [Fact]
    public void Errors_carry_the_line_of_the_element()
    {
        var error = Assert.Throws<SvgFormatException>(() => SvgParser.Parse("<svg width='1' height='1'>\n\n<path d='L'/></svg>", 1f));

        Assert.Equal(3, error.Line);
        Assert.Contains("(line 3)", error.Message);
    }

    [Fact]
    public void A_plain_doctype_is_skipped_without_being_fetched()
    {
        // The raw string drops the common indentation, so the XML declaration stands at the very
        // start, where XML requires it. The host of the DTD is under a reserved name that does not
        // resolve, so an attempt to fetch it would fail.
        const string svg = """
            <?xml version="1.0"?>
            <!DOCTYPE svg PUBLIC "-//W3C//DTD SVG 1.1//EN" "http://invalid.example/svg11.dtd">
            <svg xmlns="http://www.w3.org/2000/svg" width="1" height="1"><path d="M 0 0 L 1 1"/></svg>
            """;

        Assert.Single(SvgParser.Parse(svg, 1f).Paths);
    }

    /// <summary>
    /// The entities are a plain one in a colour, one that refers to a local file, and a nested set.
    /// In the last, 10 characters grow to 100 and then 1000, and three uses would make 3000. Every
    /// case must end in an error for the document as a whole, with no shapes returned.
    /// </summary>
    [Theory]
    [InlineData("""<!DOCTYPE svg [<!ENTITY a "#ff0000">]><svg width="1" height="1"><rect width="1" height="1" fill="&a;"/></svg>""")]
    [InlineData("""<!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]><svg width="1" height="1"><path d="&x;"/></svg>""")]
    [InlineData("""<!DOCTYPE svg [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]><svg width="1" height="1"><text>&c;&c;&c;</text></svg>""")]
    public void Entities_are_never_expanded(string svg)
    {
        var error = Assert.Throws<SvgFormatException>(() => SvgParser.Parse(svg, 1f));

        Assert.Equal("document", error.Element);
        Assert.Contains("entity", error.Message);
    }
}
