using System.Diagnostics;
using System.Text;

namespace Engine.Rendering;

/// <summary>Where a window frame's time goes, section by section.</summary>
public enum FrameSection
{
    /// <summary>The game's own frame: input, updates, physics, routines.</summary>
    Update,
    Prepare,
    Shadows,
    Sky,
    /// <summary>Opaque meshes of the world pass.</summary>
    Opaque,
    /// <summary>Sprites, text and see-through meshes of the world pass.</summary>
    Transparent,
    /// <summary>Image effects and the copy of an off-screen world into the window.</summary>
    Effects,
    Overlays,
    /// <summary>Handing the finished frame to the window system.</summary>
    Present,
}

/// <summary>
/// Splits each window frame into sections and adds up their times, switched on by <c>--profile</c>. The graphics
/// driver works behind the program's back, so while profiling every section waits for the GPU before it closes;
/// that makes the sections honest and the frame as a whole a little slower, which is why it stays off otherwise.
/// Nothing is allocated per frame: the sums live in one fixed array.
/// </summary>
public static class FrameProfiler
{
    private static readonly int Count = Enum.GetValues<FrameSection>().Length;
    private static readonly long[] Ticks = new long[Count];
    private static long _mark;
    private static long _frames;

    /// <summary>True while sections are being timed.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Frames counted since the last <see cref="Clear"/>.</summary>
    public static long Frames => _frames;

    /// <summary>Starts timing a frame's first section.</summary>
    public static void BeginFrame()
    {
        if (!Enabled) return;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes <paramref name="section"/> once the GPU has finished what it was given; the next one starts here.</summary>
    public static void End(FrameSection section)
    {
        if (!Enabled) return;
        GlNative.Finish();
        long now = Stopwatch.GetTimestamp();
        Ticks[(int)section] += now - _mark;
        _mark = now;
        if (section == FrameSection.Present) _frames++;
    }

    /// <summary>Mean milliseconds a frame spent in <paramref name="section"/>.</summary>
    public static double MeanMilliseconds(FrameSection section) =>
        _frames == 0 ? 0 : Ticks[(int)section] * 1000.0 / Stopwatch.Frequency / _frames;

    public static void Clear()
    {
        Array.Clear(Ticks);
        _frames = 0;
    }

    /// <summary>A table of the sections' mean times, for the console.</summary>
    public static string Summary()
    {
        var sb = new StringBuilder();
        sb.Append("Frame profile over ").Append(_frames).Append(" frames (ms per frame):\n");
        double total = 0;
        foreach (var s in Enum.GetValues<FrameSection>())
        {
            double ms = MeanMilliseconds(s);
            total += ms;
            sb.Append("  ").Append(s.ToString().PadRight(10)).Append(ms.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture).PadLeft(8)).Append('\n');
        }
        sb.Append("  ").Append("Total".PadRight(10)).Append(total.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture).PadLeft(8));
        return sb.ToString();
    }
}
