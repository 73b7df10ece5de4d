using System.Collections;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;

namespace Bowline.Engine;

/// <summary>Behaviour attached to a scene node. Every hook is empty unless a component overrides it.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] private SceneNode? _node;
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal ComponentLifecycle Lifecycle;
    [NonSerialized] internal ComponentHooks Hooks;

    /// <summary>Looks up which per-step hooks the concrete type overrides, so the scene calls only those. Components are made by <see cref="SceneNode.AddComponent{T}()"/>.</summary>
    protected Component()
    {
        Hooks = ComponentHookTable.Get(GetType());
    }

    /// <summary>The node this component is attached to.</summary>
    /// <exception cref="InvalidOperationException">The component was never added to a node (see <see cref="IsAttached"/>).</exception>
    public SceneNode Node
    {
        get => _node ?? throw new InvalidOperationException("component is not attached to a node");
        internal set => _node = value;
    }

    /// <summary>False for a component made with new and never added to a node.</summary>
    public bool IsAttached => _node is not null;

    /// <summary>The scene of the component's node; throws as <see cref="Node"/> does when not attached.</summary>
    public Scene Scene => Node.Scene;
    /// <summary>The scene's clock; inside <see cref="PhysicsStep"/> its delta time is the fixed step.</summary>
    public Clock Clock => Node.Scene.Clock;
    /// <summary>The scene's log.</summary>
    public Log Log => Node.Scene.Log;

    /// <summary>
    /// The component's own switch, true by default. In a live scene on an active node a change runs
    /// <see cref="OnEnabled"/> or <see cref="OnDisabled"/> before the setter returns; disabling stops its routines
    /// (not its repeating timers). Whether it actually runs also needs an active node: see <see cref="IsActiveAndEnabled"/>.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _node?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>OnEnabled ran and OnDisabled has not since: the scene counts it in.</summary>
    internal bool IsEnabledInScene => Lifecycle is ComponentLifecycle.Enabled or ComponentLifecycle.Running;

    /// <summary>Created and not enabled, so enabling it is what comes next.</summary>
    internal bool CanBeEnabled => Lifecycle is ComponentLifecycle.Created or ComponentLifecycle.Disabled;

    // Destruction is a lifecycle state, so the two can never disagree.
    /// <summary>True once the component, its node or its scene has been destroyed; it then counts as none.</summary>
    public sealed override bool IsDestroyed => Lifecycle == ComponentLifecycle.Destroyed;

    internal sealed override void MarkDestroyed() => Lifecycle = ComponentLifecycle.Destroyed;

    // Copies carry the template's enabled flag without raising enable or disable.
    internal void CopyEnabledFrom(Component source) => _enabled = source._enabled;

    /// <summary>Enabled, on an active node, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _node is not null && _node.ActiveInHierarchy;

    /// <summary>The first not-destroyed component of type <typeparamref name="T"/> on the same node, or null.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    // ---- routines and timers ----

    /// <summary>
    /// Runs the routine's first part at once; it then resumes in each frame's routine pass, after the frame updates,
    /// as its yields say: null (the next pass), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
    /// <see cref="WaitUntil"/>, another <see cref="Routine"/> (until that one ends) or a nested enumerator (run
    /// inline). It stops when this component is disabled or destroyed; one that throws is logged as an error and ends.
    /// </summary>
    /// <returns>The handle for <see cref="StopRoutine"/>; already stopped when this component is not active and enabled.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="routine"/> is null.</exception>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine where it waits; null or an already finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Scene.Routines.Stop(routine);
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="first"/> seconds of game time (below 0 counts as 0), then
    /// every <paramref name="interval"/> seconds; an interval of 0 or less calls it once. A long frame makes up every
    /// call it stepped over. It runs on while this component is disabled and ends when it is destroyed or cancelled.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="action"/> is null.</exception>
    public RepeatingTimer Repeat(float first, float interval, Action action) => Scene.Timers.Start(this, first, interval, action);

    /// <summary>A scene load carried this enabled component from <paramref name="from"/> to <paramref name="to"/>:
    /// whatever the component registered with the old scene's services moves to the new one's, without its hooks running again.</summary>
    internal virtual void MoveRegistrations(Scene from, Scene to) { }

    // ---- lifecycle hooks ----

    /// <summary>Once, the first time the component is on an active node of a live scene: at activation, when added (after the configure callback) or when its node first becomes active. Every field the builder set is in place.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component starts counting as enabled: after <see cref="OnCreated"/>, and when it or its node is switched back on.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Each time it stops counting as enabled: switched off, its node deactivated, and before <see cref="OnDestroyed"/>. Its routines are already stopped.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, after the first <see cref="OnEnabled"/> and before the component's first physics step or frame update.</summary>
    protected internal virtual void BeforeFirstFrame() { }
    /// <summary>Each fixed step (<see cref="Clock.FixedDeltaTime"/>, 0.02 s by default), before the physics world integrates: the place to add forces.</summary>
    protected internal virtual void PhysicsStep() { }
    /// <summary>Each frame, after the physics steps and the interface events, before routines resume.</summary>
    protected internal virtual void FrameUpdate() { }
    /// <summary>Each frame, after every frame update, routine and timer; before tweens and camera selection.</summary>
    protected internal virtual void AfterFrameUpdates() { }
    /// <summary>Once, when the component, its node or its scene is destroyed or unloaded, if it had been created; routines and timers are already stopped.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>After the physics step in which a contact begins between one of this node's colliders (or one under this node's body) and another collider; each side gets its own view.</summary>
    /// <param name="contact">The other collider and node, and the contact point.</param>
    protected internal virtual void OnCollisionBegin(Contact contact) { }
    /// <summary>After the physics step in which one of this node's colliders (or one under this node's body) and another begin to overlap, one of them a trigger; once until they separate. Both sides are told.</summary>
    /// <param name="other">The collider on the other node.</param>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The component's type name and its node's name, for logs.</summary>
    public override string ToString() => $"{GetType().Name} on {_node?.Name ?? "(none)"}";
}
