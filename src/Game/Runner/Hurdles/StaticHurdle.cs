namespace Qorvan.Runner;

/// <summary>A hurdle that stands still, at one end of its range or anywhere in it.</summary>
public class StaticHurdle : Hurdle
{
    internal bool SpawnRandom;

    public override void Load(Vector3 position, Vector3 tangent)
    {
        base.Load(position, tangent);
        float x = SpawnRandom
            ? Rng.Range(_HurdleSpawnRange.MinValue, _HurdleSpawnRange.MaxValue)
            : Rng.Value < 0.5f ? _HurdleSpawnRange.MinValue : _HurdleSpawnRange.MaxValue;
        var p = _HurdleTransform.LocalPosition;
        _HurdleTransform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
