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
        // Enough waiting switches for a quick run of pick-ups, made with the level rather than mid-run. Counted by
        // those made, not those at hand: one still waiting from the level before comes back to a full stack.
        while (_switchesMade < KeptSwitches) { _spareSwitches.Push(new PendingSwitch()); _switchesMade++; }
    }

    public override void ApplyLevel(int level) => ApplyCostume(level, 0f);

    public void ApplyLevel(int level, float delay) => DOVirtual.DelayedCall(delay, Rent(level, wear: false).Run);

    /// <summary>Wears the costume of state <paramref name="id"/> (ids count from 1; past the last, the last one).</summary>
    public void ApplyCostume(int id, float delay = 0f)
    {
        if (CostumeObjs.Length == 0) return;
        int index = Math.Clamp(id - 1, 0, CostumeObjs.Length - 1);
        if (index == _currentCostumeIndex) return;
        DOVirtual.DelayedCall(delay, Rent(index, wear: true).Run);
    }

    private void Wear(int index)
    {
        SetCostumeState(_currentCostumeIndex, false);
        SetCostumeState(index, true);
        _previousCostumeIndex = _currentCostumeIndex;
        _currentCostumeIndex = index;
    }

    // Each switch waits as a call of its own (so they run in the order their delays end, as asked); the calls are
    // kept and reused, as a look changes at every gate and pick-up of a level.
    private sealed class PendingSwitch
    {
        public VantroRunTransformationApplier Owner = null!;
        public int Value;
        public bool WearNow;
        public readonly Action Run;

        public PendingSwitch() => Run = Fire;

        private void Fire()
        {
            var owner = Owner;
            int value = Value;
            bool wear = WearNow;
            owner._spareSwitches.Push(this);
            if (wear) owner.Wear(value);
            else owner.ApplyCostume(value, 0f);
        }
    }

    private const int KeptSwitches = 8;
    private readonly Stack<PendingSwitch> _spareSwitches = new(KeptSwitches);
    private int _switchesMade;

    private PendingSwitch Rent(int value, bool wear)
    {
        if (_spareSwitches.Count == 0) { _spareSwitches.Push(new PendingSwitch()); _switchesMade++; }
        var call = _spareSwitches.Pop();
        call.Owner = this;
        call.Value = value;
        call.WearNow = wear;
        return call;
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
