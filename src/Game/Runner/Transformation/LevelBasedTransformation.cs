namespace Qorvan.Runner;

/// <summary>A transformation whose states are the levels of a <see cref="Meter"/>.</summary>
public class LevelBasedTransformation : BaseTransformation, IMeterHandler
{
    protected Meter _meter = null!;
    protected int _currentLevelIndex;
    protected int _previousLevelIndex = -1;

    public int CurrentLevelIndex => _currentLevelIndex;
    public int PreviousLevelIndex => _previousLevelIndex;
    public float CurrentLevelProgress => _meter.GetPercentage();
    public Meter Meter => _meter;

    public override void Apply(int value) => _meter.AddValue(value);

    public virtual void LevelChanged(int newLevel) => SetLevel(newLevel);

    public virtual void Initialize(int[] levels) => _meter = new Meter(this, levels, 0);

    /// <summary>Back to the bottom of the first state; the change is reported like any other.</summary>
    public virtual void Load()
    {
        _meter.Load();
        _previousLevelIndex = _currentLevelIndex;
        _currentLevelIndex = 0;
        OnLevelChanged();
    }

    public virtual void OnLevelChanged() { }

    public void SetLevel(int newLevel)
    {
        _previousLevelIndex = _currentLevelIndex;
        _currentLevelIndex = newLevel;
        OnLevelChanged();
    }
}
