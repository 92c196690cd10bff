using Engine.Tweening;
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>A hurdle whose moving part sweeps back and forth across its range, from an end chosen at random.</summary>
public class MovingHurdle : Hurdle
{
    public override void Load(Vector3 position, Vector3 tangent)
    {
        base.Load(position, tangent);
        bool fromMin = Rng.Value < 0.5f;
        float start = fromMin ? _HurdleSpawnRange.MinValue : _HurdleSpawnRange.MaxValue;
        float end = fromMin ? _HurdleSpawnRange.MaxValue : _HurdleSpawnRange.MinValue;
        var time = Configs.GameConfigs.HurdleMovementTime;
        float duration = Rng.Range(time.MinValue, time.MaxValue);
        _HurdleTransform.DOKill();
        var p = _HurdleTransform.LocalPosition;
        _HurdleTransform.LocalPosition = new Vector3(start, p.Y, p.Z);
        _HurdleTransform.DOLocalMove(new Vector3(end, p.Y, p.Z), duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
