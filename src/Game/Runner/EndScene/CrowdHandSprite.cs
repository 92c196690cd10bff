namespace Qorvan.Runner.VantroRun;

/// <summary>A crowd sprite of raised hands in the front rows.</summary>
public class CrowdHandSprite : CrowdSprite { }
