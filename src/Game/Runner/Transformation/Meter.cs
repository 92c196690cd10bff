namespace Qorvan.Runner;

/// <summary>
/// An integer meter cut into levels by rising thresholds. The value stays between 0 and the last threshold;
/// one change moves the level by one step at most, so a big jump is caught up by the next change.
/// </summary>
public class Meter
{
    protected IMeterHandler? _handler;
    protected int _initialValue;
    protected int[] _levelMaxValues;
    protected int _currentLevelIndex;
    protected int _currentValue;

    public Meter(IMeterHandler? handler, int[] levelMaxValues, int initialValue = 0)
    {
        ArgumentNullException.ThrowIfNull(levelMaxValues);
        // Without a threshold there is no maximum and no level to be in; unordered thresholds would give
        // levels that can never be reached or left.
        if (levelMaxValues.Length == 0)
            throw new ArgumentException("A meter needs at least one level threshold.", nameof(levelMaxValues));
        for (int i = 1; i < levelMaxValues.Length; i++)
            if (levelMaxValues[i] <= levelMaxValues[i - 1])
                throw new ArgumentException($"Level thresholds must rise: {levelMaxValues[i]} follows {levelMaxValues[i - 1]}.", nameof(levelMaxValues));
        _handler = handler;
        _levelMaxValues = levelMaxValues;
        _initialValue = initialValue;
        Load();
    }

    public int LevelCount => _levelMaxValues.Length;
    public int Value => _currentValue;
    public int MaxValue => _levelMaxValues[^1];

    public void Load() => Reset();

    public void Reset()
    {
        _currentValue = Math.Clamp(_initialValue, 0, MaxValue);
        _currentLevelIndex = GetCurrentLevelIndex();
    }

    public void AddValue(int value)
    {
        int next = (int)Math.Clamp((long)_currentValue + value, 0, MaxValue);
        if (next == _currentValue) return;
        _currentValue = next;
        int last = _levelMaxValues.Length - 1;
        if (_currentLevelIndex != last && _currentValue >= _levelMaxValues[_currentLevelIndex]) OnLevelUp();
        else if (_currentLevelIndex > 0 && _currentValue <= _levelMaxValues[_currentLevelIndex - 1]) OnLevelDown();
    }

    public virtual void OnLevelUp()
    {
        _currentLevelIndex = Math.Min(_currentLevelIndex + 1, _levelMaxValues.Length - 1);
        _handler?.LevelChanged(_currentLevelIndex);
    }

    public virtual void OnLevelDown()
    {
        _currentLevelIndex = Math.Max(_currentLevelIndex - 1, 0);
        _handler?.LevelChanged(_currentLevelIndex);
    }

    /// <summary>
    /// How far the value is through the current level: 0 at its bottom, 1 at its top. While the level still lags
    /// behind a big jump the share is held inside 0..1, so a bar never over- or underfills.
    /// </summary>
    public float GetPercentage()
    {
        int lower = _currentLevelIndex > 0 ? _levelMaxValues[_currentLevelIndex - 1] : 0;
        int upper = _levelMaxValues[_currentLevelIndex];
        if (upper == lower) return 1f;
        return Math.Clamp((float)(_currentValue - lower) / (upper - lower), 0f, 1f);
    }

    /// <summary>The level the value lies in when read afresh: a value exactly on a threshold counts to the level below it.</summary>
    public int GetCurrentLevelIndex()
    {
        int level = 0;
        for (int k = 0; k <= _levelMaxValues.Length - 2; k++)
            if (_levelMaxValues[k] < _currentValue) level = k + 1;
        return level;
    }

    public void SetCurrentLevelIndex(int index) => _currentLevelIndex = index;
    public void SetValue(int value) => _currentValue = value;
}
