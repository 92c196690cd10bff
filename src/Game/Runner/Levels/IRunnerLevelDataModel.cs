namespace Qorvan.Runner;

/// <summary>A runner level row: which authored level asset it plays.</summary>
public interface IRunnerLevelDataModel
{
    int MapId { get; }
}
