namespace Qorvan.Runner;

/// <summary>
/// The steering input switch. Input is off until the level's gameplay screen switches it on; the drag handling
/// itself arrives with the character's steering.
/// </summary>
public class InputController : BaseModuleController, IRunnerInput
{
    private Action? _activate;
    private Action? _deactivate;

    public bool IsInputActive { get; private set; }

    public override void Initialize()
    {
        _activate ??= ActivateInput;
        _deactivate ??= DeactivateInput;
        EventManager.OnActivateInput.AddObserver(_activate);
        EventManager.OnDeactivateInput.AddObserver(_deactivate);
    }

    public override void LoadLevel(RunnerLevelData levelData) => ActivateInput();
    public override void UnloadLevel() { }

    public void ActivateInput() => IsInputActive = true;
    public void DeactivateInput() => IsInputActive = false;

    protected override void OnDestroy()
    {
        if (_activate != null) EventManager.OnActivateInput.RemoveObserver(_activate);
        if (_deactivate != null) EventManager.OnDeactivateInput.RemoveObserver(_deactivate);
    }
}
