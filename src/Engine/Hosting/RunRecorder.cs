/*
 * Turns a run into line-based text that can be parsed back. Calls go in order: AddOption as often
 * as needed, WriteHeader once, WriteFrame per frame, then Finish or Dispose. WriteFrame builds its
 * line in a shared char buffer through the Put helpers, which write at position n and move it
 * forward, and hands the filled part to the writer. The frame counter it advances ends up in the
 * closing line.
 */
using System.Globalization;
using System.Numerics;
using Engine.Device;

namespace Engine.Hosting;

/// <summary>
/// Writes a <see cref="RunRecord"/> as the run goes: the header once the device is known, then a line per frame.
/// A frame's line is formatted into a reused buffer, so recording allocates nothing in steady frames.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    /// <summary>
    /// Keeps numbers the same under any system culture; a decimal comma would clash with the commas
    /// between keys.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[4096];
    private readonly List<KeyValuePair<string, string>> _options = new();
    private int _frames;
    private bool _headerWritten, _finished;

    /// <summary>Creates (or replaces) the file; nothing is written until the run starts.</summary>
    public RunRecorder(string path)
    {
        Path = path;
        // Resolving the full path first gives a bare file name a directory too, the current one.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // No byte order mark and a fixed newline, so the text is the same on each platform and
        // matches the newline WriteFrame writes itself.
        _writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
    }

    public string Path { get; }
    public int FramesWritten => _frames;

    /// <summary>Adds one of the launcher's options to the header (before the run starts).</summary>
    public void AddOption(string name, string value)
    {
        if (_headerWritten) throw new InvalidOperationException("The record's header is already written.");
        // A space ends the name in the option line and a newline ends the value, so a value may
        // hold spaces but a name may not.
        if (name.Contains(' ') || value.Contains('\n')) throw new ArgumentException($"The option '{name}' cannot be written into a record.");
        _options.Add(new(name, value));
    }

    public void WriteHeader(int seed, DeviceDescription device)
    {
        _writer.Write(RunRecord.Magic); _writer.Write(' '); _writer.WriteLine(RunRecord.FormatVersion.ToString(Inv));
        _writer.Write("seed "); _writer.WriteLine(seed.ToString(Inv));
        foreach (var (k, v) in _options) { _writer.Write("option "); _writer.Write(k); _writer.Write(' '); _writer.WriteLine(v); }
        _writer.Write("device "); _writer.WriteLine(RunRecord.FormatDevice(device));
        _writer.WriteLine("frames");
        _headerWritten = true;
    }

    /// <summary>
    /// Fields are separated by single spaces. A delta of 0.5 on a 540x960 screen, pointer down at
    /// (10, 20), stick at rest, no keys and "a" typed gives "f 0.5 540x960 d 10 20 0 0 - 61".
    /// </summary>
    public void WriteFrame(float delta, Vector2 screen, bool background, in InputFrame input)
    {
        var s = _line.AsSpan();
        int n = 0;
        Put(s, ref n, "f ");
        PutFloat(s, ref n, delta); Put(s, ref n, " ");
        PutInt(s, ref n, (int)screen.X); Put(s, ref n, "x"); PutInt(s, ref n, (int)screen.Y); Put(s, ref n, " ");
        int flags = n;
        if (input.PointerDown) Put(s, ref n, "d");
        if (input.GamepadAvailable) Put(s, ref n, "g");
        if (input.AnyButtonPressed) Put(s, ref n, "b");
        if (background) Put(s, ref n, "p");
        // No flag added anything, so a dash keeps the field from being empty and the later fields
        // in place.
        if (n == flags) Put(s, ref n, "-");
        Put(s, ref n, " ");
        PutFloat(s, ref n, input.PointerPosition.X); Put(s, ref n, " ");
        PutFloat(s, ref n, input.PointerPosition.Y); Put(s, ref n, " ");
        PutFloat(s, ref n, input.LeftStick.X); Put(s, ref n, " ");
        PutFloat(s, ref n, input.LeftStick.Y); Put(s, ref n, " ");
        if (input.KeysDown is { Count: > 0 } keys)
        {
            bool first = true;
            foreach (var k in keys)
            {
                if (!first) Put(s, ref n, ",");
                PutInt(s, ref n, (int)k);
                first = false;
            }
        }
        else Put(s, ref n, "-");
        Put(s, ref n, " ");
        // Characters go out as hex codes, so a typed space (20) or comma (2c) cannot be taken for
        // a separator. The loop stops near the buffer's end, leaving room for a comma and four
        // digits; characters beyond that are left out.
        if (input.Typed is { Count: > 0 } typed)
            for (int i = 0; i < typed.Count && n < s.Length - 8; i++)
            {
                if (i > 0) Put(s, ref n, ",");
                ((ushort)typed[i]).TryFormat(s[n..], out int w, "x", Inv);
                n += w;
            }
        else Put(s, ref n, "-");
        _writer.Write(s[..n]);
        _writer.Write('\n');
        _frames++;
    }

    /// <summary>Closes the record with its frame count, which tells a complete record from a cut-off one.</summary>
    public void Finish()
    {
        if (_finished) return;
        // Set before writing, so Dispose after an explicit Finish adds no second end line.
        _finished = true;
        if (_headerWritten) { _writer.Write("end "); _writer.WriteLine(_frames.ToString(Inv)); }
        _writer.Flush();
    }

    public void Dispose()
    {
        Finish();
        _writer.Dispose();
    }

    private static void Put(Span<char> s, ref int n, string text) { text.AsSpan().CopyTo(s[n..]); n += text.Length; }
    private static void PutInt(Span<char> s, ref int n, int v) { v.TryFormat(s[n..], out int w, default, Inv); n += w; }
    /// <summary>
    /// "R" writes digits that parse back to the same float, so a replay gets the exact values.
    /// </summary>
    private static void PutFloat(Span<char> s, ref int n, float v) { v.TryFormat(s[n..], out int w, "R", Inv); n += w; }
}
