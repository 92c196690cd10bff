namespace Qorvan.Runner;

/// <summary>References of a record patch.</summary>
public class RecordTileRefs : TilesRefs { }
