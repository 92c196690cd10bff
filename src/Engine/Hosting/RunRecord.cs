using System.Globalization;
using System.Numerics;
using Engine.Device;

namespace Engine.Hosting;

/// <summary>One frame of a recorded run: the time step the frame ran with, the screen, and everything the input source gave.</summary>
public sealed class RecordedFrame
{
    public float Delta;
    public int ScreenWidth, ScreenHeight;
    /// <summary>The window was in the background (unfocused or minimised) during the frame.</summary>
    public bool Background;
    public bool PointerDown;
    public Vector2 PointerPosition;
    public Vector2 LeftStick;
    public bool GamepadAvailable;
    public bool AnyButtonPressed;
    public Key[] Keys = [];
    public char[] Typed = [];
}

/// <summary>A broken, truncated or unknown record file; the message names the file and the line.</summary>
public sealed class RunRecordException(string message) : Exception(message);

/// <summary>
/// A run as a file that plays back exactly: the seed, the options the run was started with, the device the
/// game rated, then one line per frame with the time step and the input. Text, one record per line:
/// <code>
/// vantro-run-record 1
/// seed 1
/// option levels 3
/// device OpenGL 3.3	Mesa	1024	false	33	Linux	16000
/// frames
/// f 0.016666668 540x960 d 120.5 300 0 0 32,262 -
/// end 1
/// </code>
/// Frame fields: time step, screen size, flags (d pointer down, g gamepad present, b gamepad button pressed,
/// p in the background, - none), pointer x y, left stick x y, held key codes (comma-separated, - none), typed
/// characters as hexadecimal UTF-16 code units (comma-separated, - none). Floats are written in their shortest
/// round-trip form, so a replay reads back the very same bits.
/// </summary>
public sealed class RunRecord
{
    public const string Magic = "vantro-run-record";
    public const int FormatVersion = 1;

    public int Seed { get; set; }
    /// <summary>The launcher's options, in the order written (name, value).</summary>
    public List<KeyValuePair<string, string>> Options { get; } = new();
    public DeviceDescription? Device { get; set; }
    public List<RecordedFrame> Frames { get; } = new();

