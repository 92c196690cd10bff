namespace Qorvan.Runner;

/// <summary>Told by the movement when the character has dropped below the path.</summary>
public interface ICharacterFall
{
    /// <summary>Returns whether the fall was taken (the player always takes it; repeats change nothing).</summary>
    bool FallDown();
}
