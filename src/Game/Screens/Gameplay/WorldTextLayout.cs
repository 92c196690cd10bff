using Engine.Rendering;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// Keeps the texts standing in the world readable and out of each other's way. Text in the world grows without
/// limit as the camera nears it (a gate's number as the camera passes through the gate, the character's label
/// while the camera swoops in on a hop), so every clamped text is scaled down once it would be wider than its
/// share of the screen. And the character's label and meter, which ride over its head, fade while they would
/// cover the number of a gate the character is running towards: that number is what the player must read.
/// </summary>
public sealed class WorldTextLayout : MonoBehaviour
{
    /// <summary>Gates further ahead than this are too small to be covered in a way that matters.</summary>
    public const float GateLookAhead = 24f;
    public const float YieldAlpha = 0.22f;
    /// <summary>Seconds to fade out of the way and back.</summary>
    public const float YieldSeconds = 0.18f;

    public Camera? ViewCamera;
    private readonly List<WorldTextClamp> _clamps = new();

    internal void Add(WorldTextClamp clamp) { if (!_clamps.Contains(clamp)) _clamps.Add(clamp); }
    internal void Remove(WorldTextClamp clamp) => _clamps.Remove(clamp);

    public int Count => _clamps.Count;

    protected override void LateUpdate() => Layout(Time.UnscaledDeltaTime);

    /// <summary>One pass over every clamped text: sizes first, then who gives way to whom.</summary>
    public void Layout(float deltaTime)
    {
        var camera = ViewCamera != null ? ViewCamera : Camera.Main;
        if (camera == null) return;
        for (int i = 0; i < _clamps.Count; i++) _clamps[i].Clamp(camera);
        for (int i = 0; i < _clamps.Count; i++)
        {
            var c = _clamps[i];
            if (c.Role != WorldTextClamp.Kind.YieldsToGates) continue;
            bool covering = false;
            if (c.OnScreen)
                for (int j = 0; j < _clamps.Count && !covering; j++)
                {
                    var g = _clamps[j];
                    covering = g.Role == WorldTextClamp.Kind.GateNumber && g.OnScreen && g.Depth > c.Depth
                        && g.Depth - c.Depth < GateLookAhead && c.ScreenRect.Overlaps(g.ScreenRect);
                }
            c.FadeTowards(covering ? YieldAlpha : 1f, deltaTime / YieldSeconds);
        }
    }
}

/// <summary>A screen rectangle in pixels (origin bottom left).</summary>
public readonly record struct ScreenRect(float XMin, float YMin, float XMax, float YMax)
{
    public bool Overlaps(ScreenRect o) => XMin < o.XMax && o.XMin < XMax && YMin < o.YMax && o.YMin < YMax;
}
