/*
 * Pins down which component hooks a scene runs, in what order and how often. Recorder components
 * write each hook into one journal as "label.hook", and the tests compare that list after
 * activating, ticking, switching, destroying or unloading. Most tests clear the journal after the
 * set-up, so that only the hooks of the step under test are left in it. The last tests cover hooks
 * that throw and calls on destroyed objects, counted through a MemoryLogSink.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Nodes;

public class LifecycleTests
{
    /// <summary>
    /// Shared by the recorders of one test, which makes the order between components visible. xUnit
    /// builds a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and Label are set in the configure callback because in a live scene OnCreated runs
    /// before AddComponent returns. Set afterwards, they would miss the "created" entry.
    /// </summary>
    private Recorder Add(SceneNode node, string label) => node.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = label; });

    [Fact]
    public void Activation_creates_everything_depth_first_then_enables()
    {
        var scene = new Scene();
        var root = scene.CreateNode("root");
        var child = scene.CreateNode("child", root);
        var other = scene.CreateNode("other");
        Add(root, "a");
        Add(child, "b");
        Add(other, "c");
        Assert.Empty(_journal); // assembly only constructs

        scene.Activate();
        // Two passes: the whole tree is created before anything is enabled, so an OnEnabled hook
        // can count on the other active components having been created.
        Assert.Equal(new[] { "a.created", "b.created", "c.created", "a.enabled", "b.enabled", "c.enabled" }, _journal);
    }

    [Fact]
    public void A_component_added_to_a_live_scene_is_created_after_its_configure_callback()
    {
        var scene = new Scene();
        scene.Activate();
        var node = scene.CreateNode("n");
        string? labelSeenWhenCreated = null;
        // The callback stores the label it finds during OnCreated, which shows that configuring
        // came first.
        node.AddComponent<Recorder>(r => { r.Journal = _journal; r.Label = "x"; r.OnCreatedAction = me => labelSeenWhenCreated = me.Label; });
        Assert.Equal("x", labelSeenWhenCreated);
        Assert.Equal(new[] { "x.created", "x.enabled" }, _journal);
    }

    [Fact]
    public void First_frame_hook_runs_once_before_the_first_step_and_frame()
    {
        var scene = new Scene();
        Add(scene.CreateNode("n"), "a");
        scene.Activate();
        _journal.Clear();
        using var host = new HeadlessHost(scene, 0.02f);
        host.RunFrames(2);
        // The first-frame hook comes ahead of even the physics step, and the second frame does not
        // repeat it.
        Assert.Equal(new[] { "a.first", "a.step", "a.frame", "a.after", "a.step", "a.frame", "a.after" }, _journal);
    }

    [Fact]
    public void Deactivating_a_node_disables_its_subtree_and_reactivating_creates_late_components()
    {
        var scene = new Scene();
        var root = scene.CreateNode("root");
        var child = scene.CreateNode("child", root);
        // Switched off before activation, so its component gets neither created nor enabled until
        // the node is first shown.
        child.SetActive(false);
        Add(root, "a");
        Add(child, "b");
        scene.Activate();
        Assert.Equal(new[] { "a.created", "a.enabled" }, _journal);

        _journal.Clear();
        child.SetActive(true);
        Assert.Equal(new[] { "b.created", "b.enabled" }, _journal);

        _journal.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "a.disabled", "b.disabled" }, _journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the node's own switch and stays on. ActiveInHierarchy also takes in the
        // ancestors, and so turns false with the root.
        Assert.True(child.ActiveSelf);

        _journal.Clear();
        scene.Tick(0.02f);
        Assert.Empty(_journal); // nothing runs on an inactive branch
    }

    [Fact]
    public void A_disable_hook_that_deactivates_another_branch_still_lets_its_own_branch_finish_disabling()
    {
        var scene = new Scene();
        var panel = scene.CreateNode("panel");
        var other = scene.CreateNode("other");
        // This switches off a second branch while the first is still being disabled. Recorder
        // notes its hook before calling the action, so "d" lands right after "a", and "b" and "c"
        // must still follow.
        Add(panel, "a").OnDisabledAction = _ => other.SetActive(false);
        Add(panel, "b");
        Add(scene.CreateNode("child", panel), "c");
        Add(other, "d");
        scene.Activate();

        _journal.Clear();
        panel.SetActive(false);
        Assert.Equal(new[] { "a.disabled", "d.disabled", "b.disabled", "c.disabled" }, _journal);

        _journal.Clear();
        scene.Tick(0.02f);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Disabled_components_take_no_updates_and_start_when_first_enabled()
    {
        var scene = new Scene();
        var r = Add(scene.CreateNode("n"), "a");
        // Disabled before activation, the component is still created. The enable and first-frame
        // hooks wait until it is switched on.
        r.Enabled = false;
        scene.Activate();
        scene.Tick(0.02f);
        Assert.Equal(new[] { "a.created" }, _journal);

        _journal.Clear();
        r.Enabled = true;
        scene.Tick(0.02f);
        Assert.Equal(new[] { "a.enabled", "a.first", "a.step", "a.frame", "a.after" }, _journal);
    }

    // Steps: "off"/"on" switch the component, "hide"/"show" its node, "destroy" queues its destruction, "tick" runs a frame.
    [Theory]
    [InlineData("off on tick", "a.disabled a.enabled a.first a.step a.frame a.after")]
    [InlineData("off tick on tick", "a.disabled a.enabled a.first a.step a.frame a.after")]
    [InlineData("tick off on tick", "a.first a.step a.frame a.after a.disabled a.enabled a.step a.frame a.after")]
    [InlineData("hide show tick", "a.disabled a.enabled a.first a.step a.frame a.after")]
    [InlineData("tick hide tick show tick", "a.first a.step a.frame a.after a.disabled a.enabled a.step a.frame a.after")]
    [InlineData("destroy tick", "a.first a.step a.frame a.after a.disabled a.destroyed")]
    [InlineData("off destroy tick", "a.disabled a.destroyed")]
    [InlineData("destroy tick off on show tick", "a.first a.step a.frame a.after a.disabled a.destroyed")]
    public void Switching_off_and_on_runs_each_hook_in_turn_and_the_first_frame_hook_once(string steps, string expected)
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var r = Add(node, "a");
        scene.Activate();
        // Drops the created and enabled entries of the activation, so the expected lists begin
        // with the first step.
        _journal.Clear();

        // In "off tick on tick" the first tick adds nothing because the component is off, and the
        // first-frame hook comes with the second. In "tick hide tick show tick" that hook has
        // already run and does not return. After "destroy tick" the component is gone, and later
        // switches leave no trace.
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "off": r.Enabled = false; break;
                case "on": r.Enabled = true; break;
                case "hide": node.SetActive(false); break;
                case "show": node.SetActive(true); break;
                // Only queues the destruction. The next tick still runs the component's frame, if
                // it is enabled, and removes it at the end.
                case "destroy": scene.Destroy(r); break;
                case "tick": scene.Tick(0.02f); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected.Split(' '), _journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_then_counts_as_none()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var child = scene.CreateNode("child", node);
        var r = Add(node, "a");
        var rc = Add(child, "b");
        scene.Activate();
        // Uses up the first-frame hooks, so they do not appear in the list checked below.
        scene.Tick(0.02f);
        _journal.Clear();

        scene.Destroy(node);
        // Between the call and the end of the frame the objects still count as existing.
        Assert.True(EngineObject.Exists(node));
        Assert.True(EngineObject.Exists(r));
        scene.Tick(0.02f);
        Assert.False(EngineObject.Exists(node));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(r));
        Assert.False(EngineObject.Exists(rc));
        // Exists accepts null and answers false, so callers need no null check of their own.
        Assert.False(EngineObject.Exists(null));
        Assert.Empty(scene.Roots);
        // the frame still ran for it, then it went
        Assert.Equal(new[] { "a.step", "b.step", "a.frame", "b.frame", "a.after", "b.after", "a.disabled", "b.disabled", "a.destroyed", "b.destroyed" }, _journal);

        _journal.Clear();
        scene.Destroy(node); // destroying a destroyed node is a no-op
        scene.Tick(0.02f);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_node_and_the_rest()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var a = Add(node, "a");
        Add(node, "b");
        scene.Activate();
        scene.Destroy(a);
        // A second request in the same frame must not run the destroy hook twice.
        scene.Destroy(a);
        scene.Tick(0.02f);
        Assert.Single(_journal, j => j == "a.destroyed");
        Assert.DoesNotContain(a, node.Components);
        Assert.Equal("b", node.GetComponent<Recorder>()!.Label);
    }

    [Fact]
    public void Unload_destroys_every_created_component_once()
    {
        var scene = new Scene();
        Add(scene.CreateNode("n"), "a");
        var inactive = scene.CreateNode("off");
        inactive.SetActive(false);
        // Its node is off during activation, so this component is never created. Unload must then
        // give it no destroy hook either.
        Add(inactive, "never");
        scene.Activate();
        _journal.Clear();
        scene.Unload();
        Assert.Equal(new[] { "a.disabled", "a.destroyed" }, _journal);
        Assert.True(scene.IsUnloaded);
    }

    [Fact]
    public void Find_by_type_sees_inactive_nodes_only_when_asked()
    {
        var scene = new Scene();
        var on = scene.CreateNode("on");
        var off = scene.CreateNode("off", on);
        off.SetActive(false);
        Add(on, "a");
        Add(off, "b");
        Assert.Single(scene.FindAll<Recorder>());
        // Inactive nodes are left out unless asked for. The order is depth first, with the
        // parent's component ahead of the child's.
        Assert.Equal(new[] { "a", "b" }, scene.FindAll<Recorder>(includeInactive: true).Select(r => r.Label));
        Assert.Equal("b", on.GetComponentsInChildren<Recorder>(true)[1].Label);
        // Without the flag even a component on the starting node is passed over, because that node
        // is inactive.
        Assert.Null(off.GetComponentInChildren<Recorder>());
        Assert.Equal("a", scene.FindFirst<Recorder>()!.Label);
    }

    [Fact]
    public void Instance_ids_are_unique()
    {
        var scene = new Scene();
        // Nodes and components go into the same set, so an id may not be shared between the two
        // kinds either. Add returns false for a duplicate.
        var ids = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            var n = scene.CreateNode("n");
            Assert.True(ids.Add(n.InstanceId));
            Assert.True(ids.Add(n.AddComponent<Recorder>().InstanceId));
        }
    }

    private sealed class Faulty : Component
    {
        public int Frames;
        /// <summary>
        /// Counts before it throws, so Frames tells how often the hook was entered.
        /// </summary>
        protected internal override void FrameUpdate() { Frames++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        var scene = new Scene("s", new Log(sink));
        var f = scene.CreateNode("f").AddComponent<Faulty>();
        Add(scene.CreateNode("n"), "a");
        scene.Activate();
        scene.Tick(0.02f);
        scene.Tick(0.02f);
        Assert.Equal(2, f.Frames);
        // One error for each tick: a component that throws is not switched off but called again in
        // the next frame.
        Assert.Equal(2, sink.Count(LogLevel.Error));
        // The recorder's own frame hook ran in both ticks, so the exception did not end the round
        // for the others.
        Assert.Equal(2, _journal.Count(j => j == "a.frame"));
    }

    [Fact]
    public void Destroyed_references_are_refused_quietly_not_thrown_on()
    {
        var sink = new MemoryLogSink();
        var scene = new Scene("s", new Log(sink));
        var node = scene.CreateNode("gone");
        var other = scene.CreateNode("other");
        var r = Add(node, "a");
        scene.Activate();
        scene.Destroy(node);
        scene.Tick(0.02f);

        // AddComponent still returns an object, but one that already counts as destroyed. The
        // caller has to ask Exists to find out.
        var late = node.AddComponent<Recorder>();
        Assert.False(EngineObject.Exists(late));
        other.SetParent(node);
        Assert.Null(other.Parent);
        // The routine is refused by way of a handle that is not running, so callers can use the
        // result without a null check.
        Assert.False(r.StartRoutine(System.Linq.Enumerable.Empty<object>().GetEnumerator()).IsRunning);
        scene.Destroy(r);
        scene.Tick(0.02f);
        // Four calls on destroyed objects give two warnings in total and no error, so some of the
        // refusals are silent.
        Assert.Equal(2, sink.Count(LogLevel.Warning));
        Assert.Equal(0, sink.Count(LogLevel.Error));
    }
}
