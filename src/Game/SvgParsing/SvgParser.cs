using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SvgParsing.Data;
using Path = SvgParsing.Data.Path;

namespace SvgParsing;

/// <summary>
/// Reads a vector drawing into paths (flattened to points), rectangles, circles and ellipses with their colours.
/// Groups, transforms (but a rectangle's rotation), styles sheets and every other element are ignored. A drawing
/// that cannot be read raises <see cref="SvgFormatException"/> naming the element at fault; nothing else escapes.
/// </summary>
public static partial class SvgParser
{
    /// <summary>No single curve is sampled into more points than this; a bigger one is a broken drawing.</summary>
    public const int MaxCurvePoints = 100_000;

    /// <summary>No path is flattened into more points than this; a drawing that needs more is refused, not swallowed whole.</summary>
    public const int MaxPathPoints = 2_000_000;

    private const string SvgNamespace = "http://www.w3.org/2000/svg";
    private const float SamePointSquared = 1e-10f;

    [GeneratedRegex(@"(?<=rotate\()[-+]?[0-9]*\.?[0-9]+")]
    private static partial Regex RotateValue();

    // Before every letter that starts a command. 'e' and 'E' are never commands: they are exponents ("1e-5").
    [GeneratedRegex(@"(?=[A-DF-Za-df-z])")]
    private static partial Regex CommandSplit();

    [GeneratedRegex(@"(?<=fill:)[^;]*")]
    private static partial Regex StyleFill();

    [GeneratedRegex(@"(?<=stroke:)[^;]*")]
    private static partial Regex StyleStroke();

    [GeneratedRegex(@"(?<=stroke-width:)[^px;]*")]
    private static partial Regex StyleStrokeWidth();

    [GeneratedRegex(@"(?<=^rgba\()[^\)]*")]
    private static partial Regex RgbaValues();

    [GeneratedRegex(@"(?<=^rgb\()[^\)]*")]
    private static partial Regex RgbValues();

    /// <summary>Reads a whole drawing; curves get about <paramref name="pointsPerUnit"/> points per unit of length.</summary>
    public static SvgData Parse(string svg, float pointsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(svg);
        CheckRate(pointsPerUnit);
        var root = Load(svg).Root!;
        if (!IsSvg(root, "svg"))
            throw Error(root, $"the root element must be <svg>, not <{root.Name.LocalName}>");

        var data = new SvgData
        {
            Width = ReadSize(root, "width"),
            Height = ReadSize(root, "height"),
        };

        foreach (var element in root.DescendantsAndSelf())
        {
            if (element.Name.NamespaceName != SvgNamespace && element.Name.NamespaceName.Length != 0) continue;
            switch (element.Name.LocalName)
            {
                case "path": data.Paths.Add(ReadPath(element, pointsPerUnit)); break;
                case "rect": data.Rects.Add(ReadRect(element)); break;
                case "circle": data.Circles.Add(ReadCircle(element)); break;
                case "ellipse": data.Ellipses.Add(ReadEllipse(element)); break;
            }
        }
        return data;
    }

    /// <summary>
    /// Flattens a path's "d" text. Only absolute commands are drawn (M, L, H, V, C and Z); relative and other
    /// commands are skipped. Numbers after a command that go beyond its own repeat it, as in any drawing program
    /// (after M they are lines). Consecutive H or V keep only the last of the run.
    /// </summary>
    public static Path GeneratePath(string pathString, float pointsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(pathString);
        CheckRate(pointsPerUnit);

        var commands = new List<SvgCommand>();
        foreach (var piece in CommandSplit().Split(pathString))
        {
            if (string.IsNullOrWhiteSpace(piece)) continue;
            AddExpanded(commands, SvgCommand.Parse(piece));
        }
        if (commands.Count == 0) throw new SvgFormatException("the path has no commands");

        for (int i = commands.Count - 1; i > 0; i--)
        {
            char c = commands[i].Command;
            if ((c == 'H' || c == 'V') && commands[i - 1].Command == c) commands.RemoveAt(i - 1);
        }

        var path = new Path();
        var points = new List<Vector2>();
        foreach (var command in commands)
        {
            var a = command.Arguments;
            switch (command.Command)
            {
                case 'M':
                case 'L':
                    points.Add(new Vector2(a[0], a[1]));
                    break;
                case 'H':
                    points.Add(new Vector2(a[0], Last(points, command).Y));
                    break;
                case 'V':
                    points.Add(new Vector2(Last(points, command).X, a[0]));
                    break;
                case 'C':
                    AddCurve(points, command, pointsPerUnit);
                    break;
                case 'Z':
                    path.IsClosed = true;
                    break;
            }
        }
        path.Points = RemoveDuplicates(points);
        return path;
    }

