namespace Engine.Timeline;

/// <summary>Which clock advances a director.</summary>
public enum DirectorUpdateMode
{
    GameTime,
    /// <summary>Real time: plays on while the game is paused or slowed.</summary>
    UnscaledGameTime,
    /// <summary>Only <see cref="PlayableDirector.Tick"/> or setting the time moves it.</summary>
    Manual,
}
