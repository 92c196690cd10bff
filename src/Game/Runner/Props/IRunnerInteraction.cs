namespace Qorvan.Runner;

/// <summary>The character as the track objects reach it when it touches them.</summary>
public interface IRunnerInteraction
{
    void CollidedWithHurdle(IHurdleInteraction hurdle);
    void PickedUpCollectable(ICollectableInteraction collectable);
    void PassedThroughGate(IGateInteraction gate, bool isPositive);
    void PassedThroughLevelTrigger(ITargetTriggerInteraction trigger);
}
