/// <summary>A game known by its name; the name is also its scene, its scene object and its level counter key.</summary>
public readonly record struct GameType(string GameName)
{
    /// <summary>The empty game of a missing level row.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(GameName);

    public override string ToString() => GameName ?? "";
}
