namespace Qorvan.Runner;

/// <summary>
/// The transformation meter as the player drives it: loaded with each level, moved by items and gates, its view
/// shown while running, and the state reached handed to the end scene.
/// </summary>
public interface IPlayerTransformation
{
    int CurrentStateId { get; }
    int TotalStates { get; }
    /// <summary>Back to the first state; reports it to the character without the transformation animation.</summary>
    void Load();
    void Apply(int value);
    void ShowView();
    void HideView();
    void SetAffirmationView(IAffirmationView? view);
}
