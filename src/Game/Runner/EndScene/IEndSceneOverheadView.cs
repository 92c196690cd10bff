namespace Qorvan.Runner;

/// <summary>The progress label over the character in the end scene.</summary>
public interface IEndSceneOverheadView
{
    void Initialize();
    /// <summary>Shows the whole-number percentage reached and the state id.</summary>
    void Show(int percentage, int stateId);
    void Hide();
}
