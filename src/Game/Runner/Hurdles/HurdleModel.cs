namespace Qorvan.Runner;

/// <summary>A placed hurdle.</summary>
public class HurdleModel : BasePropModel<HurdleData> { }
