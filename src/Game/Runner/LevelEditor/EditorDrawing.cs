/*
 * Turns SVG text into lists of paths, circles, ellipses and rectangles in drawing units, plus
 * warnings for what was left out. Read checks the text in a streaming pass, loads the tree, and
 * lets Walk descend it with the composed Affine and the inherited Cascade. Lines, polylines and
 * polygons become path data too, and AddPath rewrites it through PathText for
 * SvgParser.GeneratePath. Unsupported content is warned about and skipped, while malformed or
 * oversized input throws and ends the whole read. The number and point totals live on the
 * instance, so their limits cover the drawing and not a single path.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using SvgParsing;
using SvgParsing.Data;
using SvgPath = SvgParsing.Data.Path;

namespace Qorvan.Runner.LevelEditor;

/// <summary>One shape of a drawing as the builder sees it, with where it stands in the file.</summary>
public sealed record DrawnShape(Shape Shape, string Element, int Line, Vector2 Centre)
{
    /// <summary>Command end points of a path, after its transforms; empty for the other shapes.</summary>
    public IReadOnlyList<Vector2> Nodes { get; init; } = [];
}

/// <summary>
/// Reads a drawing the way a drawing program means it and hands the level builder plain shapes. Editors write
/// what the plain reader does not take: relative commands, arcs, quadratics and their shorthands, transforms on
/// layers, groups and shapes, style properties beside presentation attributes, pages in millimetres. Each path is
/// turned into absolute M, L, C and Z in the drawing's own units (transforms composed down the tree and applied
/// to every point) and then flattened by <see cref="SvgParser.GeneratePath"/>, so curves are sampled exactly as
/// the reader samples them; circles, ellipses and rectangles get their centres and sizes through the same
/// transforms; fill and stroke come from the cascade. Everything that is not drawn into the level is a warning
/// naming the element and its line.
/// </summary>
public sealed partial class EditorDrawing
{
    private const string SvgNamespace = "http://www.w3.org/2000/svg";

    // Not drawn by themselves: definitions whose shapes only show where something refers to them.
    private static readonly HashSet<string> Definitions = ["defs", "symbol", "clipPath", "mask", "marker", "pattern"];
    // Carry no shapes and mean nothing to a level.
    private static readonly HashSet<string> Silent = ["title", "desc", "metadata", "linearGradient", "radialGradient", "filter"];
    /// <summary>
    /// Decides whether a skipped definition deserves a warning; what gets drawn is decided by the
    /// switch in Walk, so a new shape kind has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> ShapeNames = ["path", "circle", "ellipse", "rect", "line", "polyline", "polygon"];

    /// <summary>
    /// Sampling density handed to GeneratePath, and the factor AddPoints' callers use to estimate
    /// how many points a curve will cost.
    /// </summary>
    private readonly float _pointsPerUnit;
    /// <summary>
    /// Running total over all paths read so far, raised by CountNumbers.
    /// </summary>
    private long _numbers;
    /// <summary>
    /// Running estimate of flattened points, raised while path text is written and before anything
    /// is flattened.
    /// </summary>
    private long _points;

    private EditorDrawing(float pointsPerUnit) => _pointsPerUnit = pointsPerUnit;

    /// <summary>
    /// Also holds lines, polylines and polygons. The Centre of these entries stays at zero; their
    /// positions are in Nodes.
    /// </summary>
    public List<DrawnShape> Paths { get; } = new();
    public List<DrawnShape> Circles { get; } = new();
    public List<DrawnShape> Ellipses { get; } = new();
    public List<DrawnShape> Rects { get; } = new();
    /// <summary>What was left out or not read, in the order of the file.</summary>
    public IReadOnlyList<string> Warnings => _warnings.OrderBy(w => w.Line).Select(w => w.Text).ToList();

    /// <summary>
    /// The line is kept beside the text because warnings can be added out of file order, for
    /// instance for a shape rejected after the walk. The sort is stable, so warnings on one line
    /// keep the order in which they were added.
    /// </summary>
    private readonly List<(int Line, string Text)> _warnings = new();
    /// <summary>Element names of what was left out, one entry each.</summary>
    public List<string> Skipped { get; } = new();

    /// <summary>Reads the drawing. Throws <see cref="SvgFormatException"/> for broken XML and <see cref="LevelDrawingException"/> for the rest.</summary>
    public static EditorDrawing Read(string svg, float pointsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(svg);
        Prescan(svg);
        var document = SvgParser.Load(svg);
        var root = document.Root!;
        if (root.Name.LocalName != "svg" || !IsSvgNamespace(root))
            throw Refuse(root, $"the root element must be <svg>, not <{LevelDrawingLimits.Quote(root.Name.LocalName)}>");

        // One instance per read, since the totals and lists start empty here.
        var drawing = new EditorDrawing(pointsPerUnit);
        // Width and height only size the page (in any unit): coordinates are user units, one per metre.
        var top = Cascade.Root.With(root, out _);
        var transform = ReadTransform(root);
        // Children of the root start at depth 1, the same count XmlReader.Depth gives them, so the
        // limit in Walk agrees with the one in Prescan.
        foreach (var child in root.Elements()) drawing.Walk(child, transform, top, 1);
        return drawing;
    }

    // Building the document tree takes time that grows with the square of the nesting, so depth and size are
    // checked on a streaming pass first; broken XML is reported from here too.
    private static void Prescan(string svg)
    {
        // Ignore lets a drawing with a DOCTYPE through, where the default setting would throw.
        // With no resolver, nothing outside the text is fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        try
        {
            using var text = new StringReader(svg);
            using var reader = XmlReader.Create(text, settings);
            int elements = 0;
            // Runs to the end of the text even when the limits hold, because a syntax error may
            // stand in the last line.
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                // With a limit of N elements the Nth still passes and the next one is refused.
                string? problem = reader.Depth > LevelDrawingLimits.MaxNestingDepth ? $"groups are nested more than {LevelDrawingLimits.MaxNestingDepth} deep"
                    : ++elements > LevelDrawingLimits.MaxElements ? $"the drawing has more than {LevelDrawingLimits.MaxElements} elements"
                    : null;
                if (problem == null) continue;
                var id = reader.GetAttribute("id");
                var name = LevelDrawingLimits.Quote(reader.LocalName);
                // No XElement exists yet, so the name is built here in the same form Describe
                // gives it.
                throw new LevelDrawingException(string.IsNullOrEmpty(id) ? $"<{name}>" : $"<{name} id=\"{LevelDrawingLimits.Quote(id)}\">",
                    ((IXmlLineInfo)reader).LineNumber, problem);
            }
        }
        catch (XmlException e)
        {
            // The parser's message quotes the names it stumbled on, whatever their length.
            var message = LongQuote().Replace(e.Message, m => "'" + LevelDrawingLimits.Quote(m.Groups[1].Value) + "'");
            // Cut at 300 characters even after the long names are shortened, and thrown with the
            // parser's line so the user can find the spot.
            throw new SvgFormatException("document", e.LineNumber, "not well-formed XML: " + (message.Length <= 300 ? message : message[..300] + "…"), e);
        }
    }

    /// <summary>
    /// Matches quoted text of 41 characters or more; a shorter name stays as the parser wrote it.
    /// </summary>
    [GeneratedRegex("'([^']{41,})'")]
    private static partial Regex LongQuote();

    /// <summary>
    /// Records the omission twice: as a readable line for Warnings and as a bare element name for
    /// Skipped. Callers must then leave the element out themselves.
    /// </summary>
    public void Warn(XElement element, string problem)
    {
        _warnings.Add((LineOf(element), $"{Describe(element)} (line {LineOf(element)}): {problem}"));
        Skipped.Add("<" + element.Name.LocalName + ">");
    }

    /// <summary>
    /// For a shape that was read but is not used afterwards. It works from the stored description
    /// and line, as the element is no longer at hand.
    /// </summary>
    public void Warn(DrawnShape shape, string problem)
    {
        _warnings.Add((shape.Line, $"{shape.Element} (line {shape.Line}): {problem}"));
        // The description may carry an id: '<path id="a">' is cut at the first space and closed
        // again to give '<path>', while one without an id has no space and is taken whole.
        int space = shape.Element.IndexOf(' ');
        Skipped.Add(space > 0 ? shape.Element[..space] + ">" : shape.Element);
    }

    // ---- the tree ----

    private void Walk(XElement element, Affine parent, Cascade inherited, int depth)
    {
        if (!IsSvgNamespace(element)) return; // the editor's own bookkeeping (sodipodi:namedview, inkscape:…)
        if (depth > LevelDrawingLimits.MaxNestingDepth)
            throw Refuse(element, $"groups are nested more than {LevelDrawingLimits.MaxNestingDepth} deep");
        string name = element.Name.LocalName;
        if (Silent.Contains(name)) return;
        if (Definitions.Contains(name))
        {
            // A defs that holds nothing but gradients stays silent. Shapes at any depth inside
            // give a single warning for the outer element.
            if (element.Descendants().Any(d => ShapeNames.Contains(d.Name.LocalName)))
                Warn(element, "shapes inside it are not drawn where they stand and are not read");
            return;
        }

        // Style is worked out before the element kind is known, because groups pass it on to their
        // children.
        var style = inherited.With(element, out bool hidden);
        // Returning here cuts off the whole subtree, so a child of a hidden group stays unread
        // even if it sets its own display.
        if (hidden)
        {
            Warn(element, "hidden (display:none): not read");
            return;
        }
        // The element's own map applies first, then the parent's. It is read after the hidden
        // check, so an unreadable transform on a hidden element does not refuse the drawing.
        var transform = parent * ReadTransform(element);

        switch (name)
        {
            case "g" or "a" or "switch":
                foreach (var child in element.Elements()) Walk(child, transform, style, depth + 1);
                break;
            case "path":
                AddPath(element, (string?)element.Attribute("d") ?? "", transform, style);
                break;
            case "line":
                // Invariant formatting matters: under a culture with decimal commas 1.5 would be
                // written as 1,5 and read back as two numbers.
                AddPath(element, string.Create(CultureInfo.InvariantCulture,
                    $"M {Length(element, "x1", 0)} {Length(element, "y1", 0)} L {Length(element, "x2", 0)} {Length(element, "y2", 0)}"), transform, style);
                break;
            case "polyline" or "polygon":
                var points = (string?)element.Attribute("points") ?? "";
                // Further pairs after a move count as lines in path syntax, so a polygon with
                // points "0,0 4,0 4,3" becomes "M 0,0 4,0 4,3 Z". Blank points stay blank, which
                // makes AddPath warn instead of refusing a bare M.
                AddPath(element, points.Trim().Length == 0 ? "" : "M " + points + (name == "polygon" ? " Z" : ""), transform, style);
                break;
            case "circle": AddCircle(element, transform, style); break;
            case "ellipse": AddEllipse(element, transform, style); break;
            case "rect": AddRect(element, transform, style); break;
            case "style": Warn(element, "style sheets are not read: give shapes their colours in their own style or attributes"); break;
            default: Warn(element, "not a shape the level builder reads"); break;
        }
    }

    // ---- shapes ----

    private void AddPath(XElement element, string data, Affine transform, Cascade style)
    {
        if (data.Trim().Length == 0)
        {
            Warn(element, "the path has no data: not read");
            return;
        }
        // Counted before tokenising, so an oversized path is refused before the library builds
        // lists from it.
        CountNumbers(element, data);

        List<(char Letter, List<double> Numbers)> commands;
        try
        {
            // CheckedCommands has to see the data first, as the tokeniser cannot cope with
            // everything it refuses. Whatever the library throws is turned into a refusal that
            // names the element.
            commands = SvgPathProperties.Parser.Parse(CheckedCommands(element, data));
        }
        catch (Exception e) when (e is not LevelDrawingException)
        {
            // The tokeniser's message ends with the whole command it stopped at, which may be any length.
            var message = e.Message.Replace("Malformed path data: ", "", StringComparison.Ordinal);
            int quoted = message.LastIndexOf(": ", StringComparison.Ordinal);
            message = quoted > 0 ? message[..quoted] + ": " + LevelDrawingLimits.Quote(message[(quoted + 2)..]) : LevelDrawingLimits.Quote(message);
            throw Refuse(element, "the path data cannot be read: " + message);
        }

        var d = new PathText(this, element, transform, data.Length);
        // Current point, start of the subpath, and the last control point (for S and T), in the element's own units.
        double x = 0, y = 0, startX = 0, startY = 0, controlX = 0, controlY = 0;
        // A blank means no command has been read yet, which is how a path that does not begin with
        // a move is caught. Later it holds the upper-case letter, so the tests for S and T need
        // not care about relative forms.
        char previous = ' ';
        foreach (var (letter, n) in commands)
        {
            char command = char.ToUpperInvariant(letter);
            if (previous == ' ' && command != 'M') throw Refuse(element, "the path data must start with a move (M or m)");
            // Written as a negated comparison so that NaN, which compares false with everything,
            // is refused too. Sums of relative steps are not covered here; Point checks those.
            foreach (var v in n)
                if (!(Math.Abs(v) <= LevelDrawingLimits.MaxCoordinate))
                    throw Refuse(element, $"the number {Show(v)} in command '{letter}' is farther out than {LevelDrawingLimits.MaxCoordinate} units");
            // A lower-case letter differs from its upper-case form and so counts from the current
            // point: at (10,5), "l 3 4" ends at (13,9) and "L 3 4" at (3,4).
            bool relative = letter != command;
            double ox = relative ? x : 0, oy = relative ? y : 0;
            switch (command)
            {
                case 'M':
                    x = ox + n[0]; y = oy + n[1];
                    // Remembered because Z returns the current point to where the subpath began.
                    startX = x; startY = y;
                    d.Move(x, y);
                    break;
                case 'L': x = ox + n[0]; y = oy + n[1]; d.Line(x, y); break;
                case 'H': x = ox + n[0]; d.Line(x, y); break;
                case 'V': y = oy + n[0]; d.Line(x, y); break;
                case 'C':
                    controlX = ox + n[2]; controlY = oy + n[3];
                    // Arguments are evaluated left to right: x and y are passed as the old current
                    // point before the last two arguments assign the new one. Reordering them
                    // would start the curve at its own end.
                    d.Cubic(x, y, ox + n[0], oy + n[1], controlX, controlY, x = ox + n[4], y = oy + n[5]);
                    break;
                case 'S':
                {
                    bool smooth = previous is 'C' or 'S';
                    // The first handle mirrors the previous curve's second one through the current
                    // point: at (10,0) with the last control at (8,3) it lies at (12,-3). After
                    // any other command it is the current point itself.
                    double c1x = smooth ? 2 * x - controlX : x, c1y = smooth ? 2 * y - controlY : y;
                    // Must follow the mirroring above, which still needs the previous curve's
                    // control point.
                    controlX = ox + n[0]; controlY = oy + n[1];
                    d.Cubic(x, y, c1x, c1y, controlX, controlY, x = ox + n[2], y = oy + n[3]);
                    break;
                }
                case 'Q':
                    controlX = ox + n[0]; controlY = oy + n[1];
                    d.Quadratic(x, y, controlX, controlY, x = ox + n[2], y = oy + n[3]);
                    break;
                case 'T':
                {
                    bool smooth = previous is 'Q' or 'T';
                    // The mirrored point is stored as the control point, so a run of T commands
                    // keeps mirroring from one to the next. Without a preceding Q or T it falls on
                    // the current point and the curve is a straight line.
                    controlX = smooth ? 2 * x - controlX : x; controlY = smooth ? 2 * y - controlY : y;
                    d.Quadratic(x, y, controlX, controlY, x = ox + n[0], y = oy + n[1]);
                    break;
                }
                case 'A':
                {
                    if (n[3] is not (0 or 1) || n[4] is not (0 or 1))
                        throw Refuse(element, $"an arc's flags are 0 or 1, not {Show(n[3])} and {Show(n[4])}");
                    // The sign of a radius carries no meaning, and the end point is made absolute
                    // here because the conversion takes absolute ends.
                    double endX = ox + n[5], endY = oy + n[6], rx = Math.Abs(n[0]), ry = Math.Abs(n[1]);
                    if (endX == x && endY == y) break; // an arc onto its own start draws nothing
                    // With a radius of zero there is no ellipse to follow, so the arc becomes a
                    // straight line.
                    if (rx == 0 || ry == 0) d.Line(endX, endY);
                    else
                    {
                        var curves = SvgPathProperties.ArcUtils.ToCurve(x, y, endX, endY, n[3], n[4], rx, ry, n[2]);
                        // A converted curve holds its handles at indices 2 to 5 and its end at 6
                        // and 7. Its start is taken from the end of the one before, so the pieces
                        // join without a gap.
                        for (int i = 0; i < curves.Count; i++)
                        {
                            var c = curves[i];
                            bool last = i == curves.Count - 1;
                            // The arc ends exactly where it was asked to, whatever the rounding inside.
                            d.Cubic(i == 0 ? x : curves[i - 1][6], i == 0 ? y : curves[i - 1][7], c[2], c[3], c[4], c[5], last ? endX : c[6], last ? endY : c[7]);
                        }
                        // If the conversion yields no curve, a line still connects the points, and
                        // the commands that follow start from a place the path has reached.
                        if (curves.Count == 0) d.Line(endX, endY);
                    }
                    x = endX; y = endY;
                    break;
                }
                case 'Z':
                    d.Close(startX, startY);
                    // A relative command after Z counts from the subpath's start, not from the
                    // last point drawn.
                    x = startX; y = startY;
                    break;
            }
            // Set for every command, arcs that draw nothing included, so S and T mirror only when
            // a matching curve comes directly before them.
            previous = command;
        }

        SvgPath path;
        try
        {
            path = SvgParser.GeneratePath(d.Text, _pointsPerUnit);
        }
        catch (SvgFormatException e)
        {
            // The reader sees bare path text, so its problem is passed on with the element's name
            // and line added.
            throw Refuse(element, e.Problem, e);
        }
        ReadShape(path, element, style);
        // No centre is worked out for a path, hence the default; Nodes holds the end points
        // written out.
        Paths.Add(new DrawnShape(path, Describe(element), LineOf(element), default) { Nodes = d.Nodes });
    }

    private void AddCircle(XElement element, Affine transform, Cascade style)
    {
        float r = Length(element, "r", null);
        // A missing radius arrives as 0 and ends here as a warning, as do zero and negative ones.
        // Text that is not a length has already thrown in Length.
        if (!(r > 0))
        {
            Warn(element, "a circle without a radius draws nothing: not read");
            return;
        }
        var centre = Point(element, transform, Length(element, "cx", 0), Length(element, "cy", 0));
        // The result stays a circle whatever the transform: under an uneven scale the radius grows
        // by the mean factor, see Scale.
        var circle = new Circle { Position = centre, Radius = Size(element, r * transform.Scale) };
        ReadShape(circle, element, style);
        Circles.Add(new DrawnShape(circle, Describe(element), LineOf(element), centre));
    }

    private void AddEllipse(XElement element, Affine transform, Cascade style)
    {
        float rx = Length(element, "rx", null), ry = Length(element, "ry", null);
        if (!(rx > 0 && ry > 0))
        {
            Warn(element, "an ellipse without both radii draws nothing: not read");
            return;
        }
        var centre = Point(element, transform, Length(element, "cx", 0), Length(element, "cy", 0));
        var ellipse = new Ellipse { Position = centre, RadiusX = Size(element, rx * transform.ScaleX), RadiusY = Size(element, ry * transform.ScaleY) };
        ReadShape(ellipse, element, style);
        Ellipses.Add(new DrawnShape(ellipse, Describe(element), LineOf(element), centre));
    }

    private void AddRect(XElement element, Affine transform, Cascade style)
    {
        float w = Length(element, "width", null), h = Length(element, "height", null);
        if (!(w > 0 && h > 0))
        {
            Warn(element, "a rectangle without a width and a height draws nothing: not read");
            return;
        }
        float x = Length(element, "x", 0), y = Length(element, "y", 0);
        // The centre is transformed rather than the corner, because the corner moves when the
        // rectangle turns. A 4 by 2 rectangle at (0,0) under rotate(90) has its centre go from
        // (2,1) to (-1,2).
        var centre = Point(element, transform, x + w * 0.5, y + h * 0.5);
        var size = new Vector2(Size(element, w * transform.ScaleX), Size(element, h * transform.ScaleY));
        // Position is the corner the rectangle would have if it stood unturned about the same
        // centre, with the turn kept apart: in the example above (-3,1), size (4,2) and 90
        // degrees.
        var rect = new Rect { Position = centre - size * 0.5f, Size = size, Rotation = transform.RotationDegrees };
        ReadShape(rect, element, style);
        Rects.Add(new DrawnShape(rect, Describe(element), LineOf(element), centre));
    }

    // The reader's own shape data, fed with what the cascade decided as plain attributes.
    private void ReadShape(Shape shape, XElement element, Cascade style)
    {
        string fill = style.Fill, stroke = style.Stroke;
        if (fill.StartsWith("url(", StringComparison.Ordinal))
        {
            // Added to the list directly and not through Warn, because the shape is still read and
            // must not be listed as skipped.
            _warnings.Add((LineOf(element), $"{Describe(element)} (line {LineOf(element)}): a gradient or pattern fill counts as no fill"));
            fill = "";
        }
        if (stroke.StartsWith("url(", StringComparison.Ordinal)) stroke = "";
        bool stroked = stroke.Length > 0 && !stroke.Contains("none");
        // A stroke without a usable width counts as 1 wide, "2.5px" gives 2.5, and a shape without
        // a stroke gets 0 whatever width it inherits.
        var width = stroked ? LeadingNumber(style.StrokeWidth) ?? "1" : "0";
        var plain = new XElement("shape",
            new XAttribute("id", (string?)element.Attribute("id") ?? ""),
            new XAttribute("fill", fill), new XAttribute("stroke", stroke), new XAttribute("stroke-width", width));
        SvgParser.ReadShapeData(shape, plain);
    }

    // ---- path data ----

    private void CountNumbers(XElement element, string data)
    {
        bool inNumber = false;
        foreach (char c in data)
        {
            // Counts a run when its first digit or point is met. An exponent letter or a sign does
            // not end the run, so 1e-5 counts once.
            bool digit = char.IsAsciiDigit(c) || c == '.';
            if (digit && !inNumber && ++_numbers > LevelDrawingLimits.MaxPathNumbers)
                throw Refuse(element, $"the drawing's paths hold more than {LevelDrawingLimits.MaxPathNumbers} numbers");
            inNumber = digit || (inNumber && (c is 'e' or 'E' or '-' or '+'));
        }
    }

    // Commands the path library does not know it would take for lines; anything but a path command is refused.
    private static string CheckedCommands(XElement element, string data)
    {
        // Hands the data back unchanged or throws. Digits, signs and separators pass through for
        // the tokeniser to judge.
        for (int i = 0; i < data.Length; i++)
        {
            char c = data[i];
            if (c is 'Z' or 'z')
            {
                // Z takes no numbers; the tokeniser would never come back from one that has some.
                int next = i + 1;
                while (next < data.Length && (char.IsWhiteSpace(data[next]) || data[next] == ',')) next++;
                // Blanks and commas after Z are skipped, so "Z M 1 1" passes and "Z 5" is refused.
                if (next < data.Length && !char.IsAsciiLetter(data[next]))
                    throw Refuse(element, $"'{c}' at character {i + 1} of the path data takes no numbers");
                continue;
            }
            if (!char.IsAsciiLetter(c) || "MmLlHhVvCcSsQqTtAa".Contains(c)) continue;
            // An e belongs to a number when it directly follows a digit or a point: "1e5" passes,
            // "1 e5" is refused.
            if ((c is 'e' or 'E') && i > 0 && (char.IsAsciiDigit(data[i - 1]) || data[i - 1] == '.')) continue;
            throw Refuse(element, $"'{c}' at character {i + 1} of the path data is not a path command");
        }
        return data;
    }

    /// <summary>
    /// Called while the path text is being written, so an oversized drawing is refused before
    /// GeneratePath has to produce the points.
    /// </summary>
    private void AddPoints(XElement element, double count)
    {
        // Capped before the cast, because a huge double does not fit a long.
        _points += (long)Math.Min(count, int.MaxValue); 
        if (_points > LevelDrawingLimits.MaxDrawingPoints)
            throw Refuse(element, $"the drawing's paths would be flattened into more than {LevelDrawingLimits.MaxDrawingPoints} points");
    }

    /// <summary>Absolute M, L, C and Z in drawing units, as the reader takes them, with the transform applied.</summary>
    private sealed class PathText(EditorDrawing drawing, XElement element, Affine transform, int capacity)
    {
        private readonly StringBuilder _text = new(capacity + 16);
        /// <summary>
        /// True between a Z and the next command; Reopen acts on it and Move clears it.
        /// </summary>
        private bool _afterClose;
        /// <summary>
        /// Start of the current subpath with the transform already applied, ready to be written out
        /// again.
        /// </summary>
        private Vector2 _start;

        public List<Vector2> Nodes { get; } = new();
        public string Text => _text.ToString();

        public void Move(double x, double y)
        {
            _start = Add('M', x, y);
            // A move of its own already gives the new starting point, so Reopen has nothing to
            // add.
            _afterClose = false;
        }

        public void Line(double x, double y)
        {
            // Has to come before the line is written, since it may insert the move that the line
            // starts from.
            Reopen();
            Add('L', x, y);
            drawing.AddPoints(element, 1);
        }

        /// <summary>
        /// From (0,0) to (6,0) with the control point at (3,3), the cubic's handles come out at
        /// (2,2) and (4,2).
        /// </summary>
        public void Quadratic(double x0, double y0, double qx, double qy, double x, double y) =>
            // The cubic whose handles lie two thirds of the way to the quadratic's control point is the same curve.
            Cubic(x0, y0, x0 + (qx - x0) * 2 / 3, y0 + (qy - y0) * 2 / 3, x + (qx - x) * 2 / 3, y + (qy - y) * 2 / 3, x, y);

        public void Cubic(double x0, double y0, double x1, double y1, double x2, double y2, double x, double y)
        {
            // All four points are compared after the transform and the rounding to float. The
            // start is needed for that and for the length; it is not written, as the reader
            // continues from the point before.
            var p0 = Point(element, transform, x0, y0);
            var c1 = Point(element, transform, x1, y1);
            var c2 = Point(element, transform, x2, y2);
            var end = Point(element, transform, x, y);
            if (p0 == c1 && c1 == c2 && c2 == end) return; // a curve that is a single point draws nothing
            Reopen();
            _text.Append("C ");
            Numbers(c1);
            Numbers(c2);
            Numbers(end);
            Nodes.Add(end);
            // The control polygon is never shorter than its curve, so its length gives a cautious
            // estimate: 10 units at 5 points per unit count as 53 points.
            double polygon = Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, end);
            drawing.AddPoints(element, 3 + polygon * drawing._pointsPerUnit);
        }

        public void Close(double x, double y)
        {
            _text.Append("Z ");
            // Adds no node, as the start is already listed from its move.
            _start = Point(element, transform, x, y);
            _afterClose = true;
        }

        // After Z the next command starts from the subpath's start; the reader has no current point, so say it.
        private void Reopen()
        {
            // "M 0 0 L 4 0 Z L 2 2" is written as "M 0 0 L 4 0 Z M 0 0 L 2 2". The inserted move
            // goes into the text but not into Nodes, since the drawing has no such command.
            if (!_afterClose) return;
            _text.Append("M ");
            Numbers(_start);
            _afterClose = false;
        }

        private Vector2 Add(char command, double x, double y)
        {
            var p = Point(element, transform, x, y);
            _text.Append(command).Append(' ');
            Numbers(p);
            Nodes.Add(p);
            return p;
        }

        /// <summary>
        /// The R format gives text that parses back to the same float, so what the reader sees
        /// matches Nodes exactly.
        /// </summary>
        private void Numbers(Vector2 p) =>
            _text.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
    }

    /// <summary>
    /// Applies the transform in double precision and narrows to float at the end. The range is
    /// checked on the result, because a scale or a shift can carry an acceptable number out of
    /// bounds.
    /// </summary>
    private static Vector2 Point(XElement element, Affine transform, double x, double y)
    {
        var (px, py) = transform.Apply(x, y);
        if (!(Math.Abs(px) <= LevelDrawingLimits.MaxCoordinate && Math.Abs(py) <= LevelDrawingLimits.MaxCoordinate))
            throw Refuse(element, $"a point lies at ({Show(px)}, {Show(py)}), farther out than {LevelDrawingLimits.MaxCoordinate} units");
        return new Vector2((float)px, (float)py);
    }

    /// <summary>
    /// Sizes are checked after scaling as well, and come back without a sign.
    /// </summary>
    private static float Size(XElement element, double size)
    {
        if (!(Math.Abs(size) <= LevelDrawingLimits.MaxCoordinate))
            throw Refuse(element, $"a size of {Show(size)} is larger than {LevelDrawingLimits.MaxCoordinate} units");
        return (float)Math.Abs(size);
    }

    private static string Show(double v) => LevelDrawingLimits.Quote(v.ToString("G6", CultureInfo.InvariantCulture));

    // ---- numbers and lengths ----

    [GeneratedRegex(@"^\s*([-+]?(?:[0-9]+\.?[0-9]*|\.[0-9]+)(?:[eE][-+]?[0-9]+)?)\s*(px)?\s*$")]
    private static partial Regex LengthText();

    /// <summary>
    /// Has no anchor at the end, unlike the pattern for lengths, so whatever unit follows the
    /// number is dropped.
    /// </summary>
    [GeneratedRegex(@"^\s*([-+]?(?:[0-9]+\.?[0-9]*|\.[0-9]+)(?:[eE][-+]?[0-9]+)?)")]
    private static partial Regex LeadingNumberText();

    /// <summary>
    /// Accepts a plain number or one in px; "12mm" and "50%" are refused. A missing attribute gives
    /// the fallback, or 0 when that is null, which callers with a required size catch by testing
    /// for more than zero.
    /// </summary>
    private static float Length(XElement element, string attribute, float? fallback)
    {
        var text = (string?)element.Attribute(attribute);
        if (text == null) return fallback ?? 0f;
        var match = LengthText().Match(text);
        if (!match.Success || !float.TryParse(match.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Refuse(element, $"{attribute}=\"{LevelDrawingLimits.Quote(text)}\" is not a length in drawing units");
        // Also catches overflow: "1e99" parses to infinity as a float.
        if (!(Math.Abs(value) <= LevelDrawingLimits.MaxCoordinate))
            throw Refuse(element, $"{attribute}=\"{LevelDrawingLimits.Quote(text)}\" is farther out than {LevelDrawingLimits.MaxCoordinate} units");
        return value;
    }

    private static string? LeadingNumber(string text)
    {
        var match = LeadingNumberText().Match(text);
        return match.Success ? match.Groups[1].Value : null;
    }

    // ---- transforms ----

    [GeneratedRegex(@"\G[\s,]*(matrix|translate|scale|rotate|skewX|skewY)\s*\(([^)]*)\)")]
    private static partial Regex TransformItem();

    [GeneratedRegex(@"[\s,]+")]
    private static partial Regex TransformSeparators();

    private static Affine ReadTransform(XElement element)
    {
        var text = (string?)element.Attribute("transform");
        if (text == null || text.Trim().Length == 0) return Affine.Identity;
        var result = Affine.Identity;
        // End of the last item matched. The pattern must continue exactly there, so matching stops
        // at the first thing that is not a transform.
        int at = 0;
        for (var match = TransformItem().Match(text); match.Success; match = match.NextMatch())
        {
            at = match.Index + match.Length;
            var numbers = new List<double>();
            foreach (var piece in TransformSeparators().Split(match.Groups[2].Value.Trim()))
            {
                // Empty brackets or a leading comma leave an empty piece; whether enough numbers
                // remain is decided in From.
                if (piece.Length == 0) continue;
                if (!double.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                    throw BadTransform(element, text);
                numbers.Add(v);
            }
            var item = Affine.From(match.Groups[1].Value, numbers) ?? throw BadTransform(element, text);
            // The list reads from the outside in: "translate(10,0) scale(2)" takes (1,0) to (2,0)
            // and then to (12,0).
            result *= item;
        }
        // Text left after the last item, as in "rotate(10) foo", refuses the transform. If nothing
        // matched, the position is still 0 and the whole text is left over.
        if (text[at..].Trim(' ', ',', '\t', '\n', '\r').Length != 0) throw BadTransform(element, text);
        return result;
    }

    private static LevelDrawingException BadTransform(XElement element, string text) =>
        Refuse(element, $"transform=\"{LevelDrawingLimits.Quote(text)}\" cannot be read");

    // ---- naming ----

    public static string Describe(XElement element)
    {
        var id = (string?)element.Attribute("id");
        var name = LevelDrawingLimits.Quote(element.Name.LocalName);
        return string.IsNullOrEmpty(id) ? $"<{name}>" : $"<{name} id=\"{LevelDrawingLimits.Quote(id)}\">";
    }

    /// <summary>
    /// Gives 0 if the document was loaded without line information.
    /// </summary>
    public static int LineOf(XElement element) => ((IXmlLineInfo)element).LineNumber;

    /// <summary>
    /// Builds the exception and leaves the throw to the caller, so the compiler can see that the
    /// branch ends there.
    /// </summary>
    private static LevelDrawingException Refuse(XElement element, string problem, Exception? inner = null) =>
        new(Describe(element), LineOf(element), problem, inner);

    /// <summary>
    /// No namespace at all is accepted too, so a drawing without an xmlns declaration is still
    /// read.
    /// </summary>
    private static bool IsSvgNamespace(XElement element) =>
        element.Name.NamespaceName == SvgNamespace || element.Name.NamespaceName.Length == 0;

    /// <summary>An affine map x' = a·x + c·y + e, y' = b·x + d·y + f, as SVG writes matrix(a b c d e f).</summary>
    private readonly record struct Affine(double A, double B, double C, double D, double E, double F)
    {
        public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

        // The right-hand map applies first: a parent's transform times its child's.
        public static Affine operator *(Affine p, Affine q) => new(
            p.A * q.A + p.C * q.B, p.B * q.A + p.D * q.B,
            p.A * q.C + p.C * q.D, p.B * q.C + p.D * q.D,
            p.A * q.E + p.C * q.F + p.E, p.B * q.E + p.D * q.F + p.F);

        public (double X, double Y) Apply(double x, double y) =>
            this == Identity ? (x, y) : (A * x + C * y + E, B * x + D * y + F);

        /// <summary>
        /// Length of the transformed x unit vector: A = 3 and B = 4 stretch widths by 5. A turn
        /// alone leaves it at 1, and a mirroring does not show.
        /// </summary>
        public double ScaleX => Math.Sqrt(A * A + B * B);
        public double ScaleY => Math.Sqrt(C * C + D * D);
        /// <summary>
        /// Square root of the factor by which areas grow, so a circle keeps the area its ellipse
        /// would have: scale(4,1) gives 2, and a radius of 3 becomes 6.
        /// </summary>
        public double Scale => Math.Sqrt(Math.Abs(A * D - B * C));
        /// <summary>
        /// Angle of the transformed x axis; rotate(90) has A = 0 and B = 1 and gives 90.
        /// </summary>
        public float RotationDegrees => (float)(Math.Atan2(B, A) * 180 / Math.PI);

        /// <summary>
        /// Returns null when the count of numbers does not suit the kind, which ReadTransform turns
        /// into a refusal.
        /// </summary>
        public static Affine? From(string kind, List<double> n)
        {
            double Rad(double degrees) => degrees * Math.PI / 180;
            switch (kind)
            {
                case "matrix" when n.Count == 6: return new Affine(n[0], n[1], n[2], n[3], n[4], n[5]);
                // A single number moves along x alone, whereas a single number in scale applies to
                // both axes.
                case "translate" when n.Count is 1 or 2: return new Affine(1, 0, 0, 1, n[0], n.Count == 2 ? n[1] : 0);
                case "scale" when n.Count is 1 or 2: return new Affine(n[0], 0, 0, n.Count == 2 ? n[1] : n[0], 0, 0);
                case "rotate" when n.Count is 1 or 3:
                    double cos = Math.Cos(Rad(n[0])), sin = Math.Sin(Rad(n[0]));
                    var turn = new Affine(cos, sin, -sin, cos, 0, 0);
                    if (n.Count == 1) return turn;
                    // Read from the right: bring the pivot to the origin, turn, and move back.
                    // rotate(90 1 0) leaves (1,0) in place and takes (2,0) to (1,1).
                    return new Affine(1, 0, 0, 1, n[1], n[2]) * turn * new Affine(1, 0, 0, 1, -n[1], -n[2]);
                // Shifts x in proportion to y: at 45 degrees (0,2) goes to (2,2).
                case "skewX" when n.Count == 1: return new Affine(1, 0, Math.Tan(Rad(n[0])), 1, 0, 0);
                case "skewY" when n.Count == 1: return new Affine(1, Math.Tan(Rad(n[0])), 0, 1, 0, 0);
                default: return null;
            }
        }
    }

    /// <summary>
    /// The properties the builder reads, as CSS decides them: an element's style property wins over its
    /// presentation attribute, which wins over what it inherits from its groups. A shape that sets no fill
    /// anywhere has none (the reader's rule), not SVG's black.
    /// </summary>
    private sealed record Cascade(string Fill, string Stroke, string StrokeWidth)
    {
        /// <summary>
        /// Empty text means not set anywhere, and ReadShape passes an empty fill on as it is.
        /// </summary>
        public static readonly Cascade Root = new("", "", "");

        public Cascade With(XElement element, out bool hidden)
        {
            // Starts from the inherited values, so whatever the element leaves unset passes
            // through to its children.
            string fill = Fill, stroke = Stroke, width = StrokeWidth;
            // Starts afresh for each element, as display is not carried in the record; Walk stops
            // at a hidden group instead.
            bool none = false;
            void Take(string property, string value)
            {
                value = value.Trim();
                if (value.Length == 0 || value == "inherit") return;
                switch (property)
                {
                    case "fill": fill = value; break;
                    case "stroke": stroke = value; break;
                    case "stroke-width": width = value; break;
                    // A later value can undo an earlier one: display="none" with "display:inline"
                    // in the style leaves the element visible.
                    case "display": none = value == "none"; break;
                }
            }
            // Attributes are taken first so that the style declarations below overwrite them:
            // fill="red" with style "fill:blue" ends as blue.
            foreach (var property in (string[])["fill", "stroke", "stroke-width", "display"])
            {
                var attribute = (string?)element.Attribute(property);
                if (attribute != null) Take(property, attribute);
            }
            var style = (string?)element.Attribute("style");
            if (style != null)
            {
                foreach (var declaration in style.Split(';'))
                {
                    int colon = declaration.IndexOf(':');
                    // Skips pieces without a property name, such as the empty one after a closing
                    // semicolon. The first colon splits, so a value may contain further ones.
                    if (colon <= 0) continue;
                    var value = declaration[(colon + 1)..];
                    // The marker is cut off so that "red !important" is stored as plain "red".
                    int important = value.IndexOf("!important", StringComparison.Ordinal);
                    Take(declaration[..colon].Trim(), important >= 0 ? value[..important] : value);
                }
            }
            hidden = none;
            return new Cascade(fill, stroke, width);
        }
    }
}
