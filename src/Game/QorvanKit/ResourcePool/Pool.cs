namespace QorvanKit.ResourcePool;

/// <summary>
/// Reusable copies of one template under a container object of their own. Handed-out objects stay in use until
/// they are given back; at most <c>maxSize</c> idle objects are kept after a return, the surplus is destroyed.
/// </summary>
public class Pool<T> where T : Component
{
    private readonly Transform _poolContainer;
    private readonly Queue<T> _poolObjects = new();
    private readonly HashSet<T> _activeObjects = new();
    private readonly Prefab _objectToPool;
    private readonly int _maxSize;

    public Pool(Transform parent, Prefab objectToPool, int initialSize = 0, int maxSize = 10)
    {
        _poolContainer = new GameObject(TemplateName(objectToPool)).Transform;
        _poolContainer.SetParent(parent, false);
        _poolContainer.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _objectToPool = objectToPool;
        _maxSize = maxSize;
        Populate(initialSize);
    }

    public Transform Container => _poolContainer;
    public Prefab Template => _objectToPool;
    public int MaxSize => _maxSize;
    public int IdleCount => _poolObjects.Count;
    public int ActiveCount => _activeObjects.Count;

    /// <summary>An idle object, or a new one when none is idle; still inactive, the caller places and activates it.</summary>
    public T Get()
    {
        // Something outside the pool (a scene unload) may have destroyed idle objects; never hand those out.
        while (_poolObjects.Count > 0 && !EngineObject.IsAlive(_poolObjects.Peek())) _poolObjects.Dequeue();
        if (_poolObjects.Count == 0) Insert(Spawn());
        var obj = _poolObjects.Dequeue();
        _activeObjects.Add(obj);
        return obj;
    }

    /// <summary>Every handed-out object becomes idle again; the surplus over the maximum is destroyed.</summary>
    public void Reset()
    {
        foreach (var obj in _activeObjects)
            if (EngineObject.IsAlive(obj)) Insert(obj);
        _activeObjects.Clear();
        RemoveOverloadedPool();
    }

    /// <summary>One handed-out object becomes idle again.</summary>
    public void Add(T obj)
    {
        _activeObjects.Remove(obj);
        Insert(obj);
        RemoveOverloadedPool();
    }

    /// <summary>The pool and every object it made go away (with the container, at the end of the frame).</summary>
    public void Destroy()
    {
        Reset();
        _poolObjects.Clear();
        EngineObject.Destroy(_poolContainer.GameObject);
    }

    /// <summary>Makes idle objects up front; never more than the maximum.</summary>
    public void Populate(int size)
    {
        int n = Math.Min(_maxSize, size);
        for (int i = 0; i < n; i++) Insert(Spawn());
    }

    /// <summary>Parks an object: inactive, under the container (keeping its world placement), at the back of the queue.</summary>
    public void Insert(T objectToPool)
    {
        objectToPool.GameObject.SetActive(false);
        objectToPool.Transform.SetParent(_poolContainer, true);
        _poolObjects.Enqueue(objectToPool);
    }

    /// <summary>A copy of <paramref name="objectToPool"/> parked in the pool.</summary>
    public void Extend(T objectToPool) => Insert(Spawn(objectToPool));

    public void RemoveOverloadedPool()
    {
        while (_poolObjects.Count > _maxSize) EngineObject.Destroy(_poolObjects.Dequeue().GameObject);
    }

    /// <summary>A copy of an object made from a template, as a child of the container, keeping the template's local placement.</summary>
    public T Spawn(T objectToPool) => Copy(GameObject.Instantiate(objectToPool.GameObject, _poolContainer));

    private T Spawn() => Copy(_objectToPool.Instantiate(_poolContainer));

    private T Copy(GameObject go) =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{_objectToPool.Path}' has no {typeof(T).Name} on its root.");

    private static string TemplateName(Prefab template)
    {
        int slash = template.Path.LastIndexOf('/');
        return slash >= 0 ? template.Path[(slash + 1)..] : template.Path;
    }
}
