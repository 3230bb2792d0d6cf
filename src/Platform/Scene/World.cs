using System.Numerics;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// Everything live: the loaded scene's objects and the ones kept across loads, the clock, the random
/// service, the log and the other services, and the frame loop that calls the components.
/// One frame, in this order: input is sampled; physics steps run at a fixed 0.02 s of game time;
/// first-frame hooks; per-frame hooks; routines, delayed calls and tweens; after-frame hooks; drawing
/// and end-of-frame routines; deferred destructions and a requested scene load.
/// Changes to the object and component lists made during a frame are applied at the end of it.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] static World? current;

    /// <summary>The world being stepped on this thread (the one most recently created or stepped).</summary>
    public static World? Current => current;

    readonly List<SceneObject> objects = new();
    readonly HookList frameList = new(FrameHooks.Frame);
    readonly HookList afterFrameList = new(FrameHooks.AfterFrame);
    readonly HookList physicsList = new(FrameHooks.PhysicsStep);
    // Room for a level's components from the start, as the hook lists have.
    const int FirstFrameRoom = 256;
    readonly List<Component> firstFrameQueue = new(FirstFrameRoom);
    readonly List<Component> firstFrameRunning = new(FirstFrameRoom);
    readonly List<SceneObject> destroyQueue = new();
    readonly List<(SceneObject Obj, double At)> timedDestroys = new();
    readonly List<Component> pendingComponentDestroys = new();
    readonly List<IFrameSystem>[] systems = { new(), new(), new(), new(), new() };
    bool listsDirty;
    // Destroyed objects still in the object list. Every find passes over destroyed objects, so they are
    // swept out only once they are an eighth of the list (and at every scene load): a sweep touches every
    // object, and a running level destroys a few at a time, in many frames.
    int destroyedInList;
    const int MinDestroyedToSweep = 64;
    long nextSerial;
    int pendingScene = -1;
    double physicsAccumulator;

    public World(ulong seed = 1)
    {
        Time = new GameClock();
        Random = new GameRandom(seed);
        Log = new Log();
        Routines = new RoutineScheduler(Time);
        DelayedCalls = new DelayedCalls(Time);
        current = this;
    }

    public GameClock Time { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public ServiceRegistry Services { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public IInputSource? InputSource { get; set; }
    public IFrameDrawer? Drawer { get; set; }

    /// <summary>True only in a design-time preview; a running game reports false.</summary>
    public bool IsEditMode { get; set; }
    /// <summary>The frame rate the game asks of the host; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Most physics steps one frame may run, so a stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;
    /// <summary>When true a failing hook propagates; otherwise it is logged and the frame goes on.</summary>
    public bool StrictErrors { get; set; } = true;
    public int ErrorCount { get; private set; }

    public int CurrentSceneIndex { get; private set; } = -1;
    public bool SceneLoadPending => pendingScene >= 0;
    public event Action<int>? SceneLoaded;

    /// <summary>Number of live (not destroyed) objects in this world.</summary>
    public int ObjectCount
    {
        get { int n = 0; foreach (var o in objects) if (!o.IsDestroyed) n++; return n; }
    }

    public void MakeCurrent() => current = this;

    public void AddSystem(IFrameSystem system) => systems[(int)system.Phase].Add(system);

    public void RemoveSystem(IFrameSystem system) => systems[(int)system.Phase].Remove(system);

    /// <summary>
    /// The world's service of type <typeparamref name="T"/>: the one set up already, else one made now
    /// by <paramref name="make"/> and kept (a frame system is added to the frame too). Pass a static
    /// lambda, so that asking makes no delegate.
    /// </summary>
    public T FindOrAddService<T>(Func<World, T> make) where T : class
    {
        var found = Services.Find<T>();
        if (found != null) return found;
        var made = make(this);
        Services.Set(made);
        if (made is IFrameSystem system) AddSystem(system);
        return made;
    }

    // ---- objects -------------------------------------------------------------------------------

    public SceneObject CreateObject(string name = "", Transform? parent = null)
    {
        var o = new SceneObject(null, name, false);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        Join(o);
        o.RefreshActive();
        return o;
    }

    /// <summary>Places a copy of <paramref name="source"/> (a template or a live object) in the scene.</summary>
    public SceneObject Place(SceneObject source, Transform? parent = null) =>
        PlaceMade(ObjectCloner.Clone(source, this), parent);

    public SceneObject Place(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        PlaceMade(ObjectCloner.Clone(source, this), position, rotation, parent);

    /// <summary>A copy made earlier by <see cref="ObjectCloner"/> and kept out of every scene comes in as <see cref="Place(SceneObject, Transform?)"/> would put it.</summary>
    internal SceneObject PlaceMade(SceneObject copy, Transform? parent)
    {
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        JoinHierarchy(copy);
        copy.RefreshActive();
        return copy;
    }

    internal SceneObject PlaceMade(SceneObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        JoinHierarchy(copy);
        copy.RefreshActive();
        return copy;
    }

    void JoinHierarchy(SceneObject o)
    {
        Join(o);
        foreach (var child in o.Transform.Children) JoinHierarchy(child.Object);
    }

    void Join(SceneObject o)
    {
        o.World = this;
        o.Serial = nextSerial++;
        objects.Add(o);
    }

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay.</summary>
    public void Destroy(SceneObject? o, float delaySeconds = 0)
    {
        if (o == null || o.IsDestroyed || o.IsTemplate) return;
        if (delaySeconds > 0) { timedDestroys.Add((o, Time.Time + delaySeconds)); return; }
        if (o.DestroyPending) return;
        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Destroys a single component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        pendingComponentDestroys.Add(c);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyNow(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o.IsTemplate) return;
        TearDown(o);
        o.Transform.Parent?.Children.Remove(o.Transform);
    }

    void TearDown(SceneObject o)
    {
        TearDownComponents(o);
        o.RefreshActive();
        TearDownChildren(o);
    }

    /// <summary>
    /// An object below one being torn down. The walk from the top has deactivated everything below it,
    /// and under a destroyed object nothing can become active again, so an object needs a walk of its
    /// own only when a hook of its teardown moved it out from under its parent and woke it.
    /// </summary>
    void TearDownBelow(SceneObject o)
    {
        TearDownComponents(o);
        if (o.ActiveInHierarchy) o.RefreshActive();
        TearDownChildren(o);
    }

    void TearDownComponents(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) TearDown(list[i]);
        o.IsDestroyed = true;
        destroyedInList++;
    }

    void TearDownChildren(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            TearDownBelow(child.Object);
            // A hook of the child's teardown moved it out from under this object: its next sibling now
            // stands where it stood, and is torn down next rather than passed over.
            if (child.Parent != o.Transform) i--;
        }
    }

    void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.live) GoDead(c);
        Routines.StopAll(c);
        DelayedCalls.CancelAll(c);
        c.IsDestroyed = true;
        if (c.created && c.hooks.Destroyed) Call(c, static x => x.RunDestroyed());
        listsDirty = true;
    }

    /// <summary>Marks an object (moved to the root first) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Transform.Parent != null) o.Transform.SetParent(null);
        o.KeptAcrossLoads = true;
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(into);
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) into.Add(o);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    // ---- scenes --------------------------------------------------------------------------------

    /// <summary>Asks for the scene to be loaded (single mode) at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex)) throw new ArgumentException($"No scene has build index {buildIndex}.");
        pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once: used by hosts at start-up, and at the end of a frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        var build = Scenes.BuilderOf(buildIndex);
        current = this;
        pendingScene = -1;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Transform.Parent == null && !o.KeptAcrossLoads) DestroyNow(o);
        }
        foreach (var o in destroyQueue) o.DestroyPending = false;
        destroyQueue.Clear();
        timedDestroys.RemoveAll(t => t.Obj.IsDestroyed);
        ApplyPendingChanges(sweepAll: true);
        CurrentSceneIndex = buildIndex;
        build(this);
        SceneLoaded?.Invoke(buildIndex);
    }

    // ---- lifecycle plumbing (called by objects and components) -----------------------------------

    internal void ComponentAttached(Component c)
    {
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    internal void ActiveChanged(SceneObject o, bool active)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!o.ActiveInHierarchy) break; // a hook deactivated the object again
                Activate(c);
            }
            else
            {
                if (c.live) GoDead(c);
                if (c.routineCount > 0) Routines.StopAll(c);
            }
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.created || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled && !c.live) GoLive(c);
        else if (!c.Enabled && c.live) GoDead(c);
    }

    void Activate(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            if (c.hooks.Create) Call(c, static x => x.RunCreate());
        }
        if (c.Enabled && !c.live && !c.IsDestroyed && c.Object.ActiveInHierarchy) GoLive(c);
    }

    void GoLive(Component c)
    {
        c.live = true;
        var h = c.hooks;
        if (h.Frame) frameList.Add(c);
        if (h.AfterFrame) afterFrameList.Add(c);
        if (h.PhysicsStep) physicsList.Add(c);
        if (!c.firstFrameDone && !c.firstFrameQueued)
        {
            if (h.FirstFrame || h.Frame || h.AfterFrame || h.PhysicsStep) { c.firstFrameQueued = true; firstFrameQueue.Add(c); }
            else c.firstFrameDone = true;
        }
        if (h.Enabled) Call(c, static x => x.RunEnabled());
    }

    void GoDead(Component c)
    {
        c.live = false;
        listsDirty = true;
        if (c.hooks.Disabled) Call(c, static x => x.RunDisabled());
    }

    void Call(Component c, Action<Component> hook)
    {
        if (StrictErrors) { hook(c); return; }
        try { hook(c); }
        catch (Exception e) { Fail(c, e); }
    }

    internal void Fail(Component c, Exception e)
    {
        ErrorCount++;
        Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        current = this;
        Time.BeginFrame(deltaTime);

        // 1. input
        if (InputSource != null) Input.Push(InputSource.Sample(Time.FrameCount - 1));
        RunSystems(FramePhase.Input, Time.FrameDeltaTime);

        // 2. physics at a fixed step of game time
        physicsAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= step - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                physicsList.Run(this);
                RunSystems(FramePhase.PhysicsStep, step);
            }
            finally { Time.InPhysicsStep = false; }
            Time.FixedTime += step;
        }
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;

        // 3. first frames of components that became live since the last frame
        RunFirstFrames();

        // 4. per-frame hooks
        frameList.Run(this);

        // 5. routines, delayed calls, tweens
        Routines.Tick();
        DelayedCalls.Tick();
        RunSystems(FramePhase.Advance, Time.FrameDeltaTime);

        // 6. after-frame hooks
        afterFrameList.Run(this);
        RunSystems(FramePhase.AfterFrame, Time.FrameDeltaTime);

        // 7. drawing, then the routines that wait for it
        Drawer?.Draw(this);
        Routines.TickEndOfFrame();
        RunSystems(FramePhase.EndOfFrame, Time.FrameDeltaTime);

        // 8. deferred destructions and scene load
        EndOfFrame();
    }

    void RunFirstFrames()
    {
        if (firstFrameQueue.Count == 0) return;
        firstFrameRunning.AddRange(firstFrameQueue);
        firstFrameQueue.Clear();
        try
        {
            foreach (var c in firstFrameRunning)
            {
                c.firstFrameQueued = false;
                if (!c.live || c.firstFrameDone) continue;
                c.firstFrameDone = true;
                if (c.hooks.FirstFrame) Call(c, static x => x.RunFirstFrame());
            }
        }
        finally { firstFrameRunning.Clear(); }
    }

    void RunSystems(FramePhase phase, float dt)
    {
        var list = systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Run(this, dt);
    }

    void EndOfFrame()
    {
        if (timedDestroys.Count > 0)
        {
            double now = Time.Time;
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                if (timedDestroys[i].At > now) continue;
                var o = timedDestroys[i].Obj;
                timedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
        if (pendingComponentDestroys.Count > 0)
        {
            foreach (var c in pendingComponentDestroys)
            {
                if (c.IsDestroyed) continue;
                TearDown(c);
                c.Object.DetachForDestroy(c);
            }
            pendingComponentDestroys.Clear();
        }
        if (destroyQueue.Count > 0)
        {
            // Destroying may queue more destructions (an OnDestroyed hook); take them in this frame too.
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                var o = destroyQueue[i];
                o.DestroyPending = false;
                DestroyNow(o);
            }
            destroyQueue.Clear();
        }
        ApplyPendingChanges(sweepAll: false);
        if (pendingScene >= 0) LoadSceneNow(pendingScene);
    }

    /// <param name="sweepAll">sweep the destroyed objects out of the object list however few they are</param>
    void ApplyPendingChanges(bool sweepAll)
    {
        if (destroyedInList > 0 && (sweepAll || destroyedInList >= Math.Max(MinDestroyedToSweep, objects.Count / 8)))
        {
            // In place, without a call per object: the list is long.
            int write = 0;
            for (int read = 0; read < objects.Count; read++)
            {
                var o = objects[read];
                if (!o.IsDestroyed) objects[write++] = o;
            }
            objects.RemoveRange(write, objects.Count - write);
            destroyedInList = 0;
        }
        if (listsDirty)
        {
            frameList.Compact();
            afterFrameList.Compact();
            physicsList.Compact();
            listsDirty = false;
        }
    }

    /// <summary>How many components each per-frame list visits (for diagnostics and benchmarks).</summary>
    public (int Frame, int AfterFrame, int Physics) ListSizes => (frameList.Count, afterFrameList.Count, physicsList.Count);

    public void Dispose()
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Transform.Parent == null) DestroyNow(objects[i]);
        ApplyPendingChanges(sweepAll: true);
        Routines.Clear();
        DelayedCalls.Clear();
        foreach (var list in systems)
            foreach (var s in list) (s as IDisposable)?.Dispose();
        if (current == this) current = null;
        Log.Dispose();
    }
}
