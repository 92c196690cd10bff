namespace Engine.Cameras;

/// <summary>
/// Frame-rate independent exponential damping: after the damping time only one percent of a distance is left,
/// whatever the frame times were on the way.
/// </summary>
public static class Damper
{
    private static readonly float LogResidual = MathF.Log(100f);

    /// <summary>The share (0..1) of the remaining distance to cover in a step of <paramref name="deltaTime"/>.</summary>
    public static float Fraction(float dampTime, float deltaTime)
    {
        if (!(dampTime > 1e-4f) || deltaTime < 0f) return 1f;
        return 1f - MathF.Exp(-LogResidual * deltaTime / dampTime);
    }

    /// <summary>How much of <paramref name="distance"/> to move in this step.</summary>
    public static float Damp(float distance, float dampTime, float deltaTime) => distance * Fraction(dampTime, deltaTime);
}
