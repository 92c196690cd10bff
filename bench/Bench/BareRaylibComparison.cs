namespace Bench;

/// <summary>
/// The game's window frame against the same draw list drawn by bare raylib with a minimal lit shader, interleaved
/// frame by frame in one window (<see cref="BareRaylibReplay"/>): the ratio of the game's median frame to the bare one.
/// </summary>
public static class BareRaylibComparison
{
    public static void Measure(int width, int height, ref double? ratio, ref string? detail)
    {
        var result = BareRaylibReplay.Measure(width, height);
        detail = result.ToString();
        // A run that did not finish, or drew nothing, has no ratio to check: the bench reports it as not measured.
        ratio = result.ExitCode == 0 && result.Frames > 0 && double.IsFinite(result.Ratio) ? result.Ratio : null;
    }
}
