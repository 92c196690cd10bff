namespace Engine;

/// <summary>The seedable random service: integers in [min, max), floats in [min, max].</summary>
public static class Rng
{
    private static System.Random _random = new();

    public static int? Seed { get; private set; }

    public static void SetSeed(int? seed)
    {
        Seed = seed;
        _random = seed is int s ? new System.Random(s) : new System.Random();
    }

    /// <summary>An integer in [min, max); max itself is never returned (min when max &lt;= min).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0, 1); scaling by the next float above 1 and clamping makes max reachable.
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);
}
