/*
 * Finds the prop controllers under Refs.Parent once, in Initialize, and forwards each level load
 * and unload to that cached array in the same order.
 */
namespace Qorvan.Runner;

/// <summary>The module that drives the seven prop controllers through load and unload.</summary>
public class PropsController : BaseModuleController
{
    internal PropsRefs Refs = null!;
    private BasePropsController[] _propControllers = [];

    public IReadOnlyList<BasePropsController> PropControllers => _propControllers;

    public override void Initialize()
    {
        // Refs must be set before this runs; controllers added under Parent afterwards are not
        // picked up until Initialize runs again.
        _propControllers = Refs.Parent.GetComponentsInChildren<BasePropsController>();
        for (int i = 0; i < _propControllers.Length; i++) _propControllers[i].Initialize();
    }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        for (int i = 0; i < _propControllers.Length; i++) _propControllers[i].LoadLevel(levelData);
    }

    public override void UnloadLevel()
    {
        for (int i = 0; i < _propControllers.Length; i++) _propControllers[i].UnloadLevel();
    }
}
