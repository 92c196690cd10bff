namespace Qorvan.Runner;

/// <summary>A level-target trigger as the character reads it.</summary>
public interface ITargetTriggerInteraction
{
    LevelTarget GetTarget();
}
