namespace QorvanKit.Hatpics;

/// <summary>Strengths of a short impact feedback.</summary>
public enum HapticFeedback
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
