using QorvanKit.DataLoader;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The game's transformation: the states of the meta-data file as meter levels. A new state dresses the
/// character (half a second later), renames the display, tells the character its state and, on the way up,
/// cheers; on the way down, or back to the first state, a sad sound plays while a run is on.
/// </summary>
public class VantroRunTransformation : LevelBasedTransformation, IPlayerTransformation
{
    protected IReadOnlyList<TransformationModel> _data;
    protected VantroRunTransformationApplier? _characterView;
    protected VantroRunTransformationView? _characterUI;
    protected IAffirmationView? _affirmationView;
    public IRunnerSound? RunnerSound;
    protected bool canPlaySound;

    /// <summary>Seconds between a state change and the costume that shows it.</summary>
    public const float CostumeDelay = 0.5f;

    public VantroRunTransformation(ITransformable? transformable, VantroRunTransformationApplier? applier, VantroRunTransformationView? view)
        : this(transformable, applier, view, MetaLoader.TransformationStateData) { }

    public VantroRunTransformation(ITransformable? transformable, VantroRunTransformationApplier? applier, VantroRunTransformationView? view,
        IReadOnlyList<TransformationModel> states)
    {
        _transformable = transformable;
        _characterView = applier;
        _characterUI = view;
        _data = states;
        if (_data.Count == 0)
            throw new InvalidOperationException("No transformation states are loaded: the meta-data file must list at least one.");
        Initialize(GetTransformationLevels());
    }

    public TransformationModel CurrentLevelData => _data[CurrentLevelIndex];
    public int CurrentStateId => CurrentLevelData.Id;
    public int TotalStates => _data.Count;
    public bool CanPlaySound => canPlaySound;

    public override void Initialize(int[] levels)
    {
        base.Initialize(levels);
        _characterUI?.Initialize();
    }

    public override void Load()
    {
        TransformationReport.LevelLoading();
        base.Load();
        _characterView?.Reset();
    }

    public void SetAffirmationView(IAffirmationView? view) => _affirmationView = view;

    public void ShowView()
    {
        _characterUI?.Show();
        canPlaySound = true;
    }

    public void HideView()
    {
        _characterUI?.Hide();
        canPlaySound = false;
    }

    public override void Apply(int value)
    {
        base.Apply(value);
        _characterUI?.ProgressUpdate(CurrentLevelProgress);
        _characterUI?.ShowCollectionAmount(value);
    }

    public override void OnLevelChanged()
    {
        var state = CurrentLevelData;
        TransformationReport.State(state);
        _characterView?.ApplyLevel(state.Id, CostumeDelay);
        _characterUI?.LevelChanged(state.Name, CurrentLevelProgress);
        _transformable?.OnTransformState(state.Id);
        if (state.Id > 1 && _previousLevelIndex < _currentLevelIndex)
        {
            _affirmationView?.ShowAffirmation();
            RunnerSound?.PlayPositiveTransformationSound();
        }
        else if (canPlaySound) RunnerSound?.PlayNegativeTransformationSound();
    }

    public int[] GetTransformationLevels()
    {
        var levels = new int[_data.Count];
        for (int i = 0; i < levels.Length; i++) levels[i] = _data[i].Value;
        return levels;
    }
}
