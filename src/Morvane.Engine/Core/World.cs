/*
 * Runs the lifecycle of components: creation, enabling, first start, per-frame calls, disabling
 * and destruction. SceneObject reports new objects, added components, activity changes and destroy
 * requests here, and the world acts at once or waits until a batch closes or a scene's objects are
 * passed to Initialize. Enable fills the run lists and the start queue, which RunStarts and the
 * Run methods then work through, while FlushDestroyed carries out queued destruction. Callbacks
 * can change any of this while a loop is running, so the loops work on snapshots or retest flags
 * such as Created, Live, Started and IsDestroyed before each call.
 */
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;

namespace Morvane.Engine.Core;

/// <summary>
/// Bookkeeping of every object and component of one engine instance: creation, enabling,
/// starting, the per-frame lists, deferred destruction and application quit.
/// </summary>
public sealed class World
{
    /// <summary>
    /// The newest world, or the last one passed through MakeCurrent. IsAlive compares an object's
    /// world with this field, so replacing it makes objects of the former world test as gone.
    /// </summary>
    private static World? s_current;

    /// <summary>
    /// RunList holds back adds made during a walk, so a component enabled from an update callback
    /// first gets its own update in a later walk.
    /// </summary>
    private readonly RunList _update = new();
    private readonly RunList _lateUpdate = new();
    private readonly RunList _physics = new();
    /// <summary>
    /// Components enabled but not yet started. Disabling does not take an entry out, so one that is
    /// enabled, disabled and enabled again is listed twice; RunStarts sorts that out by its flags.
    /// </summary>
    private readonly List<Component> _startQueue = new(256);
    /// <summary>
    /// The round being started, kept apart from the queue so that OnStart can enable more
    /// components without altering the list being iterated.
    /// </summary>
    private readonly List<Component> _startBatch = new(256);
    private readonly List<SceneObject> _destroyObjects = new(64);
    private readonly List<Component> _destroyComponents = new(16);
    /// <summary>
    /// Objects made in a loaded scene while a batch is open. Their Initialized flag stays false, so
    /// components added to them get no callbacks yet.
    /// </summary>
    private readonly List<SceneObject> _batchObjects = new(64);
    /// <summary>
    /// Scratch list for Initialize, emptied again before any callback runs, since a callback may
    /// close a batch of its own and re-enter that method.
    /// </summary>
    private readonly List<Component> _initList = new(256);
    private readonly List<IRenderable> _renderables = new(256);
    private int _batchDepth;
    /// <summary>
    /// Counts up once per added component. Being unique, it settles ties between equal run orders,
    /// and RunList's binary search relies on that.
    /// </summary>
    private long _sequence;

    public World()
    {
        Scenes = new SceneManager(this);
        s_current = this;
    }

    /// <summary>The world new objects are made in (the running engine's).</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No engine world exists; create an EngineHost first.");

    /// <summary>The current world, or null before any engine was made.</summary>
    public static World? CurrentOrNull => s_current;

    public SceneManager Scenes { get; }

    /// <summary>The scene being built by a scene builder, if any; new objects go there.</summary>
    internal Scene? BuildScene { get; set; }

    /// <summary>
    /// Used only for objects made without a parent; a child takes its parent's scene.
    /// </summary>
    internal Scene SceneForNewObjects => BuildScene ?? Scenes.ActiveScene;

    /// <summary>Components with a per-frame render contribution, in enable order.</summary>
    public IReadOnlyList<IRenderable> Renderables => _renderables;

    /// <summary>True while a template or other batch of objects is being assembled.</summary>
    public bool InBatch => _batchDepth > 0;

