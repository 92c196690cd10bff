namespace Engine.Timeline;

/// <summary>What a director does when its time reaches the end of the sequence.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stops (the <c>Stopped</c> event fires).</summary>
    None,
    /// <summary>Stays on the last frame, still playing, until stopped.</summary>
    Hold,
    /// <summary>Starts again from the beginning; markers fire again each round.</summary>
    Loop,
}
