namespace Qorvan.Runner.VantroRun;

/// <summary>The bouncer at the gate, standing guard.</summary>
public class BouncerNpc : Npc
{
    public override void Load() => Controller.PlayStanding();
}
