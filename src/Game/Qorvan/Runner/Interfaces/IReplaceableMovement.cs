namespace Qorvan.Runner;

/// <summary>
/// The player, as movement triggers reach it to swap its way of moving. The swap itself arrives with the
/// movement controllers; until then triggers hold the player through this reference.
/// </summary>
public interface IReplaceableMovement { }
