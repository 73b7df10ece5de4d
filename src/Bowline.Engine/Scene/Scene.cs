using System.Numerics;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Jobs;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Net;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Storage;
using Bowline.Engine.Water;

namespace Bowline.Engine;

/// <summary>
/// A tree of nodes with its clock, physics world, log and services. Built in two phases: while it is
/// assembled components are only constructed; <see cref="Activate"/> then creates and enables them.
/// </summary>
public sealed class Scene : IContactReceiver
{
    private readonly List<SceneNode> _roots = new();
    private readonly ComponentSet _physicsStep;
    private readonly ComponentSet _frameUpdate;
    private readonly ComponentSet _afterFrameUpdates;
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    // Walk lists for lifecycle passes; a hook may start another pass, so each pass takes its own.
    private readonly Stack<List<Component>> _componentLists = new();
    private double _stepAccumulator;

    /// <summary>An empty scene being assembled, with its own clock, physics world, job scheduler, water sampler, cameras, interface and input model.</summary>
    /// <param name="name">A label for logs and reports.</param>
    /// <param name="log">Where the scene and its components write; a log with no sinks when null.</param>
    /// <param name="settings">The store the game's settings components read and write; none when null (tests, benchmarks).</param>
    /// <param name="randomSeed">Seed of <see cref="Random"/>, so a run repeats exactly.</param>
    public Scene(string name = "Scene", Log? log = null, SettingsStore? settings = null, int randomSeed = 1)
    {
        Name = name;
        Log = log ?? new Log();
        _physicsStep = new ComponentSet(Log);
        _frameUpdate = new ComponentSet(Log);
        _afterFrameUpdates = new ComponentSet(Log);
        Settings = settings;
        Random = new RandomSource(randomSeed);
        Clock = new Clock();
        Routines = new RoutineRunner(Clock, Log);
        Timers = new TimerRunner(Clock, Log);
        Tweens = new TweenRunner(Log);
        Jobs = new JobScheduler(JobScheduler.SceneWorkerCount);
        Physics = new PhysicsWorld(Log, this);
        Audio = new AudioSystem();
        Water = new WaveSurfaceSampler(Jobs, Clock);
        Rendering = new RenderingSystem(Clock, Log);
        Cameras = new CameraSystem(Clock, Input, Rendering);
        Ui = new Bowline.Engine.Ui.UiEventSystem(Input, Log);
        Input.PointerHitTest = Ui.Pointers;
        Http = new HttpService(Clock, Log);
    }

    /// <summary>Requests to load another scene or to end the game, which the host carries out between frames.</summary>
    public SceneFlow Flow { get; } = new();

    /// <summary>The label given at construction, for logs and reports.</summary>
    public string Name { get; }
    /// <summary>Frame, game and real time of this scene; advanced by <see cref="Tick"/>.</summary>
    public Clock Clock { get; }
    /// <summary>The log the scene, its nodes and its components write to; hook failures land here as errors.</summary>
    public Log Log { get; }
    /// <summary>The settings store the host gave the scene, or null when it runs without one.</summary>
    public SettingsStore? Settings { get; }
    /// <summary>The scene's seeded random numbers, for the main thread only.</summary>
    public RandomSource Random { get; }
    /// <summary>The scene's one physics world, stepped once per fixed step; disposed by <see cref="Unload"/>.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>Background jobs of this scene (the water sampler and point transforms use it); disposed by <see cref="Unload"/>.</summary>
    public JobScheduler Jobs { get; }
    /// <summary>Form posts of this scene: sent in the background, answered on the main thread in a frame; what is still out when the scene unloads is cancelled.</summary>
    public HttpService Http { get; }
    /// <summary>The scene's enabled sound sources, which the platform's audio stage mixes.</summary>
    public AudioSystem Audio { get; }
    /// <summary>The wave surface sampler the game's water components submit points to; stopped by <see cref="Unload"/>.</summary>
    public WaveSurfaceSampler Water { get; }

    /// <summary>This frame's touches, mouse, keys, gamepad and typed text, written by the platform's input stage.</summary>
    public InputState Input { get; } = new();

    /// <summary>The virtual cameras and the live one; the platform's camera stage calls its Update.</summary>
    public CameraSystem Cameras { get; }

