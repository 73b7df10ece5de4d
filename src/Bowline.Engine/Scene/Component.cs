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

    protected Component()
    {
        Hooks = ComponentHookTable.Get(GetType());
    }

    public SceneNode Node
    {
        get => _node ?? throw new InvalidOperationException("component is not attached to a node");
        internal set => _node = value;
    }

    /// <summary>False for a component made with new and never added to a node.</summary>
    public bool IsAttached => _node is not null;

    public Scene Scene => Node.Scene;
    public Clock Clock => Node.Scene.Clock;
    public Log Log => Node.Scene.Log;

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
    public sealed override bool IsDestroyed => Lifecycle == ComponentLifecycle.Destroyed;

    internal sealed override void MarkDestroyed() => Lifecycle = ComponentLifecycle.Destroyed;

    // Copies carry the template's enabled flag without raising enable or disable.
    internal void CopyEnabledFrom(Component source) => _enabled = source._enabled;

    /// <summary>Enabled, on an active node, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _node is not null && _node.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    // ---- routines and timers ----

    /// <summary>Runs the routine's first part at once; it then resumes after each frame's updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Scene.Routines.Stop(routine);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds of game time, then every <paramref name="interval"/>.</summary>
    public RepeatingTimer Repeat(float first, float interval, Action action) => Scene.Timers.Start(this, first, interval, action);

    // ---- lifecycle hooks ----

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void BeforeFirstFrame() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void FrameUpdate() { }
    protected internal virtual void AfterFrameUpdates() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnCollisionBegin(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    public override string ToString() => $"{GetType().Name} on {_node?.Name ?? "(none)"}";
}
