namespace Engine;

/// <summary>A named object in a scene: a transform, a list of components, a tag, a layer and an active switch.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the scene currently being built (or the active scene).</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Runtime.Current.Scenes.AdoptNewRoot(this);
        _activeInHierarchy = true;
    }

    public GameObject(string name, params Type[] _) : this(name) { }

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.RootScene;

    /// <summary>The template this object was built from, if any; instantiating the object builds that template again.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component. Awake and OnEnable run at once when the object is active (after the template finishes, while one is being built).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) Runtime.Current.ComponentActivated(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Depth first, this object before its children, components in their order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Parent first, then children, as a scene is walked.
            for (int i = 0; i < _components.Count; i++) Runtime.Current.ComponentActivated(_components[i]);
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
        }
        else
        {
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
            for (int i = 0; i < _components.Count; i++) _components[i].InternalActiveChanged(false);
        }
    }

    /// <summary>Finds an active object by name in every loaded scene.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    /// <summary>Every active object with this tag in every loaded scene.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindObjectsWithTag(tag);

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform) { DestroyNow(); return; }
        component.InternalActiveChanged(false);
        component.IsDestroyed = true;
        component.InternalDestroy();
        _components.Remove(component);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children go first so that a parent's OnDestroy can still see a consistent hierarchy above it.
        if (_activeInHierarchy) DeactivateForDestroy();
        var children = Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        IsDestroyed = true;
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.InternalDestroy();
        }
        Transform.DetachForDestroy();
    }

    private void DeactivateForDestroy()
    {
        _activeInHierarchy = false;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (go._activeInHierarchy) go.DeactivateForDestroy();
        }
        for (int i = 0; i < _components.Count; i++) _components[i].InternalActiveChanged(false);
    }

    /// <summary>Builds a fresh copy of a template-made object (the template runs again).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        if (original.SourcePrefab == null)
            throw new InvalidOperationException($"'{original.Name}' was not built from a template and cannot be copied.");
        return original.SourcePrefab.Instantiate(parent);
    }
}
