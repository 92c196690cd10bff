namespace Engine;

/// <summary>The seedable random service of the current world: integers in [min, max), floats in [min, max].</summary>
public static class Rng
{
    private sealed class Source { public System.Random Random = new(); public int? Seed; }
    private static readonly RuntimeLocal<Source> Local = new(static () => new Source());
    private static System.Random Generator => Local.Value.Random;

    public static int? Seed => Local.Value.Seed;

    public static void SetSeed(int? seed)
    {
        var source = Local.Value;
        source.Seed = seed;
        source.Random = seed is int s ? new System.Random(s) : new System.Random();
    }

    /// <summary>An integer in [min, max); max itself is never returned (min when max &lt;= min).</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0, 1); scaling by the next float above 1 and clamping makes max reachable.
        double t = Math.Min(1.0, Generator.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);
}
