/*
 * Forwards lookups to the owning object, which attaches the component, drives its internal hooks
 * and finally removes it.
 */
namespace Engine;

/// <summary>A piece of an object's behaviour or data. Components live and die with their object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Written only by Attach and not cleared on destruction, so destroy callbacks can still reach
    /// the owner.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    /// <summary>
    /// Shares the owner's name, so setting it renames the object; while unattached it reads as
    /// empty and ignores writes instead of throwing.
    /// </summary>
    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject != null) _gameObject.Name = value; } }
    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once when the component is attached and its object is first active in the hierarchy.</summary>
    internal virtual void InternalAwake() { }
    /// <summary>
    /// Removal passes false even if the object was already inactive, so overrides must tolerate
    /// repeats.
    /// </summary>
    internal virtual void InternalActiveChanged(bool activeInHierarchy) { }
    /// <summary>
    /// Runs after IsDestroyed is set.
    /// </summary>
    internal virtual void InternalDestroy() { }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // The owner runs the teardown hooks and drops the component from its list; for a Transform
        // it destroys the whole object.
        _gameObject?.RemoveComponentNow(this);
    }
}
