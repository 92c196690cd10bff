namespace Engine.Physics;

/// <summary>
/// Switches a rig of bodies between following its animated bones (kinematic) and falling freely (simulated).
/// The bodies are the ones assigned to <see cref="Bodies"/>, or every body under this object when none are.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private readonly List<Rigidbody> _found = new();

    /// <summary>The rig's bodies, as a builder assigned them; empty means "every body below this object".</summary>
    public List<Rigidbody> Bodies { get; } = new();

    /// <summary>True while the rig is simulated.</summary>
    public bool Simulated { get; private set; }

    /// <summary>Simulated: every body falls and collides from the pose it has now. Not simulated: every body stops and follows its transform.</summary>
    public void SetSimulated(bool simulated)
    {
        SetSimulated(Rig(), simulated);
        Simulated = simulated;
    }

    /// <summary>The same switch for any set of bodies.</summary>
    public static void SetSimulated(IReadOnlyList<Rigidbody> bodies, bool simulated)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!IsAlive(rb)) continue;
            rb.IsKinematic = !simulated;
            if (simulated) rb.WakeUp();
        }
    }

    private List<Rigidbody> Rig()
    {
        if (Bodies.Count > 0) return Bodies;
        _found.Clear();
        GameObject.GetComponentsInChildren(_found, true);
        return _found;
    }
}
