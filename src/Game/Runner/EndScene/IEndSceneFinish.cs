namespace Qorvan.Runner;

/// <summary>Told by the stage set when its sequence has played out.</summary>
public interface IEndSceneFinish
{
    void EndSceneFinished();
}
