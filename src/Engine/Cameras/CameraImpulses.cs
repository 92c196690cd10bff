using System.Numerics;
namespace Engine.Cameras;

/// <summary>
/// The shakes under way. Each impulse is smooth noise under an envelope that falls to exactly zero at the end
/// of its duration, when it is dropped. A fixed number are kept; a new one beyond that replaces the oldest.
/// </summary>
public static class CameraImpulses
{
    private struct Impulse
    {
        public float Start, Duration, Frequency, Amplitude, AngularAmplitude;
        public Vector3 Direction;
        public bool Directional;
        public bool Unscaled;
        public float Phase;
    }

    public const int Capacity = 16;

    /// <summary>One world's shakes.</summary>
    private sealed class Shakes
    {
        public readonly Impulse[] Active = new Impulse[Capacity];
        public int Count, Serial;
    }

    private static readonly RuntimeLocal<Shakes> Local = new(static () => new Shakes());

    /// <summary>How many impulses are still shaking.</summary>
    public static int ActiveCount => Local.Value.Count;

    public static void Clear() { var s = Local.Value; s.Count = 0; s.Serial = 0; }

    /// <summary>Starts a shake now. A velocity shakes along its direction (by its length); zero shakes every way.</summary>
    public static void Generate(ImpulseDefinition definition, float force, Vector3 velocity, float now, bool unscaled = false)
    {
        if (!(force > 0f) || !(definition.Duration > 0f)) return;
        var s = Local.Value;
        int slot = s.Count < Capacity ? s.Count++ : Oldest(s);
        float len = velocity.Length();
        s.Active[slot] = new Impulse
        {
            Start = now,
            Unscaled = unscaled,
            Duration = definition.Duration,
            Frequency = definition.Frequency,
            Amplitude = definition.Amplitude * force,
            AngularAmplitude = definition.AngularAmplitude * force,
            Directional = len > 1e-6f,
            Direction = len > 1e-6f ? velocity : Vector3.Zero,
            // Fixed phases per impulse keep runs reproducible while two shakes still look different.
            Phase = (++s.Serial * 2.3999632f) % (2f * MathF.PI),
        };
    }

    /// <summary>The summed shake at these times (game time and real time, each impulse on its own clock): a position
    /// offset in the camera's space and a turn. Impulses that are over are dropped here.</summary>
    public static void Sample(float gameTime, float unscaledTime, out Vector3 offset, out Quaternion turn)
    {
        offset = Vector3.Zero;
        var angles = Vector3.Zero;
        var s = Local.Value;
        var active = s.Active;
        for (int i = 0; i < s.Count; i++)
        {
            ref var imp = ref active[i];
            float t = (imp.Unscaled ? unscaledTime : gameTime) - imp.Start;
            if (t >= imp.Duration) { active[i--] = active[--s.Count]; continue; }
            if (t < 0f) continue;
            float left = 1f - t / imp.Duration;
            float envelope = left * left;
            float w = 2f * MathF.PI * imp.Frequency * t + imp.Phase;
            var noise = new Vector3(Wave(w, 0f), Wave(w, 2.1f), Wave(w, 4.2f));
            offset += imp.Directional
                ? imp.Direction * (noise.X * imp.Amplitude * envelope)
                : noise * (imp.Amplitude * envelope);
            angles += new Vector3(noise.Y, noise.Z, noise.X) * (imp.AngularAmplitude * envelope);
        }
        turn = angles == Vector3.Zero ? Quaternion.Identity : MathEx.Euler(angles);
    }

    // Two incommensurate sines: smooth, never above 1, and without the visible repeat of a single sine.
    private static float Wave(float w, float shift) => 0.6f * MathF.Sin(w + shift) + 0.4f * MathF.Sin(1.618f * w + 2f * shift);

    private static int Oldest(Shakes s)
    {
        int oldest = 0;
        for (int i = 1; i < s.Count; i++) if (s.Active[i].Start < s.Active[oldest].Start) oldest = i;
        return oldest;
    }
}