    /// <summary>Fills in the id, fill and stroke of a shape from the element's style or its presentation attributes.</summary>
    public static void ReadShapeData(Shape shape, XElement element)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(element);

        string fill, stroke, strokeWidth;
        var style = (string?)element.Attribute("style");
        if (style != null)
        {
            fill = StyleFill().Match(style).Value;
            stroke = StyleStroke().Match(style).Value;
            strokeWidth = StyleStrokeWidth().Match(style).Value;
        }
        else
        {
            fill = (string?)element.Attribute("fill") ?? "";
            stroke = (string?)element.Attribute("stroke") ?? "";
            strokeWidth = (string?)element.Attribute("stroke-width")
                          ?? (stroke.Length == 0 || stroke.Contains("none") ? "0" : "1");
        }

        shape.HasFill = TryParseColor(fill, out var fillColor);
        shape.FillColor = fillColor;
        shape.HasStroke = float.TryParse(strokeWidth, NumberStyles.Float, CultureInfo.InvariantCulture, out var width)
                          && float.IsFinite(width) && width > 0f;
        shape.StrokeWidth = shape.HasStroke ? width : 0f;
        TryParseColor(stroke, out var strokeColor);
        shape.StrokeColor = strokeColor;
        shape.Id = (string?)element.Attribute("id") ?? "";
        var (r, g, b, alpha) = fillColor.ToBytes();
        shape.HTMLFillColor = string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{alpha:X2}");
    }

    /// <summary>
    /// rgb(…), rgba(…) or an HTML colour (#RGB, #RGBA, #RRGGBB, #RRGGBBAA or a name). Empty text and "none" give
    /// transparent black; anything else that does not parse gives a warning and opaque black.
    /// </summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0 || trimmed.Contains("none"))
        {
            color = Color.Clear;
            return false;
        }

        bool parsed = trimmed.Contains("rgba") ? TryParseChannels(RgbaValues(), trimmed, true, out color)
            : trimmed.Contains("rgb") ? TryParseChannels(RgbValues(), trimmed, false, out color)
            : TryParseHtml(trimmed, out color);
        if (parsed) return true;

        Debug.LogWarning("Color string: '" + text + "' could not be parsed. Returning black.");
        color = Color.Black;
        return false;
    }

    // ---- elements ----

    private static Path ReadPath(XElement element, float pointsPerUnit)
    {
        Path path;
        try
        {
            path = GeneratePath((string?)element.Attribute("d") ?? "", pointsPerUnit);
        }
        catch (SvgFormatException e) when (e.Element == null)
        {
            throw Error(element, e.Problem, e);
        }
        ReadShapeData(path, element);
        return path;
    }

    private static Rect ReadRect(XElement element)
    {
        var rect = new Rect
        {
            Position = new Vector2(Number(element, "x", "0"), Number(element, "y", "0")),
            Size = new Vector2(Number(element, "width"), Number(element, "height")),
        };
        var transform = (string?)element.Attribute("transform");
        if (transform != null)
        {
            var match = RotateValue().Match(transform);
            rect.Rotation = match.Success
                            && float.TryParse(match.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees)
                            && float.IsFinite(degrees) ? degrees : 0f;
        }
        ReadShapeData(rect, element);
        return rect;
    }

    private static Circle ReadCircle(XElement element)
    {
        var circle = new Circle
        {
            Radius = Number(element, "r"),
            Position = new Vector2(Number(element, "cx"), Number(element, "cy")),
        };
        ReadShapeData(circle, element);
        return circle;
    }

    private static Ellipse ReadEllipse(XElement element)
    {
        var ellipse = new Ellipse
        {
            RadiusX = Number(element, "rx"),
            RadiusY = Number(element, "ry"),
            Position = new Vector2(Number(element, "cx"), Number(element, "cy")),
        };
        ReadShapeData(ellipse, element);
        return ellipse;
    }

    // ---- path helpers ----

    private static void AddExpanded(List<SvgCommand> commands, SvgCommand command)
    {
        int arity = command.Command switch
        {
            'M' or 'L' => 2,
            'H' or 'V' => 1,
            'C' => 6,
            'Z' => 0,
            _ => -1,
        };
        if (arity < 0)
        {
            commands.Add(command);
            return;
        }

        var a = command.Arguments;
        if (arity == 0)
        {
            if (a.Length != 0) throw new SvgFormatException($"command 'Z' takes no numbers, found {a.Length}");
            commands.Add(command);
            return;
        }
        if (a.Length == 0 || a.Length % arity != 0)
            throw new SvgFormatException($"command '{command.Command}' needs {arity} numbers (or a multiple), found {a.Length}");
        if (a.Length == arity)
        {
            commands.Add(command);
            return;
        }
        for (int i = 0; i < a.Length; i += arity)
        {
            char letter = command.Command == 'M' && i > 0 ? 'L' : command.Command;
            commands.Add(new SvgCommand(letter, a[i..(i + arity)]));
        }
    }

    private static Vector2 Last(List<Vector2> points, SvgCommand command) =>
        points.Count > 0 ? points[^1] : throw new SvgFormatException($"command '{command.Command}' has no point before it to start from");

    private static void AddCurve(List<Vector2> points, SvgCommand command, float pointsPerUnit)
    {
        var a = command.Arguments;
        var start = Last(points, command);
        var curve = new BSpline(new Vector3(start, 0f), new Vector3(a[0], a[1], 0f), new Vector3(a[2], a[3], 0f), new Vector3(a[4], a[5], 0f));
        float length = curve.Length;
        if (!float.IsFinite(length))
            throw new SvgFormatException($"the curve from ({start.X}, {start.Y}) is too large to measure");
        // Sampling in floats leaves a few millionths of length on a curve that is a single point.
        var p1 = curve.P1;
        bool collapsed = Vector3.DistanceSquared(p1, curve.C1) < SamePointSquared
                         && Vector3.DistanceSquared(p1, curve.C2) < SamePointSquared
                         && Vector3.DistanceSquared(p1, curve.P2) < SamePointSquared;
        if (collapsed || !(length > 0f))
            throw new SvgFormatException($"the curve from ({start.X}, {start.Y}) has no length: all its control points are equal");

        float wanted = MathF.Round(length * pointsPerUnit, MidpointRounding.ToEven);
        if (!(wanted <= MaxCurvePoints))
            throw new SvgFormatException($"the curve from ({start.X}, {start.Y}) would need {wanted} points, more than {MaxCurvePoints}");
        int count = Math.Max(3, (int)wanted);
        if (points.Count + count > MaxPathPoints)
            throw new SvgFormatException($"the path would need more than {MaxPathPoints} points");
        var samples = new Vector3[count];
        curve.EvaluatePositions(samples);
        foreach (var p in samples) points.Add(new Vector2(p.X, p.Y));
    }

    // The first point goes when it equals the last (a closed outline repeats it); every later one when it equals
    // its predecessor as drawn.
    private static List<Vector2> RemoveDuplicates(List<Vector2> points)
    {
        if (points.Count < 2) return points;
        var kept = new List<Vector2>(points.Count);
        if (Vector2.DistanceSquared(points[0], points[^1]) >= SamePointSquared) kept.Add(points[0]);
        for (int i = 1; i < points.Count; i++)
            if (Vector2.DistanceSquared(points[i], points[i - 1]) >= SamePointSquared) kept.Add(points[i]);
        return kept;
    }

    // ---- colours ----

    private static bool TryParseChannels(Regex values, string text, bool withAlpha, out Color color)
    {
        color = Color.Black;
        var match = values.Match(text);
        if (!match.Success) return false;
        var parts = match.Value.Split(',');
        if (parts.Length != (withAlpha ? 4 : 3)) return false;
        var rgb = new byte[3];
        for (int i = 0; i < 3; i++)
            if (!byte.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out rgb[i])) return false;
        byte alpha = 255;
        if (withAlpha)
        {
            if (!float.TryParse(parts[3].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var a) || !(a >= 0f && a <= 1f))
                return false;
            alpha = (byte)MathF.Round(a * 255f, MidpointRounding.ToEven);
        }
        color = Color.FromBytes(rgb[0], rgb[1], rgb[2], alpha);
        return true;
    }

    private static bool TryParseHtml(string text, out Color color)
    {
        color = Color.Black;
        if (text.StartsWith('#'))
        {
            var hex = text.AsSpan(1);
            if (hex.Length is not (3 or 4 or 6 or 8)) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            byte r, g, b, a = 255;
            switch (hex.Length)
            {
                case 3: r = Nibble(v >> 8); g = Nibble(v >> 4); b = Nibble(v); break;
                case 4: r = Nibble(v >> 12); g = Nibble(v >> 8); b = Nibble(v >> 4); a = Nibble(v); break;
                case 6: r = (byte)(v >> 16); g = (byte)(v >> 8); b = (byte)v; break;
                default: r = (byte)(v >> 24); g = (byte)(v >> 16); b = (byte)(v >> 8); a = (byte)v; break;
            }
            color = Color.FromBytes(r, g, b, a);
            return true;
        }

        // The named colours of HTML and CSS; the platform's own "system" colours (ActiveBorder, …) are not HTML.
        foreach (char c in text)
            if (!char.IsAsciiLetter(c)) return false;
        var named = System.Drawing.Color.FromName(text);
        if (!named.IsKnownColor || named.IsSystemColor) return false;
        color = Color.FromBytes(named.R, named.G, named.B, named.A);
        return true;
    }

    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);

    // ---- reading ----

    /// <summary>
    /// The drawing as an XML document, read as safely as <see cref="Parse"/> reads it, for tools that need more
    /// than the shapes. Broken XML raises <see cref="SvgFormatException"/>.
    /// </summary>
    public static XDocument Load(string svg)
    {
        ArgumentNullException.ThrowIfNull(svg);
        // A drawing from anywhere is outside input: no DTD (so no entity expansion) and nothing fetched.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var text = new StringReader(svg);
            using var reader = XmlReader.Create(text, settings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new SvgFormatException("document", e.LineNumber, "not well-formed XML: " + e.Message, e);
        }
    }

    private static bool IsSvg(XElement element, string localName) =>
        element.Name.LocalName == localName && (element.Name.NamespaceName == SvgNamespace || element.Name.NamespaceName.Length == 0);

    private static float ReadSize(XElement root, string attribute)
    {
        var text = (string?)root.Attribute(attribute) ?? throw Error(root, $"the attribute '{attribute}' is missing");
        if (text.Contains('%')) return 100f;
        // "48px" is the same size as "48": a CSS pixel is the drawing's own unit. Other units (mm, pt, em) would
        // need a conversion the reader does not guess at, so they stay errors.
        var trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.Ordinal)) return ParseNumber(root, attribute, trimmed[..^2]);
        return Number(root, attribute);
    }

    private static float Number(XElement element, string attribute, string? fallback = null) =>
        ParseNumber(element, attribute, (string?)element.Attribute(attribute) ?? fallback ?? throw Error(element, $"the attribute '{attribute}' is missing"));

    private static float ParseNumber(XElement element, string attribute, string text)
    {
        try
        {
            return SvgCommand.ParseNumber(text.Trim(), $"the attribute '{attribute}'");
        }
        catch (SvgFormatException e)
        {
            throw Error(element, e.Problem, e);
        }
    }

    private static void CheckRate(float pointsPerUnit)
    {
        if (!(pointsPerUnit > 0f) || !float.IsFinite(pointsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pointsPerUnit), pointsPerUnit, "must be a positive number");
    }

    private static SvgFormatException Error(XElement element, string problem, Exception? inner = null) =>
        new(Describe(element), ((IXmlLineInfo)element).LineNumber, problem, inner);

    private static string Describe(XElement element)
    {
        var id = (string?)element.Attribute("id");
        return string.IsNullOrEmpty(id) ? $"<{element.Name.LocalName}>" : $"<{element.Name.LocalName} id=\"{SvgCommand.Shorten(id)}\">";
    }
}
