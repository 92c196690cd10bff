namespace Qorvan.Runner;

/// <summary>One concern of a level (camera, track, props, player…) driven through the level lifecycle.</summary>
public interface IRunnerModule<LevelDataType> : IModule
{
    void LoadLevel(LevelDataType data);
    void PostLoadLevel();
    void StartLevel();
    void UnloadLevel();
}
