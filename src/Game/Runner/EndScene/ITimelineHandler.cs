namespace Qorvan.Runner.VantroRun;

/// <summary>What the end-scene sequence's own markers report to the stage set.</summary>
public interface ITimelineHandler
{
    void SequenceEnded();
    void ReachedJumpPosition();
}
