namespace Quillmora.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls only the callbacks a subclass overrides:
/// <c>Awake</c> once at the first activation, <c>OnEnable</c>/<c>OnDisable</c> at every activation
/// change, <c>Start</c> once before the first update, then <c>FixedUpdate</c>, <c>Update</c> and
/// <c>LateUpdate</c> while active and enabled. Callbacks run on the main thread; do not block in them.
/// Subclasses must not call the callbacks themselves.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal Callbacks Overrides { get; private set; }
    internal bool IsAwake;
    internal bool IsLive;        // OnEnable has run and OnDisable has not since
    internal bool HasStarted;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    /// <summary>An enabled behaviour gets updates while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAttached && IsAwake && GameObject.IsLive && GameObject.ActiveInHierarchy)
            {
                if (value)
                    Lifecycle.EnableBehaviour(this);
                else
                    Lifecycle.DisableBehaviour(this);
            }
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected internal override void OnAttached() => Overrides = CallbackScanner.For(GetType());

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _enabled = ((Behaviour)source)._enabled;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnApplicationPause(bool paused) { }

    internal void CallAwake() { if ((Overrides & Callbacks.Awake) != 0) Guard.Run(this, static b => b.Awake()); }
    internal void CallOnEnable() { if ((Overrides & Callbacks.OnEnable) != 0) Guard.Run(this, static b => b.OnEnable()); }
    internal void CallStart() { if ((Overrides & Callbacks.Start) != 0) Guard.Run(this, static b => b.Start()); }
    internal void CallFixedUpdate() => Guard.Run(this, static b => b.FixedUpdate());
    internal void CallUpdate() => Guard.Run(this, static b => b.Update());
    internal void CallLateUpdate() => Guard.Run(this, static b => b.LateUpdate());
    internal void CallOnDisable() { if ((Overrides & Callbacks.OnDisable) != 0) Guard.Run(this, static b => b.OnDisable()); }
    internal void CallOnDestroy() { if ((Overrides & Callbacks.OnDestroy) != 0) Guard.Run(this, static b => b.OnDestroy()); }

    internal void CallApplicationPause(bool paused)
    {
        if ((Overrides & Callbacks.OnApplicationPause) != 0 && IsActiveAndEnabled)
            Guard.Run(this, paused, static (b, p) => b.OnApplicationPause(p));
    }

    /// <summary>Delivers a collision enter; called by the physics layer after the step.</summary>
    internal void RaiseCollisionEnter(Collision collision)
    {
        if ((Overrides & Callbacks.OnCollisionEnter) != 0 && IsLive)
            Guard.Run(this, collision, static (b, c) => b.OnCollisionEnter(c));
    }

    internal void RaiseCollisionStay(Collision collision)
    {
        if ((Overrides & Callbacks.OnCollisionStay) != 0 && IsLive)
            Guard.Run(this, collision, static (b, c) => b.OnCollisionStay(c));
    }

    internal void RaiseCollisionExit(Collision collision)
    {
        if ((Overrides & Callbacks.OnCollisionExit) != 0 && IsLive)
            Guard.Run(this, collision, static (b, c) => b.OnCollisionExit(c));
    }

    internal void RaiseTriggerEnter(Collider other)
    {
        if ((Overrides & Callbacks.OnTriggerEnter) != 0 && IsLive)
            Guard.Run(this, other, static (b, c) => b.OnTriggerEnter(c));
    }

    internal void RaiseTriggerExit(Collider other)
    {
        if ((Overrides & Callbacks.OnTriggerExit) != 0 && IsLive)
            Guard.Run(this, other, static (b, c) => b.OnTriggerExit(c));
    }
}
