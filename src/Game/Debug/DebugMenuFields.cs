namespace Qorvan.Runner;

/// <summary>The live tuning values the debug menu edits; each is the name of a <see cref="GameConfig"/> value.</summary>
public enum DebugMenuFields
{
    CameraStateDefaultRunning = 0,
    PlayerMovementSpeed = 1,
    PlayerDragSpeed = 2,
    PlayerSlideMovementSpeed = 3,
    HopMovementPeak = 4,
    HopMovementLength = 5,
}
