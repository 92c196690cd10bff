namespace Qorvan.Runner;

/// <summary>Something the runner initialises once, after every dependency has been injected.</summary>
public interface IModule
{
    void Initialize();
}
