namespace Qorvan.Runner;

/// <summary>Told whenever a meter moves into another level.</summary>
public interface IMeterHandler
{
    void LevelChanged(int newLevel);
}
