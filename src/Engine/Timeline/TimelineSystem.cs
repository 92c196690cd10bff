/*
 * Keeps the list of enabled directors, which enter and leave through their OnEnable and OnDisable,
 * and ticks the playing ones each frame. Each director stores its own slot in SystemIndex, so
 * removal needs no search. Removal only blanks the slot, and Compact closes the gaps after the
 * pass.
 */
namespace Engine.Timeline;

/// <summary>Moves every enabled director on once a frame, after routines and tweens and before LateUpdate.</summary>
internal sealed class TimelineSystem : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.Timeline;
    private readonly List<PlayableDirector?> _directors = new(4);
    private bool _holes;

    public static TimelineSystem For(Runtime runtime) => runtime.GetSystem<TimelineSystem>() ?? runtime.AddSystem(new TimelineSystem());

    public void Add(PlayableDirector director)
    {
        if (director.SystemIndex >= 0) return;
        director.SystemIndex = _directors.Count;
        _directors.Add(director);
    }

    public void Remove(PlayableDirector director)
    {
        int i = director.SystemIndex;
        if (i < 0) return;
        // Blanked rather than taken out, so a director disabled by a marker mid-pass shifts no
        // other out of its turn.
        if (i < _directors.Count && _directors[i] == director) { _directors[i] = null; _holes = true; }
        director.SystemIndex = -1;
    }

    public void AfterRoutines()
    {
        // Directors enabled by a marker during this pass start moving next frame.
        for (int i = 0, n = _directors.Count; i < n; i++)
        {
            var d = _directors[i];
            if (d == null || !d.IsPlaying || d.TimeUpdateMode == DirectorUpdateMode.Manual) continue;
            d.Tick(d.TimeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _directors.Count; r++)
        {
            var d = _directors[r];
            if (d == null) continue;
            // With slots [A, null, C], C moves from 2 to 1; its index must follow, or Remove would
            // miss it.
            d.SystemIndex = w;
            _directors[w++] = d;
        }
        _directors.RemoveRange(w, _directors.Count - w);
        _holes = false;
    }
}
