namespace Qorvan.Runner;

/// <summary>The way of moving a movement trigger switches the character to.</summary>
public enum SpecialMovementTriggerType
{
    Normal = 0,
    Slide = 1,
    Hop = 2,
}
