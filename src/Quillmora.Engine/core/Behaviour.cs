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

    /// <summary>Finds, once per type, which callbacks this subclass overrides so the engine calls only those.</summary>
    protected internal override void OnAttached() => Overrides = CallbackScanner.For(GetType());

    /// <summary>Copies the authored fields and the <see cref="Enabled"/> flag of <paramref name="source"/> while cloning.</summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _enabled = ((Behaviour)source)._enabled;
    }

    /// <summary>Called once per life, at the first activation, before <see cref="OnEnable"/>; parents wake before children. Set up references here, not in the constructor.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled and active in the hierarchy, right after <see cref="Awake"/> on the first activation.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>, at the start of the next fixed step or update pass after activation.</summary>
    protected virtual void Start() { }
    /// <summary>Called once per fixed step (<see cref="Time.FixedDeltaTime"/> seconds, 1/60 s by default), just before the physics step; a frame may run zero or several.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called once per frame after the fixed steps and before timed sequences, animation and tweens.</summary>
    protected virtual void Update() { }
    /// <summary>Called once per frame after animation and tweens and before rendering: the place to follow what moved this frame (cameras, attached widgets).</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called when the behaviour stops being enabled and active in the hierarchy, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once at the end of the frame in which the behaviour or its object was destroyed, after <see cref="OnDisable"/>; not called for a behaviour that never woke.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called after the physics step in which this object's body started touching another body; changes made here apply from the next step.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called after every physics step in which this object's body is still touching another body.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Called after the physics step in which this object's body stopped touching another body (or it was removed).</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>Called after the physics step in which <paramref name="other"/> started overlapping a trigger on either side of the pair.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called after the physics step in which <paramref name="other"/> stopped overlapping the trigger (or one of them was removed).</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called on active, enabled behaviours when the application is paused (<paramref name="paused"/> true) or resumed; preferences are saved right after a pause.</summary>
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
