/*
 * Checks that starting and playing tweens allocates no managed memory once the pools are warm.
 * Three rounds of mixed tweens are played to their end first, then one more identical round is
 * measured through the thread's allocation counter. The callbacks and accessors are fields built
 * once in the constructor, so the test itself adds nothing to the count.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Allocation")]
public sealed class TweenAllocationTests
{
    private readonly Transform[] _targets = new Transform[100];
    private readonly Action _onComplete;
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private float _value;
    private int _completed;

    public TweenAllocationTests()
    {
        _onComplete = () => _completed++;
        _get = () => _value;
        _set = v => _value = v;
    }

    /// <summary>One round of what a level does: many transform tweens, a looping sequence, a value tween, delayed calls.</summary>
    private void StartRound()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            var t = _targets[i];
            // A hundred targets spread evenly, 25 for each kind; only the first kind reports its
            // completion.
            switch (i % 4)
            {
                case 0: t.DOMove(new Vector3(i, 1, 2), 0.5f).SetEase(Ease.InOutSine).OnComplete(_onComplete); break;
                case 1: t.DOLocalMoveY(3f, 0.25f).SetLoops(2, LoopType.Yoyo); break;
                case 2: t.DOScale(1.5f, 0.5f).SetEase(Ease.OutElastic); break;
                default: t.DOPunchScale(new Vector3(0.2f), 0.5f, 3); break;
            }
        }
        // One pass lasts 0.25 + 0.1 s and two passes 0.7 s, the longest thing in a round, so 60
        // frames at 60 per second finish it all.
        Tweens.Sequence()
            .Append(_targets[0].DORotate(new Vector3(0, 90, 0), 0.25f))
            .Join(Tweens.To(_get, _set, 1f, 0.25f))
            .AppendInterval(0.1f)
            .AppendCallback(_onComplete)
            .SetLoops(2, LoopType.Restart);
        DOVirtual.DelayedCall(0.3f, _onComplete);
    }

    [Fact]
    public void Running_reused_tweens_allocate_nothing_after_warm_up()
    {
        var rt = Runtime.Reset();
        Tweens.SetCapacity(200, 10);
        for (int i = 0; i < _targets.Length; i++) _targets[i] = new GameObject("t" + i).Transform;

        for (int round = 0; round < 3; round++)
        {
            StartRound();
            for (int f = 0; f < 60; f++) { rt.Frame(1f / 60f); rt.EndFrame(); }
        }
        // Every tween must have ended, or the measured round would find too few free objects to
        // reuse.
        Assert.Equal(0, Tweens.ActiveCount);

        _completed = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        StartRound();
        for (int f = 0; f < 60; f++) { rt.Frame(1f / 60f); rt.EndFrame(); }
        // Read before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 25 moves, two passes of the sequence callback and one delayed call; this shows the
        // measured round really ran.
        Assert.Equal(25 + 2 + 1, _completed);
    }
}
