namespace Qorvan.Runner;

/// <summary>A placed gate.</summary>
public class GateModel : BasePropModel<GateData> { }
