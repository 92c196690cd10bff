namespace Qorvan.Runner.LevelEditor;

/// <summary>Marks the scene the level editor works in, and which level it edits.</summary>
public sealed class LevelEditorGuiTrigger : MonoBehaviour
{
    public int LevelNumber { get; set; }
}
