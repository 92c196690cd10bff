namespace Qorvan.Runner.VantroRun;

/// <summary>The player as the end scene moves it about.</summary>
public interface IEndScenePlayer
{
    /// <summary>Re-parents the character, keeping where it stands.</summary>
    void SetParent(Transform parent);
    /// <summary>The middle of the character's drawn body, in world space.</summary>
    Vector3 GetCenter();
    void FinalPointReached();
    void ShowEndSceneOverheadView();
    void HideEndSceneOverheadView();
}
