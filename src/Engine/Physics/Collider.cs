namespace Engine.Physics;

/// <summary>The shape of an object for contacts and ray casts. A trigger reports contacts without pushing back.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
