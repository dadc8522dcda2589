using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Life cycle: Awake (the object's first activation),
/// OnEnable, Start (before its first frame), Update / LateUpdate / FixedUpdate, OnDisable,
/// OnDestroy, plus contact, trigger, pause and quit callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject owner = null!;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool startQueued;
    internal bool pendingDestroy;
    internal ComponentHooks hooks;
    internal CallSlot[] slots = new CallSlot[3];
    /// <summary>Bumped whenever the component stops being live; routines started before that die.</summary>
    internal int lifeEpoch;
    bool enabled = true;

    public GameObject GameObject => owner;
    public Transform Transform => owner.Transform;
    public override string Name { get => owner.Name; set => owner.Name = value; }
    public string Tag { get => owner.Tag; set => owner.Tag = value; }
    public bool CompareTag(string tag) => owner.Tag == tag;

    /// <summary>Enabled components receive frame calls while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Bindable form of <see cref="Enabled"/> for event lists.</summary>
    [Events.Bindable]
    public void SetEnabled(bool value) => Enabled = value;

    /// <summary>Sets the flag before the component has ever been activated (scene building).</summary>
    internal void SetEnabledDormant(bool value) => enabled = value;

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // The hooks are protected so every game assembly overrides them the same way; the engine calls them through these.
    internal void InvokeHook(World.Hook hook)
    {
        switch (hook)
        {
            case World.Hook.Awake: Awake(); break;
            case World.Hook.OnEnable: OnEnable(); break;
            case World.Hook.Start: Start(); break;
            case World.Hook.Update: Update(); break;
            case World.Hook.LateUpdate: LateUpdate(); break;
            case World.Hook.FixedUpdate: FixedUpdate(); break;
            case World.Hook.OnDisable: OnDisable(); break;
            case World.Hook.OnDestroy: OnDestroy(); break;
            case World.Hook.PauseOn: OnApplicationPause(true); break;
            case World.Hook.PauseOff: OnApplicationPause(false); break;
            case World.Hook.Quit: OnApplicationQuit(); break;
        }
    }

    internal void SendTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void SendTriggerExit(Collider other) => OnTriggerExit(other);
    internal void SendCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void SendCollisionExit(Collision collision) => OnCollisionExit(collision);

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        var world = owner.World ?? throw new InvalidOperationException($"'{Name}' is not in a world.");
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) owner.World?.Routines.Stop(routine, this);
    }

    public void StopAllRoutines() => owner.World?.Routines.StopAll(this);

    /// <summary>A field-for-field copy with the engine's own state reset, for cloning objects.</summary>
    internal Component CloneDetached()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null!;
        c.awoken = c.started = c.live = c.startQueued = c.pendingDestroy = false;
        c.destroyed = false;
        c.slots = new CallSlot[3];
        c.lifeEpoch = 0;
        c.OnCloned();
        return c;
    }

    /// <summary>
    /// Called on a fresh copy made by instantiating an object: the copy starts as a field-by-field copy
    /// of the original, so a component that keeps private working state (caches, buffers) gives the
    /// copy its own here. References to other objects are pointed at the copies afterwards.
    /// </summary>
    protected internal virtual void OnCloned() { }

    public override string ToString() => owner == null ? GetType().Name : owner.Name + " (" + GetType().Name + ")";
}
