using Engine.Tweening;
using QorvanKit.Log;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// Dresses the character for its transformation state: one costume object per state, the first the base look.
/// Switches run as delayed calls in real time, in the order they were asked for, so the newest state wins.
/// </summary>
public class VantroRunTransformationApplier : BaseTransformationApplier
{
    internal GameObject?[] CostumeObjs = [];
    protected int _currentCostumeIndex;
    protected int _previousCostumeIndex = -1;

    public int CostumeCount => CostumeObjs.Length - 1;
    public int CurrentCostumeIndex => _currentCostumeIndex;
    public int PreviousCostumeIndex => _previousCostumeIndex;

    public void Load() => Reset();

    public void Reset()
    {
        _currentCostumeIndex = 0;
        _previousCostumeIndex = -1;
        for (int i = 0; i < CostumeObjs.Length; i++) CostumeObjs[i]?.SetActive(i == 0);
    }

    public override void ApplyLevel(int level) => ApplyCostume(level, 0f);

    public void ApplyLevel(int level, float delay) => DOVirtual.DelayedCall(delay, () => ApplyCostume(level, 0f));

    /// <summary>Wears the costume of state <paramref name="id"/> (ids count from 1; past the last, the last one).</summary>
    public void ApplyCostume(int id, float delay = 0f)
    {
        if (CostumeObjs.Length == 0) return;
        int index = Math.Clamp(id - 1, 0, CostumeObjs.Length - 1);
        if (index == _currentCostumeIndex) return;
        DOVirtual.DelayedCall(delay, () =>
        {
            SetCostumeState(_currentCostumeIndex, false);
            SetCostumeState(index, true);
            _previousCostumeIndex = _currentCostumeIndex;
            _currentCostumeIndex = index;
        });
    }

    public void SetCostumeState(int index, bool state)
    {
        var costume = GetCostumeObject(index);
        if (costume == null) { LogSystem.LogError($"Costume with index {index} not found."); return; }
        costume.SetActive(state);
    }

    public GameObject? GetCostumeObject(int index) =>
        index < 0 || index > CostumeObjs.Length - 1 ? null : CostumeObjs[index];
}