    /// <summary>Makes this world the current one (tests that run several hosts one after another).</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>
    /// Opens a construction batch: objects made until the matching <see cref="EndBatch"/> get their
    /// creation step together, in run order, after their fields have been set.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        // Only the outermost close initializes. A recipe that builds another template takes the
        // depth 1, 2, 1, 0, so the components of both copies are sorted and created together.
        if (--_batchDepth == 0 && _batchObjects.Count > 0)
        {
            // Copied and cleared first, because creation callbacks may open and close a batch that
            // fills the same list.
            var objects = _batchObjects.ToArray();
            _batchObjects.Clear();
            Initialize(objects);
        }
    }

    internal void OnObjectCreated(SceneObject obj)
    {
        // Tested before the batch depth: an object of a scene that is still loading waits with
        // that scene, even inside a batch.
        if (!obj.Scene.IsLoaded)
        {
            obj.Scene.PendingObjects.Add(obj);
        }
        else if (_batchDepth > 0)
        {
            _batchObjects.Add(obj);
        }
        else
        {
            // The SceneObject constructor calls this before any component exists, so there is
            // nothing to create; the flag makes later AddComponent calls take effect at once.
            obj.Initialized = true;
        }
    }

    internal void OnComponentAdded(SceneObject obj, Component c)
    {
        c.Sequence = ++_sequence;
        // Otherwise the component just waits in the object's list, and Initialize or
        // OnActiveChanged creates it later.
        if (obj.Initialized && obj.ActiveInHierarchy)
        {
            Create(c);
            // Tested after Create because OnCreated may have disabled the component.
            if (c.Enabled && c.Created && !c.IsDestroyed)
            {
                Enable(c);
            }
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        // Initialize reads the activity itself when the object's turn comes, so changes before
        // then need no action.
        if (!obj.Initialized)
        {
            return;
        }

        List<Component> list = obj.ComponentList;
        if (active)
        {
            // Two passes, so that each component's OnEnabled finds its siblings already created.
            // Count is read afresh on each turn because callbacks may add components.
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if (!c.Created)
                {
                    Create(c);
                }
            }

            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                // A component added by a callback is already live here, and a callback may have
                // deactivated the object again; both must be skipped.
                if (c.Enabled && !c.Live && !c.IsDestroyed && obj.ActiveInHierarchy)
                {
                    Enable(c);
                }
            }
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                if (c.Live)
                {
                    Disable(c);
                }
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Nothing to do yet: the Enabled value is read when the object is initialized or
        // activated.
        if (!c.Owner.Initialized || !c.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.Live)
        {
            // Happens when an earlier component's creation callback enables this one before its
            // own turn. Creating it here sets Created, so the pass under way skips it.
            if (!c.Created)
            {
                Create(c);
            }

            Enable(c);
        }
        else if (!c.Enabled && c.Live)
        {
            Disable(c);
        }
    }

    /// <summary>Runs the creation step for objects that were waiting (a loaded scene or a closed batch).</summary>
    internal void Initialize(IReadOnlyList<SceneObject> objects)
    {
        _initList.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            // Set for the whole group before the first callback, so components that callbacks add
            // to these objects are created at once. Inactive objects get the flag too, and their
            // components are created on first activation.
            o.Initialized = true;
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            List<Component> list = o.ComponentList;
            for (int j = 0; j < list.Count; j++)
            {
                _initList.Add(list[j]);
            }
        }

        var batch = _initList.ToArray();
        _initList.Clear();
        // Array.Sort is not stable, but the unique sequence makes the order total. Order and
        // sequence pairs (0, 5), (-10, 9), (0, 2) come out as (-10, 9), (0, 2), (0, 5).
        Array.Sort(batch, static (a, b) =>
            a.TypeInfo.RunOrder != b.TypeInfo.RunOrder ? a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder) : a.Sequence.CompareTo(b.Sequence));

        // The whole batch is created before any of it is enabled, so OnEnabled may use other
        // objects of the same batch. Flags are retested because earlier callbacks can create,
        // enable or deactivate later entries.
        foreach (Component c in batch)
        {
            if (!c.Created && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                Create(c);
            }
        }

        foreach (Component c in batch)
        {
            if (c.Created && c.Enabled && !c.Live && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        // Marks the whole subtree, so a later Destroy call on a child is ignored, but only the top
        // object is queued. Its components keep running until FlushDestroyed.
        MarkDestroyQueued(obj);
        _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Runs the first-start step of every component enabled since the last call, in run order.</summary>
    public void RunStarts()
    {
        // Repeats until the queue stays empty, so components enabled by an OnStart also start
        // within this call. They form a new round: even one with a lower run order starts after
        // the current round has finished.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(static (a, b) =>
                a.TypeInfo.RunOrder != b.TypeInfo.RunOrder ? a.TypeInfo.RunOrder.CompareTo(b.TypeInfo.RunOrder) : a.Sequence.CompareTo(b.Sequence));
            for (int i = 0; i < _startBatch.Count; i++)
            {
                Component c = _startBatch[i];
                // A component disabled before its start is dropped here unstarted; Enable queues
                // it again.
                if (!c.Started && c.Live && !c.IsDestroyed)
                {
                    // Set before the call, so a duplicate entry is skipped and an OnStart that
                    // throws is not run again.
                    c.Started = true;
                    Invoke(c, Callback.Start);
                }
            }
        }

        _startBatch.Clear();
    }

    /// <summary>
    /// Walk passes over components that have not started, so RunStarts must come first for newly
    /// enabled ones to take part.
    /// </summary>
    public void RunUpdates() => Walk(_update, Callback.Update);

    public void RunLateUpdates() => Walk(_lateUpdate, Callback.LateUpdate);

    public void RunPhysicsSteps() => Walk(_physics, Callback.Physics);

    /// <summary>Removes everything destroyed during the frame.</summary>
    public void FlushDestroyed()
    {
        // Destruction callbacks may destroy more; loop until quiet.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                // Each round works on a copy, and requests made by its callbacks land in the
                // emptied list for the next round.
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (Component c in comps)
                {
                    DestroyComponentNow(c);
                }
            }

            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (SceneObject o in objs)
                {
                    DestroyObjectNow(o);
                }
            }
        }
    }

    /// <summary>Destroys an object and its children at once (scene unloads).</summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        // A queued object may already have gone along with its parent or its scene.
        if (obj.IsDestroyed)
        {
            return;
        }

        // Scene unloads arrive here without QueueDestroy; marking first turns Destroy calls made
        // by the callbacks on this tree into no-ops.
        MarkDestroyQueued(obj);
        DestroyTree(obj);
        // Done after the callbacks, so OnDestroyed can still reach the parent. Descendants stay
        // linked to each other inside the destroyed tree.
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene.RemoveRoot(obj);
    }

    /// <summary>Tells the live components of <paramref name="target"/> that <paramref name="other"/> entered a trigger contact.</summary>
    public void SendTriggerEntered(SceneObject target, SceneObject other) => SendTrigger(target, other, true);

    /// <summary>Tells the live components of <paramref name="target"/> that a trigger contact with <paramref name="other"/> ended.</summary>
    public void SendTriggerExited(SceneObject target, SceneObject other) => SendTrigger(target, other, false);

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyApplicationQuit()
    {
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                SceneObject root = roots[ri];
                QuitTree(root);
            }
        }
    }

    /// <summary>Finds every active, enabled component of type T in all loaded scenes.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Appends scene by scene, depth first under each root. The filter is the activity of the
        // object, not the component's Enabled flag, so a disabled component on an active object is
        // included.
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                SceneObject root = roots[ri];
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The first component of type T in all loaded scenes, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        IReadOnlyList<Scene> scenes = Scenes.LoadedScenes;
        for (int si = 0; si < scenes.Count; si++)
        {
            IReadOnlyList<SceneObject> roots = scenes[si].Roots;
            for (int ri = 0; ri < roots.Count; ri++)
            {
                SceneObject root = roots[ri];
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Selects the method that Invoke calls; the member name also appears in its error log.
    /// </summary>
    private enum Callback
    {
        Created,
        Enabled,
        Disabled,
        Start,
        Update,
        LateUpdate,
        Physics,
        Destroyed,
        Quit,
    }

    private static void MarkDestroyQueued(SceneObject obj)
    {
        obj.IsDestroyQueued = true;
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyQueued(children[i].Owner);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // For a parent P with children A and B, the order is: P disabled, B disabled and
        // destroyed, A disabled and destroyed, then OnDestroyed on P.
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Live)
            {
                Disable(list[i]);
            }
        }

        // Children go first so a parent's destroy callback still sees a consistent object.
        List<Transform> children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // Callbacks may move children elsewhere and shorten the list, so the index is checked
            // again before use.
            if (i < children.Count)
            {
                DestroyTree(children[i].Owner);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Created && !c.IsDestroyed)
            {
                Invoke(c, Callback.Destroyed);
            }

            // Set after the callback, so GetComponent still finds the component during its own
            // OnDestroyed. Components that were never created are marked without a callback.
            c.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.Live)
        {
            Disable(c);
        }

        if (c.Created)
        {
            Invoke(c, Callback.Destroyed);
        }

        c.IsDestroyed = true;
        // The owner lives on, so its list must drop the component; DestroyTree leaves the list
        // alone because the whole object goes.
        c.Owner.ComponentList.Remove(c);
    }

    private void QuitTree(SceneObject obj)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            // Tests Created, not Live: disabled components are told as well, while those whose
            // object was never active are not.
            if (list[i].Created && !list[i].IsDestroyed)
            {
                Invoke(list[i], Callback.Quit);
            }
        }

        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            QuitTree(children[i].Owner);
        }
    }

    private static void SendTrigger(SceneObject target, SceneObject other, bool entered)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        List<Component> list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // Started is not tested, so a trigger callback can reach a component before its
            // OnStart.
            if (!c.Live || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (entered)
                {
                    c.OnTriggerEntered(other);
                }
                else
                {
                    c.OnTriggerExited(other);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Trigger callback of {c} failed: {e}", c);
            }
        }
    }

    private void Create(Component c)
    {
        // Set before the callback, so an enable or activity change made inside OnCreated does not
        // create the component twice.
        c.Created = true;
        Invoke(c, Callback.Created);
    }

    private void Enable(Component c)
    {
        // Set before the callback, so that OnEnabled can disable its own component: Disable clears
        // the flag and the check below keeps it out of the lists.
        c.Live = true;
        Invoke(c, Callback.Enabled);
        if (!c.Live)
        {
            // Disabled from its own enable callback.
            return;
        }

        if (c.TypeInfo.HasUpdate)
        {
            _update.Add(c);
        }

        if (c.TypeInfo.HasLateUpdate)
        {
            _lateUpdate.Add(c);
        }

        if (c.TypeInfo.HasPhysicsStep)
        {
            _physics.Add(c);
        }

        if (c is IRenderable r)
        {
            _renderables.Add(r);
        }

        // Only until the first start. A component enabled again later goes straight back to its
        // per-frame calls.
        if (!c.Started)
        {
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        // Cleared first, so loops under way skip the component and a nested change does not
        // disable it twice.
        c.Live = false;
        if (c.TypeInfo.HasUpdate)
        {
            _update.Remove(c);
        }

        if (c.TypeInfo.HasLateUpdate)
        {
            _lateUpdate.Remove(c);
        }

        if (c.TypeInfo.HasPhysicsStep)
        {
            _physics.Remove(c);
        }

        if (c is IRenderable r)
        {
            _renderables.Remove(r);
        }

        Invoke(c, Callback.Disabled);
        // Reached even if OnDisabled threw, since Invoke catches the exception.
        c.AfterDisabled();
    }

    private static void Walk(RunList list, Callback kind)
    {
        list.BeginWalk();
        try
        {
            // The raw count holds for the whole walk: RunList leaves a null slot for a removal and
            // keeps additions aside, so no index shifts.
            int n = list.RawCount;
            for (int i = 0; i < n; i++)
            {
                Component? c = list[i];
                if (c is not null && c.Live && c.Started)
                {
                    Invoke(c, kind);
                }
            }
        }
        finally
        {
            // In a finally block because leaving the walk open would hold back additions for good.
            list.EndWalk();
        }
    }

    private static void Invoke(Component c, Callback kind)
    {
        // Returns normally when a callback throws, so callers such as Disable and DestroyTree
        // still finish their flag and list updates.
        try
        {
            switch (kind)
            {
                case Callback.Created: c.OnCreated(); break;
                case Callback.Enabled: c.OnEnabled(); break;
                case Callback.Disabled: c.OnDisabled(); break;
                case Callback.Start: c.OnStart(); break;
                case Callback.Update: c.OnUpdate(); break;
                case Callback.LateUpdate: c.OnLateUpdate(); break;
                case Callback.Physics: c.OnPhysicsStep(); break;
                case Callback.Destroyed: c.OnDestroyed(); break;
                case Callback.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            // A faulty component must not stop the frame; the log shows what broke.
            Log.Error($"{kind} of {c} failed: {e}", c);
        }
    }
}
