/*
 * Looks up the kit's controllers once, in Awake, and passes them on by plain assignment. The
 * application controller receives only the game controller, which in turn receives the other six,
 * so the application reaches them through it. Nothing here checks that a component was found.
 */
using QorvanKit.Game;
using QorvanKit.Gameplay;
using QorvanKit.Loading;
using QorvanKit.UIView;

namespace QorvanKit;

/// <summary>Finds the kit components on its object or below and wires the application and game controllers to them.</summary>
public sealed class ReferenceInjector : MonoBehaviour
{
    public ApplicationController? _ApplicationController;
    public GameController? _GameController;
    public GamePlayController? _GamePlayController;
    public WorldController? _WorldController;
    public UIViewController? _UIViewController;
    public CameraController? _CameraController;
    public LoadingController? _LoadingController;
    public DebugMenuController? _DebugMenuController;

    protected override void Awake()
    {
        // The true argument asks for components on inactive objects too, so a controller whose
        // object starts switched off can still be wired.
        _ApplicationController = GetComponentInChildren<ApplicationController>(true);
        _GameController = GetComponentInChildren<GameController>(true);
        _GamePlayController = GetComponentInChildren<GamePlayController>(true);
        _WorldController = GetComponentInChildren<WorldController>(true);
        _UIViewController = GetComponentInChildren<UIViewController>(true);
        _CameraController = GetComponentInChildren<CameraController>(true);
        _LoadingController = GetComponentInChildren<LoadingController>(true);
        _DebugMenuController = GetComponentInChildren<DebugMenuController>(true);

        if (_ApplicationController != null) _ApplicationController.GameController = _GameController;
        // Without a game controller there is nobody to receive the rest, though the fields above
        // keep what was found. Past this point a component that was not found is handed over as
        // null.
        if (_GameController == null) return;
        _GameController.GamePlayController = _GamePlayController;
        _GameController.WorldController = _WorldController;
        _GameController.UIViewController = _UIViewController;
        _GameController.CameraController = _CameraController;
        _GameController.LoadingController = _LoadingController;
        _GameController.DebugMenuController = _DebugMenuController;
    }
}
