namespace Qorvan.Runner.VantroRun;

/// <summary>The character as the end scene drives it.</summary>
public interface IEndScenePlayer
{
    /// <summary>Moves the character (and its camera target) under a new parent, keeping where it stands.</summary>
    void SetParent(Transform parent);
    /// <summary>The centre of the character's rendered bounds, in world space.</summary>
    Vector3 GetCenter();
    /// <summary>The scene is over: the character stops steering its camera target.</summary>
    void FinalPointReached();
    void ShowEndSceneOverheadView();
    void HideEndSceneOverheadView();
}
