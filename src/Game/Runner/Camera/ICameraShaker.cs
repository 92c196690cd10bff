namespace Qorvan.Runner;

/// <summary>Shakes the view once.</summary>
public interface ICameraShaker
{
    void Shake();
}
