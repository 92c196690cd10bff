namespace Engine.Tests.Rendering;

/// <summary>A test that needs a display; skipped with a note when none is set (run the tests under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY is set: run `xvfb-run -a dotnet test` to include the window tests.";
    }
}

/// <summary>A table of cases that needs a display; skipped like <see cref="WindowFactAttribute"/> without one.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY is set: run `xvfb-run -a dotnet test` to include the window tests.";
    }
}
