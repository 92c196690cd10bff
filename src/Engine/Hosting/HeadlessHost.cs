namespace Engine.Hosting;

/// <summary>
/// No window and no audio device: a simulated clock that advances one fixed frame per loop, as fast as the CPU
/// allows, and scripted input. The same game runs unchanged; tests and the benchmark use it.
/// </summary>
public sealed class HeadlessHost : HostBase
{
    public HeadlessHost(HostOptions options, ScriptedInput? input = null) : base(options, input ?? new ScriptedInput())
    {
        Script = (ScriptedInput)InputSource;
    }

    public ScriptedInput Script { get; }
    public override bool HasDisplay => false;
    public override bool SimulatedClock => true;

    protected override void Open()
    {
        Input.ScreenSize = new System.Numerics.Vector2(Options.Width, Options.Height);
        Audio.AudioDevice.RunSilent("Headless run: no audio device, sounds are silent.");
    }
    protected override void Close() { }
    protected override float NextDelta() => 1f / Math.Max(1, Options.SimulatedFps);
}