    public string? Option(string name)
    {
        foreach (var (k, v) in Options) if (k == name) return v;
        return null;
    }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Reads a whole record, checking every line; throws <see cref="RunRecordException"/> on anything amiss.</summary>
    public static RunRecord Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunRecordException($"Cannot read the record file {path}: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static RunRecord Parse(IReadOnlyList<string> lines, string name)
    {
        var r = new RunRecord();
        int n = 0;
        RunRecordException Bad(string what) => new($"{name} line {n + 1}: {what}");
        if (lines.Count == 0) throw new RunRecordException($"{name} is empty; it is not a run record.");
        var head = lines[0].Split(' ');
        if (head.Length != 2 || head[0] != Magic) throw new RunRecordException($"{name} is not a run record (it does not start with \"{Magic}\").");
        if (!int.TryParse(head[1], NumberStyles.None, Inv, out int version) || version != FormatVersion)
            throw new RunRecordException($"{name} is a run record of format {head[1]}; this build reads format {FormatVersion}.");
        bool seed = false;
        for (n = 1; n < lines.Count; n++)
        {
            string line = lines[n];
            if (line == "frames") break;
            int sp = line.IndexOf(' ');
            string key = sp < 0 ? line : line[..sp], rest = sp < 0 ? "" : line[(sp + 1)..];
            switch (key)
            {
                case "seed":
                    if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, Inv, out int s)) throw Bad($"the seed '{rest}' is not a whole number.");
                    r.Seed = s; seed = true; break;
                case "option":
                    int eq = rest.IndexOf(' ');
                    if (eq <= 0) throw Bad("an option needs a name and a value.");
                    r.Options.Add(new(rest[..eq], rest[(eq + 1)..]));
                    break;
                case "device": r.Device = ParseDevice(rest) ?? throw Bad("the device line needs seven tab-separated fields."); break;
                default: throw Bad($"unknown header line '{key}'.");
            }
        }
        if (n >= lines.Count) throw new RunRecordException($"{name} is truncated: it has no frames.");
        if (!seed) throw Bad("the header has no seed.");
        for (n++; n < lines.Count; n++)
        {
            string line = lines[n];
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(4), NumberStyles.None, Inv, out int count) || count != r.Frames.Count)
                    throw Bad($"the record ends after {r.Frames.Count} frames but says '{line}'.");
                if (n != lines.Count - 1) throw Bad("there are lines after the end of the record.");
                return r;
            }
            r.Frames.Add(ParseFrame(line) ?? throw Bad("a frame line needs ten fields: f, time step, size, flags, pointer x y, stick x y, keys, typed."));
        }
        throw new RunRecordException($"{name} is truncated after {r.Frames.Count} frames (no end line); the run that wrote it did not finish writing.");
    }

    private static RecordedFrame? ParseFrame(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10 || p[0] != "f") return null;
        var f = new RecordedFrame();
        if (!Float(p[1], out f.Delta) || f.Delta < 0) return null;
        var size = p[2].Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, Inv, out f.ScreenWidth) || !int.TryParse(size[1], NumberStyles.None, Inv, out f.ScreenHeight)) return null;
        if (p[3] != "-")
            foreach (char c in p[3])
                switch (c)
                {
                    case 'd': f.PointerDown = true; break;
                    case 'g': f.GamepadAvailable = true; break;
                    case 'b': f.AnyButtonPressed = true; break;
                    case 'p': f.Background = true; break;
                    default: return null;
                }
        if (!Float(p[4], out float px) || !Float(p[5], out float py) || !Float(p[6], out float sx) || !Float(p[7], out float sy)) return null;
        f.PointerPosition = new Vector2(px, py);
        f.LeftStick = new Vector2(sx, sy);
        if (p[8] != "-")
        {
            var keys = p[8].Split(',');
            f.Keys = new Key[keys.Length];
            for (int i = 0; i < keys.Length; i++)
            {
                if (!int.TryParse(keys[i], NumberStyles.None, Inv, out int k) || !Enum.IsDefined((Key)k)) return null;
                f.Keys[i] = (Key)k;
            }
        }
        if (p[9] != "-")
        {
            var typed = p[9].Split(',');
            f.Typed = new char[typed.Length];
            for (int i = 0; i < typed.Length; i++)
            {
                if (!ushort.TryParse(typed[i], NumberStyles.AllowHexSpecifier, Inv, out ushort c)) return null;
                f.Typed[i] = (char)c;
            }
        }
        return f;
    }

    private static bool Float(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);

    public static string FormatDevice(DeviceDescription d) => string.Join('\t',
        Clean(d.GraphicsDeviceVersion), Clean(d.GraphicsDeviceName), d.GraphicsMemorySize.ToString(Inv),
        d.GraphicsMultiThreaded ? "true" : "false", d.GraphicsShaderLevel.ToString(Inv), Clean(d.OperatingSystem),
        d.SystemMemorySize.ToString(Inv));

    // The device's own texts may hold anything; a tab or a line break would break the line apart.
    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ');

    private static DeviceDescription? ParseDevice(string s)
    {
        var p = s.Split('\t');
        if (p.Length != 7) return null;
        if (!int.TryParse(p[2], NumberStyles.AllowLeadingSign, Inv, out int mem) || !bool.TryParse(p[3], out bool mt)
            || !int.TryParse(p[4], NumberStyles.AllowLeadingSign, Inv, out int shader) || !int.TryParse(p[6], NumberStyles.AllowLeadingSign, Inv, out int sys))
            return null;
        return new DeviceDescription(p[0], p[1], mem, mt, shader, p[5], sys);
    }
}
