namespace Engine.Hosting;

/// <summary>Where a host's input comes from: the real devices, or a script.</summary>
public interface IInputSource
{
    void Read(ref InputFrame frame);
}
