/// <summary>A whole costume: its name and the pieces it puts on the character's slots and bones.</summary>
public sealed record CostumeDefinition(string Name, IReadOnlyList<CostumePiece> Pieces);
