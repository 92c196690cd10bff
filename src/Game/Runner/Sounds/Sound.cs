namespace Qorvan.Runner;

/// <summary>Every sound the runner plays, by moment.</summary>
public enum Sound
{
    OnStageVocal = 0,
    DeadDrop = 1,
    Cheers = 2,
    BgMusic = 3,
    PositiveTransformation = 4,
    NegativeTransformation = 5,
    Collectible = 6,
    DrumBounce = 7,
    Slide = 8,
    GatePositive = 9,
    GateNegative = 10,
}
