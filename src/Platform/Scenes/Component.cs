using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the virtual callbacks below on the
/// main thread, in the frame order of <see cref="Engine"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    private ComponentState _state;
    internal int UpdateSlot = -1, PhysicsSlot = -1, AfterSlot = -1;
    internal readonly ComponentTypeInfo TypeInfo;

    protected Component() { TypeInfo = ComponentTypeInfo.Of(GetType()); }

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Enabled flag; a disabled component gets no frame, step or contact callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null) SceneObject.Engine.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    /// <summary>Where the component is in its life; it changes only through <see cref="MoveTo"/>.</summary>
    internal ComponentState State => _state;
    internal bool Created => _state.IsCreated();
    internal bool Live => _state.IsLive();
    internal bool Started => _state.HasStarted();

    /// <summary>The one way the state changes: a move the lifecycle does not allow is an engine fault.</summary>
    internal void MoveTo(ComponentState next)
    {
        if (!ComponentStates.CanMove(_state, next))
            throw new InvalidOperationException($"{this}: a component cannot go from {_state} to {next}.");
        _state = next;
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    // ---- callbacks ------------------------------------------------------------------------

    /// <summary>Runs once, the first time the object is active (inside the call that made it so).</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Runs once, before the first frame in which the component is active and enabled.</summary>
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    /// <summary>Every fixed physics step, before the wheels and the world step.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>After every frame's updates: cameras follow, visuals, HUD.</summary>
    protected virtual void OnAfterUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnJointBreak(float breakForce) { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on a fresh copy after its authored fields were copied and remapped.</summary>
    protected virtual void OnCopied(Component original, ObjectCopyMap map) { }

    // The engine calls the callbacks through these, so subclasses override them as plain protected members.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeAfterUpdate() => OnAfterUpdate();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void InvokeCollisionStay(Collision c) => OnCollisionStay(c);
    internal void InvokeCollisionExit(Collision c) => OnCollisionExit(c);
    internal void InvokeJointBreak(float force) => OnJointBreak(force);
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeApplicationFocus(bool focus) => OnApplicationFocus(focus);
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeCopied(Component original, ObjectCopyMap map) => OnCopied(original, map);

    // ---- helpers --------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => SceneObject.Engine.Sequences.Start(this, routine);
    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => SceneObject.Engine.Sequences.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Engine.DelayedCalls.Add(this, methodName, delay);

    /// <summary>Drops every pending delayed call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => SceneObject.Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>Drops every pending delayed call on this component.</summary>
    public void CancelInvoke() => SceneObject.Engine.DelayedCalls.Drop(this);

    /// <summary>True while a delayed call of <paramref name="methodName"/> on this component is pending.</summary>
    public bool IsInvoking(string methodName) => SceneObject.Engine.DelayedCalls.IsPending(this, methodName);

    /// <summary>Destroys this component at the end of the frame; it counts as absent at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        if (_sceneObject != null) SceneObject.Engine.QueueDestroy(this);
    }


    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name})";
}
