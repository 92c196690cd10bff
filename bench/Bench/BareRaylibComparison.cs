namespace Bench;

/// <summary>
/// The slot for the bare raylib replay: a build that carries one implements the replay in another part
/// of this class as <c>static partial void Replay(int width, int height, ref double? ratio, ref string? detail)</c>
/// (the same draw list drawn by bare raylib with a minimal lit shader, interleaved with the game's frames) and sets
/// the ratio of the game's frame to the bare one. Without it the call compiles away and the bench prints "not measured".
/// </summary>
public static partial class BareRaylibComparison
{
    public static void Measure(int width, int height, ref double? ratio, ref string? detail) =>
        Replay(width, height, ref ratio, ref detail);

    static partial void Replay(int width, int height, ref double? ratio, ref string? detail);
}
