namespace Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame, after routines and tweens and before LateUpdate, so parameters set
/// in Update, fixed steps and delayed calls take effect the same frame and LateUpdate sees the new pose.
/// </summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.Animation;
    private readonly List<Animator?> _animators = new(16);
    private bool _holes;

    public static AnimatorSystem For(Runtime runtime) => runtime.GetSystem<AnimatorSystem>() ?? runtime.AddSystem(new AnimatorSystem());

    public void Add(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0) return;
        if (i < _animators.Count && _animators[i] == animator) { _animators[i] = null; _holes = true; }
        animator.SystemIndex = -1;
    }

    public void AfterRoutines()
    {
        for (int i = 0, n = _animators.Count; i < n; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            try
            {
                a.Update(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Debug.LogError("Animator on '" + a.Name + "' failed: " + e);
            }
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            a.SystemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = false;
    }

    public void Shutdown() => _animators.Clear();
}
