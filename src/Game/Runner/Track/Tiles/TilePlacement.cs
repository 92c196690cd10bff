namespace Qorvan.Runner;

/// <summary>Where one tile of a tile patch stands: a world position and Euler degrees.</summary>
public readonly record struct TilePlacement(Vector3 Position, Vector3 Rotation);
