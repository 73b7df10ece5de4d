/*
 * Gives the lifecycle tests a component that reports its hooks as text. Each override adds
 * "label.hook" to the list in Journal, and with no list set it records nothing.
 */
using Bowline.Engine;

namespace Bowline.Engine.Tests.Nodes;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Recorder>? OnCreatedAction;
    public Action<Recorder>? OnDisabledAction;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    /// <summary>
    /// The entry is written before the action runs, so hooks that the action sets off in other
    /// components come later in the journal.
    /// </summary>
    protected internal override void OnCreated() { Note("created"); OnCreatedAction?.Invoke(this); }
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() { Note("disabled"); OnDisabledAction?.Invoke(this); }
    protected internal override void BeforeFirstFrame() => Note("first");
    protected internal override void PhysicsStep() => Note("step");
    protected internal override void FrameUpdate() => Note("frame");
    protected internal override void AfterFrameUpdates() => Note("after");
    protected internal override void OnDestroyed() => Note("destroyed");
}
