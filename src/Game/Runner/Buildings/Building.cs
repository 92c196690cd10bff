namespace Qorvan.Runner;

/// <summary>Scenery beside the track.</summary>
public class Building : Prop { }
