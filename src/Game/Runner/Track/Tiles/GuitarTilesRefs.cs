namespace Qorvan.Runner;

/// <summary>References of a guitar patch.</summary>
public class GuitarTilesRefs : TilesRefs { }
