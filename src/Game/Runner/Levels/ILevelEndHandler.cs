namespace Qorvan.Runner;

/// <summary>Ends the level once the end scene has played, by the transformation state reached.</summary>
public interface ILevelEndHandler
{
    void LevelEnd(int playerStateId);
}
