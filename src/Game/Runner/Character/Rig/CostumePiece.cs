using Engine.Rendering;

/// <summary>One mesh of a costume, placed in a slot's (or a bone's) space and painted one colour.</summary>
public readonly record struct CostumePiece(string Slot, Mesh Mesh, Matrix4x4 Offset, Color Color);
