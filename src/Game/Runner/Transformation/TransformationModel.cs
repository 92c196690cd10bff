namespace Qorvan.Runner.VantroRun;

/// <summary>One transformation state: its id, the label the player reads, and the meter value where it ends.</summary>
public sealed record TransformationModel(int Id, string Name, int Value);
