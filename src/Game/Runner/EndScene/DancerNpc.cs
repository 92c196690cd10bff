namespace Qorvan.Runner.VantroRun;

/// <summary>A dancer on the stage, cheering in one of its styles.</summary>
public class DancerNpc : Npc
{
    public override void Load() => Controller.PlayRandomCheer();
}
