using Engine.UI;

namespace Qorvan.Runner;

/// <summary>
/// The input module: touches on the input surface become finger-down, finger-up and drag events on the event bus.
/// Input is on while the surface is shown; the level load and the gameplay screen switch it on, the finish and a
/// failure off. Only relative drag movement steers.
/// </summary>
public class InputController : BaseModuleController, IInputEventsHandler, IRunnerInput
{
    internal InputRefs Refs = null!;

    private readonly InputSwipeController _inputSwipeController = new();
    private readonly InputDragController _inputDragController = new();
    private Action? _activate;
    private Action? _deactivate;
    private bool _subscribed;

    public bool IsInputActive => Refs != null && Refs.InputView != null && Refs.InputView.IsShown;
    public InputSwipeController SwipeController => _inputSwipeController;

    public override void Initialize()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            _activate ??= ActivateInput;
            _deactivate ??= DeactivateInput;
            EventManager.OnActivateInput.AddObserver(_activate);
            EventManager.OnDeactivateInput.AddObserver(_deactivate);
        }
        Refs.InputView.Handler = this;
    }

    public override void LoadLevel(RunnerLevelData levelData) => ActivateInput();
    public override void UnloadLevel() { }

    public void ActivateInput()
    {
        _inputSwipeController.Reset();
        Refs.InputView.SetActive(true);
    }

    public void DeactivateInput() => Refs.InputView.SetActive(false);

    public void OnPointerDown(PointerEventData eventData) => EventManager.DoFireFingerDownEvent();
    public void OnPointerUp(PointerEventData eventData) => EventManager.DoFireFingerUpEvent();
    public void OnDrag(PointerEventData eventData) => _inputDragController.Drag(eventData.Delta);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _inputDragController.DragStart(eventData.Position);
        _inputSwipeController.SwipeBegin(eventData.Position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _inputDragController.DragEnd(eventData.Position);
        _inputSwipeController.SwipeEnd(eventData.Position);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventManager.OnActivateInput.RemoveObserver(_activate!);
        EventManager.OnDeactivateInput.RemoveObserver(_deactivate!);
    }
}
