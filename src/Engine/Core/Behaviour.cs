using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A component with callbacks. The order, for every behaviour:
/// <list type="number">
/// <item><c>Awake</c> once, when it first finds its object active in the hierarchy (for a template or scene, after the whole build).</item>
/// <item><c>OnEnable</c> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><c>Start</c> once, before its first <c>Update</c>, at the start of the next update phase.</item>
/// <item>Every frame: <c>Update</c>; then as many fixed steps as the accumulated time asks, each running
///   <c>FixedUpdate</c>, the physics step and the contact callbacks (<c>OnTriggerEnter/Stay/Exit</c>,
///   <c>OnCollisionEnter/Stay/Exit</c>); then routines and tweens; then <c>LateUpdate</c>.</item>
/// <item><c>OnApplicationPause</c> and <c>OnApplicationQuit</c> when the host goes to the background, returns, or closes.</item>
/// <item><c>OnDisable</c> each time it stops being enabled and active, and before it is destroyed.</item>
/// <item><c>OnDestroy</c> once, at the end of the frame it was destroyed in (at once with DestroyImmediate).</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal int RunIndex = -1;

    /// <summary>Switching fires OnEnable or OnDisable only on a real change while the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Runtime.Current.Enable(this); else Runtime.Current.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // ---- lifecycle hooks: all empty by default ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- routines ----
    /// <summary>Runs a routine owned by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Runtime.Current.Routines.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    internal override void InternalAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Awake();
    }

    internal override void InternalActiveChanged(bool activeInHierarchy)
    {
        if (!Awoken || !_enabled) return;
        if (activeInHierarchy) Runtime.Current.Enable(this); else Runtime.Current.Disable(this);
    }

    internal override void InternalDestroy()
    {
        Runtime.Current.Routines.StopAll(this);
        if (Awoken) OnDestroy();
    }
}

/// <summary>The usual base for game scripts.</summary>
public abstract class MonoBehaviour : Behaviour { }
