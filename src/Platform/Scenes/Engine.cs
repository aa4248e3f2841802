using System.Diagnostics;

namespace Platform;

/// <summary>
/// The running engine: the object world, the frame loop, time, sequences, scenes and services.
/// One frame, in order:
///  1 input polled and frozen; 2 frame time (capped, scaled);
///  3 fixed physics steps of 0.02 s game time (starts first; then physics-step callbacks, the
///    systems' step, sequences waiting for the step);
///  4 starts, then frame callbacks; 5 sequences waiting frames or seconds, delayed calls;
///  6 after-frame callbacks; 7 drawing; 8 end-of-frame sequences, destroys, a pending scene load,
///  preferences written.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine of this thread (tests run one engine at a time per thread).</summary>
    public static Engine? Current => _current;
    public static Engine Require => _current ?? throw new InvalidOperationException("No engine is running.");

    public const float DefaultFixedDeltaTime = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _activationQueue = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineSystem> _systems = new();
    private int _batchDepth;
    private bool _processingActivations;

    internal readonly CallbackList UpdateList = new(c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    internal readonly CallbackList PhysicsList = new(c => c.PhysicsSlot, (c, i) => c.PhysicsSlot = i);
    internal readonly CallbackList AfterList = new(c => c.AfterSlot, (c, i) => c.AfterSlot = i);

    private static readonly Action<Component> CallUpdate = c => Guarded(c, static x => x.InvokeUpdate());
    private static readonly Action<Component> CallPhysics = c => Guarded(c, static x => x.InvokePhysicsStep());
    private static readonly Action<Component> CallAfter = c => Guarded(c, static x => x.InvokeAfterUpdate());
    private readonly Action<EngineSystem> _callSystemStep;

    public Engine(EngineOptions? options = null)
    {
        if (_current != null && !_current._disposed)
            throw new InvalidOperationException("An engine is already running on this thread; dispose it first.");
        Options = options ?? new EngineOptions();
        _current = this;
        Log = new LogBook(Options.EchoLog);
        Time = new TimeState(Options.FixedDeltaTime);
        _callSystemStep = s => s.OnPhysicsStep(Time.FixedDeltaTime);
        Random = new RandomSource(Options.Seed);
        Resources = new ResourceStore();
        Preferences = new PreferencesStore(Options.InMemoryPreferences ? null : Options.PreferencesPath ?? PreferencesStore.DefaultPath(Options.DataFolder), Log);
        Input = new InputState();
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Scenes = new SceneLoader(this);
        _clock.Start();
    }

    private readonly Stopwatch _clock = new();
    private bool _disposed;

    public EngineOptions Options { get; }
    public LogBook Log { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public ResourceStore Resources { get; }
    public PreferencesStore Preferences { get; }
    public InputState Input { get; }
    public SceneLoader Scenes { get; }
    internal SequenceRunner Sequences { get; }
    internal DelayedCallRunner DelayedCalls { get; }

    /// <summary>Exceptions that escaped a callback since the engine started.</summary>
    public int ExceptionCount { get; private set; }
    public int PhysicsStepCount { get; private set; }
    /// <summary>Wall milliseconds the last physics step took (callbacks, wheels, world step, contacts).</summary>
    public double LastPhysicsStepMs { get; private set; }

    /// <summary>Wall milliseconds of the last frame split by stage (physics, updates, drawing, present).</summary>
    public FrameStageTimes LastFrameStages { get; private set; }

    /// <summary>Called after each physics step (for timing and tests).</summary>
    public event Action? PhysicsStepped;

    public IReadOnlyList<SceneObject> Roots => _roots;

    // ---- systems -------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>While set, frames run without drawing (a replay catching up to the moment it is watched from).</summary>
    public bool SkipDrawing { get; set; }

    /// <summary>Sees (and may replace) each frame's raw input and step before the frame freezes them: replays.</summary>
    public IInputTap? InputTap { get; set; }

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds (capped).</summary>
    public void RunFrame(float unscaledDelta)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Engine));
        _current = this;
        // 1
        // Devices are polled first so the frame freezes what they just reported.
        foreach (var s in _systems) GuardedSystem(s, static x => x.OnFrameStart());
        // A recorder writes the frame's raw input here; a replay puts its own in place and its step.
        float? wallClock = Options.RealClock ? (float)_clock.Elapsed.TotalSeconds : null;
        if (InputTap != null) unscaledDelta = InputTap.OnFrameInput(this, unscaledDelta, ref wallClock);
        Input.BeginFrame(float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, MaxFrameTime) : 0f);
        // 2
        Time.BeginFrame(unscaledDelta, wallClock);
        // 3
        long tStart = Stopwatch.GetTimestamp();
        FlushStarts();
        while (Time.TakePhysicsStep())
        {
            long t0 = Stopwatch.GetTimestamp();
            Time.InPhysicsStep = true;
            try
            {
                PhysicsList.ForEach(CallPhysics);
                foreach (var s in _systems) GuardedSystem(s, _callSystemStep);
                Sequences.Resume(WaitKind.PhysicsStep);
            }
            finally { Time.InPhysicsStep = false; }
            LastPhysicsStepMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            PhysicsStepCount++;
            PhysicsStepped?.Invoke();
        }
        // 4
        long tPhysics = Stopwatch.GetTimestamp();
        FlushStarts();
        foreach (var s in _systems) GuardedSystem(s, static x => x.OnBeforeUpdate());
        UpdateList.ForEach(CallUpdate);
        // 5
        Sequences.Resume(WaitKind.Frame);
        DelayedCalls.Tick(Time.DeltaTime);
        // 6
        AfterList.ForEach(CallAfter);
        foreach (var s in _systems) GuardedSystem(s, static x => x.OnAfterUpdate());
        // 7
        long tUpdate = Stopwatch.GetTimestamp();
        if (!SkipDrawing) foreach (var s in _systems) GuardedSystem(s, static x => x.OnRender());
        long tRender = Stopwatch.GetTimestamp();
        // 8
        Sequences.Resume(WaitKind.EndOfFrame);
        ProcessDestroys();
        Scenes.ProcessPending();
        Preferences.FlushIfDirty();
        foreach (var s in _systems) GuardedSystem(s, static x => x.OnFrameEnd());
        Input.EndFrame();
        long tEnd = Stopwatch.GetTimestamp();
        LastFrameStages = new FrameStageTimes(Ms(tPhysics - tStart), Ms(tUpdate - tPhysics), Ms(tRender - tUpdate), Ms(tEnd - tRender));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Runs frames of the fixed step until <paramref name="seconds"/> of game time passed (at least one
    /// frame); frames in which the game is frozen under an advert count their real time instead.
    /// </summary>
    public void RunSeconds(float seconds, float frameStep = 1f / 60f)
    {
        double passed = 0, end = seconds - 1e-6;
        int guard = 0;
        do
        {
            RunFrame(frameStep);
            passed += Time.Frozen || Time.UnscaledDeltaTime == 0 ? Math.Min(frameStep, MaxFrameTime) : Time.FrameDeltaTime;
        } while (passed < end && ++guard < 10_000_000 && (Time.TimeScale > 0 || Time.Frozen));
    }

    public void RunFrames(int frames, float frameStep = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) RunFrame(frameStep);
    }

    // ---- callbacks with exceptions caught -------------------------------------------------

    internal static void Guarded(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { c.SceneObject.Engine.ReportException(ex, c.ToString()); }
    }

    private void GuardedSystem(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); }
        catch (Exception ex) { ReportException(ex, s.GetType().Name); }
    }

    public void ReportException(Exception ex, string where)
    {
        ExceptionCount++;
        Log.Error("Exception in {0}: {1}", where, ex.ToString());
    }

    // ---- roots ----------------------------------------------------------------------------

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void MoveRootLast(SceneObject o) { if (_roots.Remove(o)) _roots.Add(o); }
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    // ---- activation -----------------------------------------------------------------------

    /// <summary>Creation callbacks of objects made inside a batch wait until the batch closes.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_batchDepth == 0) ProcessActivations();
    }

    internal void QueueActivation(Component c)
    {
        _activationQueue.Add(c);
        if (_batchDepth == 0) ProcessActivations();
    }

    internal void ActivateSubtree(SceneObject root)
    {
        BeginBatch();
        try { SetSubtreeActive(root, true); }
        finally { EndBatch(); }
    }

    private void SetSubtreeActive(SceneObject o, bool parentActive)
    {
        bool active = parentActive && o.ActiveSelf && !o.IsDestroyed;
        if (!active) return;
        o.SetActiveInHierarchyFlag(true);
        foreach (var c in o.Components)
            if (!c.IsDestroyed) _activationQueue.Add(c);
        foreach (var child in o.Transform.Children) SetSubtreeActive(child.SceneObject, true);
    }

    internal void DeactivateSubtree(SceneObject root) => Deactivate(root);

    private void Deactivate(SceneObject o)
    {
        if (!o.ActiveInHierarchy && !o.IsDestroyed) return;
        o.SetActiveInHierarchyFlag(false);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) GoDark(comps[i]);
        foreach (var child in o.Transform.Children) Deactivate(child.SceneObject);
    }

    private void ProcessActivations()
    {
        if (_processingActivations) return;
        _processingActivations = true;
        try
        {
            // Index loop: creation callbacks may activate or create more, which join this pass.
            for (int i = 0; i < _activationQueue.Count; i++)
            {
                var c = _activationQueue[i];
                if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
                if (c.State == ComponentState.New)
                {
                    c.MoveTo(ComponentState.Inactive);
                    Guarded(c, static x => x.InvokeCreate());
                }
                if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) GoLive(c);
            }
        }
        finally
        {
            _activationQueue.Clear();
            _processingActivations = false;
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Created) return; // its creation is queued and will enable it
            GoLive(c);
        }
        else GoDark(c);
    }

    private void GoLive(Component c)
    {
        if (c.Live || !c.Created) return;
        bool started = c.Started;
        c.MoveTo(started ? ComponentState.Active : ComponentState.Starting);
        Guarded(c, static x => x.InvokeEnable());
        if (!c.Live) return; // it disabled itself
        if (started) Register(c);
        // a component that went dark and live again before its start may be listed twice: the
        // start runs at the first entry, and the state makes the second one pass
        else _pendingStarts.Add(c);
    }

    private void GoDark(Component c)
    {
        if (!c.Live) return;
        c.MoveTo(c.Started ? ComponentState.Suspended : ComponentState.Inactive);
        Unregister(c);
        Guarded(c, static x => x.InvokeDisable());
    }

    private void Register(Component c)
    {
        var t = c.TypeInfo;
        if (t.HasUpdate) UpdateList.Add(c);
        if (t.HasPhysicsStep) PhysicsList.Add(c);
        if (t.HasAfterUpdate) AfterList.Add(c);
    }

    private void Unregister(Component c)
    {
        UpdateList.Remove(c);
        PhysicsList.Remove(c);
        AfterList.Remove(c);
    }

    /// <summary>Runs the starts of components that went live before this call; later ones wait.</summary>
    internal void FlushStarts()
    {
        int n = _pendingStarts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStarts[i];
            if (c.IsDestroyed || c.State != ComponentState.Starting) continue;
            c.MoveTo(ComponentState.Active);
            Guarded(c, static x => x.InvokeStart());
            if (c.Live && !c.IsDestroyed) Register(c);
        }
        _pendingStarts.RemoveRange(0, n);
    }

    // ---- destroy --------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject o)
    {
        _destroyQueue.Add(o);
        if (o is Component c) Unregister(c);
        else if (o is SceneObject so) UnregisterSubtree(so);
    }

    private void UnregisterSubtree(SceneObject so)
    {
        foreach (var c in so.Components) Unregister(c);
        foreach (var ch in so.Transform.Children) UnregisterSubtree(ch.SceneObject);
    }

    /// <summary>Removes what was destroyed: disable, then the destruction callback, then detach.</summary>
    internal void ProcessDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject so: FinishObject(so); break;
                case Component c: FinishComponent(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    private void FinishObject(SceneObject so)
    {
        if (so.Transform.Parent is { } p) p.DetachChild(so.Transform);
        else _roots.Remove(so);
        FinishSubtree(so);
    }

    private void FinishSubtree(SceneObject so)
    {
        Deactivate(so);
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Retire(c);
            Sequences.StopAll(c);
            DelayedCalls.Drop(c);
        }
        foreach (var child in so.Transform.Children) FinishSubtree(child.SceneObject);
    }

    private void FinishComponent(Component c)
    {
        GoDark(c);
        Retire(c);
        Sequences.StopAll(c);
        DelayedCalls.Drop(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>The last move: the destruction callback for a component that was created, then Destroyed for good.</summary>
    private static void Retire(Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        bool created = c.Created;
        c.MoveTo(ComponentState.Destroyed);
        if (created) Guarded(c, static x => x.InvokeDestroyed());
    }

    /// <summary>Destroys every root not kept alive, at once (used by scene loads).</summary>
    internal void DestroyScene()
    {
        foreach (var s in _systems) GuardedSystem(s, static x => x.OnSceneUnloading());
        ProcessDestroys();
        var doomed = new List<SceneObject>();
        foreach (var r in _roots) if (!r.KeepAlive) doomed.Add(r);
        foreach (var r in doomed) r.Destroy();
        ProcessDestroys();
        DelayedCalls.DropAllExceptKeptAlive();
        Sequences.DropAllExceptKeptAlive();
        _pendingStarts.RemoveAll(c => c.IsDestroyed);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems) GuardedSystem(s, x => x.OnSceneLoaded(scene));
    }

    internal void NotifyLayerChanged(SceneObject o)
    {
        foreach (var s in _systems) s.OnLayerChanged(o);
    }

    // ---- application notifications ----------------------------------------------------------

    public void SendApplicationFocus(bool focus) => Broadcast(c => c.InvokeApplicationFocus(focus));
    public void SendApplicationPause(bool paused) => Broadcast(c => c.InvokeApplicationPause(paused));

    private void Broadcast(Action<Component> call)
    {
        foreach (var c in AllComponents(false)) if (c.Live) Guarded(c, call);
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>Every object in scene order (roots in order, then depth first).</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        for (int r = _roots.Count - 1; r >= 0; r--) stack.Push(_roots[r].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var o = t.SceneObject;
            if (o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            yield return o;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private IEnumerable<Component> AllComponents(bool includeInactive)
    {
        foreach (var o in AllObjects(includeInactive).ToList())
            foreach (var c in o.Components.ToList())
                if (!c.IsDestroyed) yield return c;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        return null;
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var o in AllObjects(includeInactive)) if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects(includeInactive)) if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Finds by a "/"-joined path of names from a root; the first match in scene order wins.</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        foreach (var r in _roots)
        {
            if (r.IsDestroyed || r.Name != parts[0]) continue;
            if (parts.Length == 1) return r;
            var found = FindPath(r.Transform, parts, 1);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindPath(Transform t, string[] parts, int i)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.IsDestroyed || c.SceneObject.Name != parts[i]) continue;
            if (i == parts.Length - 1) return c.SceneObject;
            var f = FindPath(c, parts, i + 1);
            if (f != null) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            foreach (var r in _roots.ToList()) r.Destroy();
            ProcessDestroys();
            Preferences.SaveIfDirty();
        }
        catch (Exception ex) { Log.Error("Shutdown: {0}", ex.Message); }
        foreach (var s in _systems)
        {
            try { s.Dispose(); } catch (Exception ex) { Log.Error("Shutdown of {0}: {1}", s.GetType().Name, ex.Message); }
        }
        Resources.ReleaseAll();
        _disposed = true;
        if (_current == this) _current = null;
    }

    public bool IsDisposed => _disposed;
}
