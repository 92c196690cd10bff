/*
 * Checks how SystemInfo turns raw machine facts into the values a DeviceDescription carries:
 * shader level and version text from the GL version string, and memory from a meminfo file. Text
 * that can't be read gives zero instead of an exception, and the last test covers a machine
 * without a window.
 */
using Engine.Device;

namespace Game.Tests.Performance;

public sealed class DeviceFactsTests
{
    /// <summary>
    /// Desktop GL and GL ES are rated on separate scales: 3.1 gives 35 on the desktop but 45 on ES.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.0.5", 50)]
    [InlineData("4.3.0 NVIDIA 470.1", 50)]
    [InlineData("4.1 Metal - 83", 46)]
    [InlineData("3.3 (Core Profile) Mesa 21.2", 40)]
    [InlineData("3.1 Mesa 20.0", 35)]
    [InlineData("2.1 Mesa 10.0", 30)]
    [InlineData("OpenGL ES 3.2 V@415.0", 50)]
    [InlineData("OpenGL ES 3.1 Mesa", 45)]
    [InlineData("OpenGL ES 3.0 build", 35)]
    [InlineData("OpenGL ES 2.0", 25)]
    [InlineData("", 0)]
    [InlineData("garbage", 0)]
    public void The_shader_level_follows_the_GL_version(string version, int level) =>
        Assert.Equal(level, SystemInfo.ShaderLevelOf(version));

    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.0", "OpenGL 4.5 (Core Profile) Mesa 24.0")]
    [InlineData("OpenGL ES 3.2 V@415.0", "OpenGL ES 3.2 V@415.0")]
    public void Version_strings_read_as_OpenGL(string gl, string formatted) =>
        Assert.Equal(formatted, SystemInfo.FormatVersion(gl));

    /// <summary>
    /// The file counts in kB and the result is whole megabytes, cut off: 24680132 / 1024 is about
    /// 24101.7, so 24101.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680132 kB\nMemFree: 1 kB\n", 24101)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    public void System_memory_reads_from_meminfo(string text, int megabytes)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, text);
            Assert.Equal(megabytes, SystemInfo.ReadMemInfo(file));
        }
        finally { File.Delete(file); }
        // The file is gone by now, so this covers a missing file, which also reads as zero.
        Assert.Equal(0, SystemInfo.ReadMemInfo(file));
    }

    [Fact]
    public void Without_a_window_there_is_no_graphics_device_but_the_machine_is_real()
    {
        var d = SystemInfo.WithoutGraphics();
        Assert.Equal(DeviceDescription.NoGraphicsDevice, d.GraphicsDeviceVersion);
        Assert.Equal(0, d.GraphicsMemorySize);
        Assert.Equal(0, d.GraphicsShaderLevel);
        Assert.False(string.IsNullOrEmpty(d.OperatingSystem));
        Assert.True(d.SystemMemorySize > 0);
    }
}
