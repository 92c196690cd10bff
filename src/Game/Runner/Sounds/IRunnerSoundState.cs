namespace Qorvan.Runner;

/// <summary>Whether sound is on.</summary>
public interface IRunnerSoundState
{
    bool IsEnabled();
}
