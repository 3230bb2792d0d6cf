using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// A piece of behaviour attached to a scene object. The world calls the hooks that a class overrides,
/// and only those: a component that does not override <see cref="OnFrame"/> is never visited per frame.
/// Hooks run only while the component is enabled and its object active in the hierarchy; creation
/// runs once, when the object is first active in a world.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool created;
    internal bool firstFrameDone;
    internal bool live;                // enabled, object active, in a world: the hooks run
    internal bool firstFrameQueued;
    internal FrameHooks listedIn;      // the hook lists that hold this component
    internal ComponentHooks hooks = null!;   // set when put on an object; a copy keeps its source's
    internal int routineCount;

    public SceneObject Object { get; internal set; } = null!;

    internal void ResetForCopy()
    {
        created = firstFrameDone = live = firstFrameQueued = false;
        listedIn = FrameHooks.None;
        routineCount = 0;
        IsDestroyed = false;
    }

    /// <summary>
    /// The component has just been put on its object, built or copied, before any hook of its own runs:
    /// for platform parts that make what they keep of the object while the scene is made, not mid-run.
    /// </summary>
    internal virtual void JoinedObject() { }

    public Transform Transform => Object.Transform;
    /// <summary>The world the object lives in (null only for a component of a template).</summary>
    public World World => Object.World!;
    public string Name => Object.Name;
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.World?.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    /// <summary>True when this reference still names a component that lives in the current world.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed && c.Object.World != null && c.Object.World == World.Current;

    /// <summary>
    /// The object has just been copied and is in no scene yet: this component's fields name the copy's
    /// own parts, and no other hook has run. A component makes room here for what it fills in later
    /// (its own containers, lists sized to its parts), so that a copy made ahead, while a level loads,
    /// allocates nothing when it is placed in mid-run. Nothing outside the object may be touched.
    /// </summary>
    protected virtual void OnCopied() { }
    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDestroyed() { }

    // Contacts with triggers and solid colliders, 3D and flat 2D.
    protected virtual void OnTriggerBegin(Collider other) { }
    protected virtual void OnTriggerPersist(Collider other) { }
    protected virtual void OnTriggerEnd(Collider other) { }
    protected virtual void OnContactBegin(Contact contact) { }
    protected virtual void OnContactPersist(Contact contact) { }
    protected virtual void OnContactEnd(Contact contact) { }
    protected virtual void OnTrigger2DBegin(Collider2D other) { }
    protected virtual void OnTrigger2DPersist(Collider2D other) { }
    protected virtual void OnTrigger2DEnd(Collider2D other) { }
    protected virtual void OnContact2DBegin(Contact2D contact) { }
    protected virtual void OnContact2DPersist(Contact2D contact) { }
    protected virtual void OnContact2DEnd(Contact2D contact) { }


    /// <summary>
    /// Which lifecycle hooks this component's class overrides: a delegate to a virtual hook names the
    /// override that a call would reach, and the base's own empty hook is declared here. A method that
    /// only hides a hook (declared new) is never called, and counts as none.
    /// </summary>
    internal ComponentHooks ReadHooks() => new()
    {
        Frame = Overridden(OnFrame),
        AfterFrame = Overridden(OnAfterFrame),
        PhysicsStep = Overridden(OnPhysicsStep),
        FirstFrame = Overridden(OnFirstFrame),
        Create = Overridden(OnCreate),
        Enabled = Overridden(OnEnabled),
        Disabled = Overridden(OnDisabled),
        Destroyed = Overridden(OnDestroyed),
    };

    static bool Overridden(Action hook) => hook.Method.DeclaringType != typeof(Component);

    // The world and the physics reach the protected hooks through these.
    internal void RunCopied() => OnCopied();
    internal void RunCreate() => OnCreate();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunAfterFrame() => OnAfterFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunTriggerBegin(Collider other) => OnTriggerBegin(other);
    internal void RunTriggerPersist(Collider other) => OnTriggerPersist(other);
    internal void RunTriggerEnd(Collider other) => OnTriggerEnd(other);
    internal void RunContactBegin(Contact contact) => OnContactBegin(contact);
    internal void RunContactPersist(Contact contact) => OnContactPersist(contact);
    internal void RunContactEnd(Contact contact) => OnContactEnd(contact);
    internal void RunTrigger2DBegin(Collider2D other) => OnTrigger2DBegin(other);
    internal void RunTrigger2DPersist(Collider2D other) => OnTrigger2DPersist(other);
    internal void RunTrigger2DEnd(Collider2D other) => OnTrigger2DEnd(other);
    internal void RunContact2DBegin(Contact2D contact) => OnContact2DBegin(contact);
    internal void RunContact2DPersist(Contact2D contact) => OnContact2DPersist(contact);
    internal void RunContact2DEnd(Contact2D contact) => OnContact2DEnd(contact);

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once; it ends when it
    /// finishes, when this component is destroyed, or when the object is deactivated.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    public void StopRoutine(RoutineHandle routine)
    {
        if (routine.Owner == this) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Object.World?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after a number of seconds of game time.</summary>
    public void CallAfter(float seconds, Action action) => World.DelayedCalls.Add(this, seconds, action);

    /// <summary>Cancels pending calls of <paramref name="action"/> (equal owner and method).</summary>
    public void CancelCalls(Action action) => Object.World?.DelayedCalls.Cancel(this, action);

    public void CancelAllCalls() => Object.World?.DelayedCalls.CancelAll(this);

    public bool IsCallPending(Action action) => Object.World?.DelayedCalls.IsPending(this, action) ?? false;

    // Convenience forwards, so component code reads naturally.
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T? FindInChildren<T>(bool includeInactive = false) where T : class => Object.FindInChildren<T>(includeInactive);

    public override string ToString() => $"{Object?.Name}:{GetType().Name}";
}
