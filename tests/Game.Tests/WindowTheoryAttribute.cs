namespace Game.Tests;

/// <summary>A table of cases that needs a display; skipped with a note when none is set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY is set: run `xvfb-run -a dotnet test` to include the window tests.";
    }
}
