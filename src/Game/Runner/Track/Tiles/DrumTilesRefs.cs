namespace Qorvan.Runner;

/// <summary>References of a drum patch.</summary>
public class DrumTilesRefs : TilesRefs { }
