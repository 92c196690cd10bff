using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// Leans the character model into the steering: drag input builds up a turn (bounded by <c>MaxTurnDragInput</c>)
/// that yaws the model towards <c>MaxDragTurnAngle</c>, and decays back at <c>DragTurnBackSpeed</c>. A left drag
/// extrapolates the same interpolation past the start rotation rather than mirroring the right lean.
/// </summary>
public class PlayerTurnMovementController
{
    private readonly Transform _characterModel;
    private readonly Quaternion _startRotation;
    private readonly Quaternion _targetRotation;
    private float _drag;

    public PlayerTurnMovementController(Transform characterModel)
    {
        _characterModel = characterModel;
        _startRotation = characterModel.LocalRotation;
        _targetRotation = MathEx.Euler(0f, Configs.GameConfigs.MaxDragTurnAngle, 0f);
    }

    /// <summary>The accumulated turn input.</summary>
    public float Drag => _drag;

    public void AddDragInput(float drag)
    {
        float max = Configs.GameConfigs.MaxTurnDragInput;
        _drag = Math.Clamp(_drag + Time.DeltaTime * drag, -max, max);
    }

    public void Move(float deltaTime)
    {
        var config = Configs.GameConfigs;
        float max = config.MaxTurnDragInput;
        float t = max > 0f ? Math.Clamp(_drag / max, -1f, 1f) : 0f;
        _characterModel.LocalRotation = Quaternion.Lerp(_startRotation, _targetRotation, t);
        _drag = MathEx.Lerp(_drag, 0f, config.DragTurnBackSpeed * deltaTime);
    }
}
