namespace Qorvan.Runner.VantroRun;

/// <summary>A crowd sprite of a whole fan.</summary>
public class CrowdFullbodySprite : CrowdSprite { }
