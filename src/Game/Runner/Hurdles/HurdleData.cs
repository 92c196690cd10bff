namespace Qorvan.Runner;

/// <summary>An obstacle variant.</summary>
public class HurdleData : BasePropData { }
