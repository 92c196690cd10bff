namespace Qorvan.Runner;

/// <summary>A gate across the track: one panel, or a good and a bad panel side by side.</summary>
public class Gate : Prop
{
    protected GateModel _model = null!;

    /// <summary>Set by the gates controller before every load.</summary>
    public IRunnerSound? RunnerSounds;

    public GateModel Placement => _model;

    public virtual void Load(GateModel model)
    {
        _model = model;
        Load(model.Position, model.Rotation);
    }
}
