namespace Qorvan.Runner;

/// <summary>Wires modules to one another through narrow interfaces, once, before any module initialises.</summary>
public abstract class BaseDependencyInjector : MonoBehaviour
{
    public abstract void InjectDependencies();
}
