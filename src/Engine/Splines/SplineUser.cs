namespace Engine.Splines;

/// <summary>
/// Something that follows a <see cref="SplineComputer"/>. Every update it rebuilds when the spline or its own
/// settings changed, then runs.
/// </summary>
public abstract class SplineUser : MonoBehaviour
{
    private SplineComputer? _computer;
    private int _builtVersion = int.MinValue;
    private bool _dirty = true;

    public SplineComputer? Computer
    {
        get => _computer;
        set { if (!ReferenceEquals(_computer, value)) { _computer = value; _dirty = true; } }
    }

    /// <summary>The computer, for operations that make no sense without one.</summary>
    protected SplineComputer RequireComputer() =>
        _computer ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no spline.");

    /// <summary>True when a rebuild is due at the next update.</summary>
    public bool NeedsRebuild => _dirty || (_computer != null && _computer.Version != _builtVersion);

    /// <summary>Asks for a rebuild at the next update.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Brings derived data up to date with the spline. Overrides call the base first.</summary>
    public virtual void Rebuild()
    {
        _dirty = false;
        _builtVersion = _computer?.Version ?? int.MinValue;
    }

    /// <summary>Applies the user's effect (placing an object, …); called every update after any rebuild.</summary>
    public virtual void Run() { }

    protected internal override void Update()
    {
        if (_computer == null) return;
        if (NeedsRebuild) Rebuild();
        Run();
    }
}
