/*
 * Checks how SvgParser reads colour strings, and how it fills a Shape with fill, stroke and id
 * from an XML element. Failures to read a colour show up as logged warnings, so the class listens
 * to Debug.MessageLogged from its constructor until Dispose. xUnit creates a new instance for each
 * test case, so the collected warnings start empty each time and a test can assert on the exact
 * list.
 */
using System.Xml.Linq;
using global::SvgParsing;
using global::SvgParsing.Data;

namespace Game.Tests.SvgParsing;

public sealed class SvgShapeDataTests : IDisposable
{
    private readonly List<string> _warnings = new();

    public SvgShapeDataTests() => Debug.MessageLogged += Collect;
    /// <summary>
    /// Without this the event would keep the instance alive and go on adding later messages to its
    /// list.
    /// </summary>
    public void Dispose() => Debug.MessageLogged -= Collect;
    private void Collect(LogLevel level, string message) { if (level == LogLevel.Warning) _warnings.Add(message); }

    [Theory]
    [InlineData("rgba(255,0,0,0.5)", true, 255, 0, 0, 128)]
    [InlineData("rgba(10, 20, 30, 1)", true, 10, 20, 30, 255)]
    [InlineData("rgba(0,0,0,0)", true, 0, 0, 0, 0)]
    [InlineData("rgb(0, 128, 255)", true, 0, 128, 255, 255)]
    [InlineData("#f00", true, 255, 0, 0, 255)]
    [InlineData("#F008", true, 255, 0, 0, 136)]
    [InlineData("#123456", true, 0x12, 0x34, 0x56, 255)]
    [InlineData("#00ff0080", true, 0, 255, 0, 128)]
    [InlineData(" #fff ", true, 255, 255, 255, 255)]
    [InlineData("red", true, 255, 0, 0, 255)]
    [InlineData("CornflowerBlue", true, 100, 149, 237, 255)]
    [InlineData("rebeccapurple", true, 102, 51, 153, 255)]
    [InlineData("none", false, 0, 0, 0, 0)]
    [InlineData("", false, 0, 0, 0, 0)]
    [InlineData(null, false, 0, 0, 0, 0)]
    public void Colours_parse_to_bytes(string? text, bool expected, int r, int g, int b, int a)
    {
        // Alpha reaches a byte by two routes: 0.5 × 255 = 127.5 becomes 128, and the short form
        // doubles its digit, so the 8 in #F008 is hex 88, or 136. The value none and null return
        // false with all four bytes zero and no warning, because a missing colour is not an error.
        bool ok = SvgParser.TryParseColor(text, out var color);

        Assert.Equal(expected, ok);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("url(#linearGradient1090)")]
    [InlineData("currentColor")]
    [InlineData("ActiveBorder")]
    [InlineData("#12")]
    [InlineData("#ggg")]
    [InlineData("rgb(300,0,0)")]
    [InlineData("rgb(1,2)")]
    [InlineData("rgba(1,2,3)")]
    [InlineData("rgba(0,0,0,1.5)")]
    [InlineData("rgb(100%,0%,0%)")]
    [InlineData("rgba(0,0,0,NaN)")]
    public void Unreadable_colours_warn_and_give_opaque_black(string text)
    {
        bool ok = SvgParser.TryParseColor(text, out var color);

        Assert.False(ok);
        // Unlike none, unreadable text yields black with full alpha, so the colour alone cannot
        // tell a failure from real black; the return value does.
        Assert.Equal(Color.Black, color);
        Assert.Equal(["Color string: '" + text + "' could not be parsed. Returning black."], _warnings);
    }

    /// <summary>
    /// When a style attribute is present it decides alone: fill="red" beside it is ignored, and a
    /// stroke without a width there gets width 0 and so no stroke. With plain attributes a missing
    /// width means 1. Units are dropped without conversion, so 1.5pt reads as 1.5. A stroke width
    /// in the style is enough for HasStroke even when no stroke colour is given.
    /// </summary>
    public static TheoryData<string, bool, string, bool, float, string, string> Shapes => new()
    {
        // element, has fill, fill hex, has stroke, stroke width, stroke colour hex, id
        { """<path id="a" style="fill:#ff0000;stroke:#0000ff;stroke-width:2.5px"/>""", true, "FF0000FF", true, 2.5f, "0000FFFF", "a" },
        { """<path style="fill: rgba(255, 0, 0, 0.5); stroke-width: 1.5pt"/>""", true, "FF000080", true, 1.5f, "00000000", "" },
        { """<path style="fill:none;stroke:#000;stroke-width:0"/>""", false, "00000000", false, 0f, "000000FF", "" },
        { """<path style="stroke:#000" fill="red"/>""", false, "00000000", false, 0f, "000000FF", "" },
        { """<path style="fill-opacity:1;fill:#00ff00"/>""", true, "00FF00FF", false, 0f, "00000000", "" },
        { """<path fill="none" stroke="#000"/>""", false, "00000000", true, 1f, "000000FF", "" },
        { """<path fill="#0f0"/>""", true, "00FF00FF", false, 0f, "00000000", "" },
        { """<path fill="red" stroke="none"/>""", true, "FF0000FF", false, 0f, "00000000", "" },
        { """<path stroke="#000" stroke-width="0"/>""", false, "00000000", false, 0f, "000000FF", "" },
        { """<path stroke="#000" stroke-width="thick"/>""", false, "00000000", false, 0f, "000000FF", "" },
        { """<path stroke="#000" stroke-width="4"/>""", false, "00000000", true, 4f, "000000FF", "" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_read_fill_stroke_and_id(string xml, bool hasFill, string fillHex, bool hasStroke, float width, string strokeHex, string id)
    {
        var shape = new Shape();

        SvgParser.ReadShapeData(shape, XElement.Parse(xml));

        // Comparing one tuple makes a failing row show all of these values together.
        Assert.Equal((hasFill, fillHex, hasStroke, width, id), (shape.HasFill, shape.HTMLFillColor, shape.HasStroke, shape.StrokeWidth, shape.Id));
        Assert.Equal(strokeHex, Hex(shape.StrokeColor));
    }

    [Fact]
    public void A_gradient_fill_warns_once_and_is_no_fill()
    {
        var shape = new Shape();

        SvgParser.ReadShapeData(shape, XElement.Parse("""<circle style="fill:url(#g);stroke:none"/>"""));

        Assert.False(shape.HasFill);
        // The fill colour still holds the fallback black although there is no fill, so code that
        // draws must ask HasFill first.
        Assert.Equal("000000FF", shape.HTMLFillColor);
        // The list has exactly one entry, which also shows that stroke:none adds no warning of its
        // own.
        Assert.Equal(["Color string: 'url(#g)' could not be parsed. Returning black."], _warnings);
    }

    /// <summary>
    /// Writes red, green, blue, alpha as two upper-case digits each, the layout the table uses for
    /// both colours.
    /// </summary>
    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
