namespace Qorvan.Runner;

/// <summary>References of a piano patch.</summary>
public class PianoTilesRefs : TilesRefs { }
