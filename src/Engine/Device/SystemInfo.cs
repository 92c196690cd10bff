using System.Runtime.CompilerServices;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Device;

/// <summary>
/// Facts of this machine. The graphics facts come from the driver once a window's GL context exists
/// (<see cref="ReadGraphicsDevice"/>, called by the renderer); before that, and in runs without a window, the
/// description has no graphics device. Tests may put a made-up device in <see cref="Override"/>.
/// </summary>
public static class SystemInfo
{
    // The graphics facts come from the GL context of the world that opened a window.
    private static readonly RuntimeLocal<StrongBox<DeviceDescription?>> Graphics = new(static () => new StrongBox<DeviceDescription?>());
    private static DeviceDescription? _graphics { get => Graphics.Value.Value; set => Graphics.Value.Value = value; }

    private static readonly RuntimeLocal<StrongBox<DeviceDescription?>> Local = new(static () => new StrongBox<DeviceDescription?>());

    /// <summary>When set, answers every question of the current world instead of the machine (tests, what-if runs).</summary>
    public static DeviceDescription? Override { get => Local.Value.Value; set => Local.Value.Value = value; }

    public static DeviceDescription Current => Override ?? _graphics ?? WithoutGraphics();

    public static string GraphicsDeviceVersion => Current.GraphicsDeviceVersion;
    public static int GraphicsMemorySize => Current.GraphicsMemorySize;
    public static bool GraphicsMultiThreaded => Current.GraphicsMultiThreaded;
    public static int GraphicsShaderLevel => Current.GraphicsShaderLevel;
    public static string OperatingSystem => Current.OperatingSystem;
    public static int SystemMemorySize => Current.SystemMemorySize;

    /// <summary>The machine as seen without a graphics device: no version, no graphics memory, shader level 0.</summary>
    public static DeviceDescription WithoutGraphics() =>
        new(DeviceDescription.NoGraphicsDevice, DeviceDescription.NoGraphicsDevice, 0, false, 0, RuntimeInformation.OSDescription, ReadSystemMemory());

    /// <summary>Asks the current GL context; called once its window is open. Without a context nothing changes.</summary>
    internal static void ReadGraphicsDevice()
    {
        var version = GlNative.GetString(GlNative.GL_VERSION);
        if (version == null) return;
        var renderer = GlNative.GetString(GlNative.GL_RENDERER) ?? "";
        _graphics = new DeviceDescription(
            FormatVersion(version),
            renderer,
            ReadGraphicsMemory(),
            DriverThreaded(),
            ShaderLevelOf(version),
            RuntimeInformation.OSDescription,
            ReadSystemMemory());
    }

    /// <summary>The window closed: later questions get the description without a graphics device.</summary>
    internal static void ForgetGraphicsDevice() => _graphics = null;

    /// <summary>Desktop GL answers "4.5 (Core Profile) Mesa 24.0"; GLES already begins "OpenGL ES". Both read "OpenGL …".</summary>
    public static string FormatVersion(string glVersion) =>
        glVersion.StartsWith("OpenGL", StringComparison.Ordinal) ? glVersion : "OpenGL " + glVersion;

    /// <summary>
    /// The shader level a GL version allows: GLES 3.2 or GL 4.3 and up (compute) 50, GL 4.0–4.2 (tessellation) 46,
    /// GLES 3.1 45, GL 3.2–3.3 (geometry shaders) 40, GLES 3.0 or GL 3.0–3.1 35, GL 2.x / GLES 2 30 and 25.
    /// </summary>
    public static int ShaderLevelOf(string glVersion)
    {
        bool es = glVersion.Contains("OpenGL ES", StringComparison.Ordinal);
        var (major, minor) = LeadingVersion(es ? glVersion[(glVersion.IndexOf("OpenGL ES", StringComparison.Ordinal) + 9)..] : glVersion);
        int v = major * 10 + minor;
        if (es) return v >= 32 ? 50 : v >= 31 ? 45 : v >= 30 ? 35 : v >= 20 ? 25 : 0;
        return v >= 43 ? 50 : v >= 40 ? 46 : v >= 32 ? 40 : v >= 30 ? 35 : v >= 20 ? 30 : 0;
    }

    private static (int Major, int Minor) LeadingVersion(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        int major = 0, minor = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i])) major = major * 10 + (text[i++] - '0');
        if (i < text.Length && text[i] == '.' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1])) minor = text[i + 1] - '0';
        return (Math.Min(major, 99), minor);
    }

    // Dedicated memory as NVIDIA reports it, the free texture pool of AMD's drivers, or Mesa's renderer
    // query (on software renderers that is the memory they may use); unknown is 0.
    private static int ReadGraphicsMemory()
    {
        if (GlNative.TryGetInteger(GlNative.GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX) is int nvKb && nvKb > 0) return nvKb / 1024;
        if (GlNative.TryGetInteger(GlNative.GL_TEXTURE_FREE_MEMORY_ATI) is int atiKb && atiKb > 0) return atiKb / 1024;
        if (GlNative.QueryMesaRenderer(GlNative.GLX_RENDERER_VIDEO_MEMORY_MESA) is int mesaMb && mesaMb > 0) return mesaMb;
        return 0;
    }

    // The game draws from its main thread; the driver itself may hand the work to a thread of its own
    // (Mesa's glthread, NVIDIA's threaded optimisation), which is what "multi-threaded" means here.
    private static bool DriverThreaded() =>
        IsOn(Environment.GetEnvironmentVariable("mesa_glthread")) || IsOn(Environment.GetEnvironmentVariable("__GL_THREADED_OPTIMIZATIONS"));

    private static bool IsOn(string? value) =>
        value != null && (value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase) || value.Equals("yes", StringComparison.OrdinalIgnoreCase));

    /// <summary>Physical memory in megabytes: the runtime's view of it, else /proc/meminfo, else 0.</summary>
    public static int ReadSystemMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes > 0 && bytes < long.MaxValue / 2) return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        return ReadMemInfo("/proc/meminfo");
    }

    /// <summary>"MemTotal: N kB" of a meminfo file in megabytes; 0 when the file or line is missing or broken.</summary>
    public static int ReadMemInfo(string file)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line[9..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb)
                    ? (int)Math.Min(int.MaxValue, kb / 1024) : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
