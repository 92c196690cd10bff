namespace Qorvan.Runner;

/// <summary>
/// The steering bounds at each path point of a level: the game's bounds, or a stretch's own where the level opens
/// an edge. Worked out once per level load, so steering looks them up without measuring anything.
/// </summary>
public sealed class SideBoundsMap
{
    private float[] _min = [];
    private float[] _max = [];
    private bool _any;

    /// <summary>Whether the loaded level has stretches of its own; without them every point has the game's bounds.</summary>
    public bool HasStretches => _any;

    public void Load(IReadOnlyList<TransformData> path, SideBoundsStretch[]? stretches)
    {
        _any = stretches is { Length: > 0 } && path.Count > 0;
        if (!_any) return;
        if (_min.Length < path.Count) { _min = new float[path.Count]; _max = new float[path.Count]; }
        double distance = 0;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) distance += Vector3.Distance(path[i - 1].Position, path[i].Position);
            _min[i] = float.NaN;
            foreach (var s in stretches!)
                if (distance >= s.From && distance <= s.To) { _min[i] = s.Bounds.MinValue; _max[i] = s.Bounds.MaxValue; break; }
        }
    }

    /// <summary>The bounds at a path point; <paramref name="fallback"/> where the level sets none.</summary>
    public ValueRange At(int pointIndex, ValueRange fallback)
    {
        if (!_any) return fallback;
        int i = Math.Clamp(pointIndex, 0, _min.Length - 1);
        return float.IsNaN(_min[i]) ? fallback : new ValueRange(_min[i], _max[i]);
    }
}
