namespace Engine.Animation;

/// <summary>What a curve does before its first and after its last key.</summary>
public enum WrapMode
{
    /// <summary>Holds the end key's value.</summary>
    Clamp,
    /// <summary>Repeats the keyed stretch.</summary>
    Loop,
    /// <summary>Plays the keyed stretch forwards, then backwards, and so on.</summary>
    PingPong,
}
