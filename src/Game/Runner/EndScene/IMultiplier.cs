namespace Qorvan.Runner.VantroRun;

/// <summary>Told by a multiplier segment when its bar has run out.</summary>
public interface IMultiplier
{
    void OnComplete();
}