    /// <summary>The drawing model: main camera, sea appearance, debug lines and custom passes that the platform's render stage reads.</summary>
    public RenderingSystem Rendering { get; }

    /// <summary>Tells the platform the figures of a run's report and the status line; set by the scene, none by default.</summary>
    public Bowline.Engine.Hosting.ISceneReporter? Reporter { get; set; }

    /// <summary>The interface: canvases, layout, pointer events to the controls, the hit test; the platform's interface stage dispatches it.</summary>
    public Bowline.Engine.Ui.UiEventSystem Ui { get; }

    /// <summary>Value animations of this scene, advanced each frame after the late frame updates.</summary>
    public TweenRunner Tweens { get; }
    internal RoutineRunner Routines { get; }
    internal TimerRunner Timers { get; }

    /// <summary>True from <see cref="Activate"/> until <see cref="Unload"/>: components added now are created and enabled at once, and destructions wait for the end of the frame.</summary>
    public bool IsLive { get; private set; }
    /// <summary>True once <see cref="Unload"/> has run; <see cref="Tick"/> then does nothing.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Nodes without a parent, in creation order (a node moved to the root goes last).</summary>
    public IReadOnlyList<SceneNode> Roots => _roots;

    // ---- building ----

    /// <summary>A new active node at the parent's origin (or the world origin), with no components.</summary>
    /// <param name="name">The node's name; <see cref="SceneNode.Find"/> looks nodes up by it.</param>
    /// <param name="parent">Parent node in this scene, or null for a root.</param>
    /// <exception cref="InvalidOperationException"><paramref name="parent"/> belongs to another scene.</exception>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name);
        _roots.Add(node);
        if (parent is not null) node.SetParent(parent, worldPositionStays: false);
        return node;
    }

    /// <summary>
    /// Deep copy of a node tree with its components and their field values; references inside the tree point into
    /// the copy, references outside it and assets are shared, records, arrays and lists are cloned.
    /// </summary>
    /// <param name="template">Root of the tree to copy; it may belong to another scene and is left untouched.</param>
    /// <param name="parent">Parent of the copy in this scene, or null for a root.</param>
    /// <param name="position">World position of the copy, in metres.</param>
    /// <param name="rotation">World rotation of the copy.</param>
    /// <returns>The copy's root. In a live scene its components are created and enabled before this returns.</returns>
    public SceneNode Instantiate(SceneNode template, SceneNode? parent, Vector3 position, Quaternion rotation)
    {
        var copy = TemplateCopier.Copy(template, this, parent);
        copy.SetPositionAndRotation(position, rotation);
        if (IsLive) ActivateSubtree(copy);
        return copy;
    }

    /// <summary>Deep copy of a node tree as <see cref="Instantiate(SceneNode, SceneNode?, Vector3, Quaternion)"/>, keeping the template's local pose under <paramref name="parent"/>.</summary>
    public SceneNode Instantiate(SceneNode template, SceneNode? parent = null)
    {
        var copy = TemplateCopier.Copy(template, this, parent);
        if (IsLive) ActivateSubtree(copy);
        return copy;
    }

    /// <summary>
    /// Destroys the node with its subtree: components are disabled, then run OnDestroyed, and the node leaves the
    /// tree. Takes effect at the end of the frame (at once while the scene is still being assembled). Null or
    /// already destroyed is ignored.
    /// </summary>
    public void Destroy(SceneNode? node)
    {
        if (!EngineObject.Exists(node)) return;
        if (!IsLive) { DestroyNodeNow(node!); return; }
        if (!_pendingDestroy.Contains(node!)) _pendingDestroy.Add(node!);
    }

    /// <summary>Disables the component, runs its OnDestroyed and takes it off its node at the end of the frame (at once while the scene is still being assembled). Null or already destroyed is ignored.</summary>
    public void Destroy(Component? component)
    {
        if (!EngineObject.Exists(component)) return;
        if (!IsLive) { DestroyComponentNow(component); return; }
        if (!_pendingDestroy.Contains(component)) _pendingDestroy.Add(component);
    }

    // ---- queries ----

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, depth-first from each root in order; allocates a new list, so not for per-frame use.</summary>
    /// <param name="includeInactive">Also search below inactive nodes.</param>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>The first component of type <typeparamref name="T"/> depth-first from the roots, or null.</summary>
    /// <param name="includeInactive">Also search below inactive nodes.</param>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- lifecycle ----

    /// <summary>
    /// Ends assembly: runs OnCreated on every component of active nodes depth-first, then OnEnabled on the enabled
    /// ones. The first <see cref="Tick"/> calls it when the builder has not; a second call does nothing.
    /// </summary>
    public void Activate()
    {
        if (IsLive) return;
        IsLive = true;
        var all = RentComponentList();
        for (int i = 0; i < _roots.Count; i++) CollectActive(_roots[i], all);
        foreach (var c in all) Create(c);
        foreach (var c in all) if (c.Enabled && c.CanBeEnabled && c.Node.ActiveInHierarchy) Enable(c);
        ReturnComponentList(all);
    }

    /// <summary>
    /// Disables every component and runs its OnDestroyed, marks every node destroyed, cancels the form posts still
    /// out, disposes the physics world and the job scheduler and stops the water sampler; the scene cannot run again. A second call does nothing.
    /// </summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        var all = RentComponentList();
        for (int i = 0; i < _roots.Count; i++) CollectAll(_roots[i], all);
        foreach (var c in all) if (c.IsEnabledInScene) Disable(c);
        foreach (var c in all) FinishComponent(c);
        ReturnComponentList(all);
        for (int i = 0; i < _roots.Count; i++) MarkSubtreeDestroyed(_roots[i]);
        _roots.Clear();
        Http.CancelAll();
        Physics.Dispose();
        Water.StopSampler();
        Jobs.Dispose();
        IsUnloaded = true;
        IsLive = false;
    }

    /// <summary>
    /// Carries the root nodes of <paramref name="old"/> marked <see cref="SceneNode.SurvivesSceneLoad"/> over into
    /// this scene, with their subtrees and components, live as they are: no OnCreated, OnEnabled, OnDisabled or
    /// OnDestroyed runs, playing sounds play on, routines and timers keep the time they have left, and what they
    /// registered (frame updates, sound, cameras, canvases) moves to this scene's services. A marked root whose
    /// subtree holds a rigid body or a collider stays behind with a warning: its bodies live in the old scene's
    /// physics world, which the load disposes. Called by the host between building the next scene and unloading
    /// the old one; nothing happens when either is unloaded or they are the same scene.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="old"/> is null.</exception>
    public void AdoptSurvivors(Scene old)
    {
        ArgumentNullException.ThrowIfNull(old);
        if (ReferenceEquals(old, this) || old.IsUnloaded || IsUnloaded) return;
        old.ProcessDestructions();
        int i = 0;
        while (i < old._roots.Count)
        {
            SceneNode root = old._roots[i];
            if (!root.SurvivesSceneLoad) { i++; continue; }
            if (root.GetComponentInChildren<Physics.RigidBody>(includeInactive: true) is not null
                || root.GetComponentInChildren<Physics.Collider>(includeInactive: true) is not null)
            {
                Log.Warning("'{0}' cannot survive the scene load: it holds physics bodies of the scene being unloaded", root.Name);
                i++;
                continue;
            }
            old._roots.RemoveAt(i);
            _roots.Add(root);
            MoveSubtree(root, old);
        }
    }

    private void MoveSubtree(SceneNode node, Scene old)
    {
        node.Scene = this;
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            if (c.IsEnabledInScene)
            {
                if ((c.Hooks & ComponentHooks.PhysicsStep) != 0) { old._physicsStep.Remove(c); _physicsStep.Add(c); }
                if ((c.Hooks & ComponentHooks.FrameUpdate) != 0) { old._frameUpdate.Remove(c); _frameUpdate.Add(c); }
                if ((c.Hooks & ComponentHooks.AfterFrameUpdates) != 0) { old._afterFrameUpdates.Remove(c); _afterFrameUpdates.Add(c); }
                c.MoveRegistrations(old, this);
            }
            if (old._pendingStart.Remove(c)) _pendingStart.Add(c);
            old.Routines.MoveOwned(c, Routines);
            old.Timers.MoveOwned(c, Timers);
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) MoveSubtree(children[i], old);
    }

    /// <summary>
    /// One frame: input, the fixed physics steps the scaled frame time pays for (each: PhysicsStep, the world's
    /// step, contact and trigger events), interface events, form post answers, FrameUpdate, routines, timers, AfterFrameUpdates,
    /// tweens, camera selection, drawing, sound, then the destructions queued during the frame. Called by the host
    /// loop and by tests; activates the scene first if needed and does nothing once it is unloaded.
    /// </summary>
    /// <param name="unscaledDeltaTime">Real seconds since the last frame; <see cref="Clock.MaximumDeltaTime"/> caps what the game follows.</param>
    /// <param name="stages">The platform's stages, or null for none (a bare test).</param>
    public void Tick(float unscaledDeltaTime, IHostStages? stages = null)
    {
        if (IsUnloaded) return;
        if (!IsLive) Activate();

        Clock.BeginFrame(unscaledDeltaTime);
        // Input first, so that first-frame set-up already sees the real screen and the pointer.
        stages?.PollInput(this);
        RunPendingStarts();

        _stepAccumulator += Clock.DeltaTime;
        double step = Clock.FixedDeltaTime;
        // A hair of tolerance so that a frame of exactly one step runs exactly one step.
        while (_stepAccumulator >= step - 1e-7)
        {
            _stepAccumulator -= step;
            RunPhysicsStep();
        }
        if (_stepAccumulator < 0) _stepAccumulator = 0;

        stages?.DispatchInterfaceEvents(this);
        Http.Update();

        RunPendingStarts();
        _frameUpdate.ForEach(static c => c.FrameUpdate());
        Routines.ResumeAll();
        Timers.Update();
        _afterFrameUpdates.ForEach(static c => c.AfterFrameUpdates());
        Tweens.Update(Clock.DeltaTime);

        stages?.SelectCamera(this);
        stages?.Render(this);
        stages?.MixAudio(this);

        ProcessDestructions();
        Clock.EndFrame();
    }

    private void RunPhysicsStep()
    {
        Clock.BeginFixedStep();
        RunPendingStarts();
        _physicsStep.ForEach(static c => c.PhysicsStep());
        Physics.Step(Clock.FixedDeltaTime);
        Physics.DispatchEvents();
        Clock.EndFixedStep();
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                if (c.Lifecycle != ComponentLifecycle.Enabled) continue;
                c.Lifecycle = ComponentLifecycle.Running;
                try { c.BeforeFirstFrame(); }
                catch (Exception ex) { ReportHookFailure(c, "BeforeFirstFrame", ex); }
            }
            _startBatch.Clear();
        }
    }

    // ---- callbacks from nodes and components ----

    internal void AddRoot(SceneNode node) => _roots.Add(node);
    internal void RemoveRoot(SceneNode node) => _roots.Remove(node);

    internal void OnComponentAdded(Component c)
    {
        if (!IsLive || !c.Node.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && c.CanBeEnabled) Enable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsLive || c.Lifecycle is ComponentLifecycle.Constructed or ComponentLifecycle.Destroyed || !c.Node.ActiveInHierarchy) return;
        if (c.Enabled && c.CanBeEnabled) Enable(c);
        else if (!c.Enabled && c.IsEnabledInScene) Disable(c);
    }

    internal void OnHierarchyActivationChanged(SceneNode node, bool isActive)
    {
        if (!IsLive) return;
        if (isActive) { ActivateSubtree(node); return; }
        var all = RentComponentList();
        CollectAll(node, all);
        foreach (var c in all) if (c.IsEnabledInScene) Disable(c);
        ReturnComponentList(all);
    }

    void IContactReceiver.DeliverCollisionBegin(SceneNode node, Contact contact)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsEnabledInScene) continue;
            try { list[i].OnCollisionBegin(contact); }
            catch (Exception ex) { ReportHookFailure(list[i], "OnCollisionBegin", ex); }
        }
    }

    void IContactReceiver.DeliverTriggerEnter(SceneNode node, Collider other)
    {
        var list = node.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsEnabledInScene) continue;
            try { list[i].OnTriggerEnter(other); }
            catch (Exception ex) { ReportHookFailure(list[i], "OnTriggerEnter", ex); }
        }
    }

    // ---- internals ----

    private void ActivateSubtree(SceneNode node)
    {
        var list = RentComponentList();
        CollectActive(node, list);
        foreach (var c in list) Create(c);
        foreach (var c in list) if (c.Enabled && c.CanBeEnabled && c.Node.ActiveInHierarchy) Enable(c);
        ReturnComponentList(list);
    }

    private List<Component> RentComponentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();

    private void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private static void CollectActive(SceneNode node, List<Component> into)
    {
        if (!node.ActiveInHierarchy) return;
        foreach (var c in node.ComponentList) if (!c.IsDestroyed) into.Add(c);
        foreach (var child in node.ChildList) CollectActive(child, into);
    }

    private static void CollectAll(SceneNode node, List<Component> into)
    {
        foreach (var c in node.ComponentList) if (!c.IsDestroyed) into.Add(c);
        foreach (var child in node.ChildList) CollectAll(child, into);
    }

    private void Create(Component c)
    {
        if (c.Lifecycle != ComponentLifecycle.Constructed) return;
        c.Lifecycle = ComponentLifecycle.Created;
        try { c.OnCreated(); }
        catch (Exception ex) { ReportHookFailure(c, "OnCreated", ex); }
    }

    // A faulty component must not take the frame down with it; the log keeps the trace.
    private void ReportHookFailure(Component c, string hook, Exception ex) =>
        Log.Error("Exception in {0}.{1}: {2}", c, hook, ex);

    private void Enable(Component c)
    {
        bool started = c.Lifecycle == ComponentLifecycle.Disabled;
        c.Lifecycle = started ? ComponentLifecycle.Running : ComponentLifecycle.Enabled;
        if ((c.Hooks & ComponentHooks.PhysicsStep) != 0) _physicsStep.Add(c);
        if ((c.Hooks & ComponentHooks.FrameUpdate) != 0) _frameUpdate.Add(c);
        if ((c.Hooks & ComponentHooks.AfterFrameUpdates) != 0) _afterFrameUpdates.Add(c);
        if (!started) _pendingStart.Add(c);
        try { c.OnEnabled(); }
        catch (Exception ex) { ReportHookFailure(c, "OnEnabled", ex); }
    }

    private void Disable(Component c)
    {
        c.Lifecycle = c.Lifecycle == ComponentLifecycle.Running ? ComponentLifecycle.Disabled : ComponentLifecycle.Created;
        _physicsStep.Remove(c);
        _frameUpdate.Remove(c);
        _afterFrameUpdates.Remove(c);
        Routines.StopAll(c);
        try { c.OnDisabled(); }
        catch (Exception ex) { ReportHookFailure(c, "OnDisabled", ex); }
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        Timers.StopAll(c);
        if (c.Lifecycle != ComponentLifecycle.Constructed)
        {
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportHookFailure(c, "OnDestroyed", ex); }
        }
        c.MarkDestroyed();
    }

    private void ProcessDestructions()
    {
        if (_pendingDestroy.Count == 0) return;
        // Destroying may queue more (an OnDestroyed that destroys another object); those go in the same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case SceneNode n when !n.IsDestroyed: DestroyNodeNow(n); break;
                case Component c when !c.IsDestroyed: DestroyComponentNow(c); break;
            }
        }
        _pendingDestroy.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsEnabledInScene) Disable(c);
        FinishComponent(c);
        c.Node.DetachComponent(c);
    }

    private void DestroyNodeNow(SceneNode node)
    {
        var all = RentComponentList();
        CollectAll(node, all);
        foreach (var c in all) if (c.IsEnabledInScene) Disable(c);
        foreach (var c in all) FinishComponent(c);
        ReturnComponentList(all);
        node.DetachFromParentForDestroy();
        MarkSubtreeDestroyed(node);
    }

    private static void MarkSubtreeDestroyed(SceneNode node)
    {
        foreach (var child in node.ChildList) MarkSubtreeDestroyed(child);
        foreach (var c in node.ComponentList) c.MarkDestroyed();
        node.MarkDestroyed();
    }
}
