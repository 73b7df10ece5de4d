/*
 * Checks the press and release callbacks that UIHoldHelper.BindHold attaches to a node through
 * PointerHoldBehaviour. Fixture binds them to a button that also has a click listener, and records
 * the calls in order in one list. Tests move a scripted finger or mouse and run a frame after each
 * change. The release callback can run more than once for one press, or without any press, so code
 * bound to it must tolerate repeats.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class PointerHoldTests
{
    private sealed class Fixture : SceneFixture
    {
        public readonly ScriptedInput Input = new() { HasTouchScreen = true };
        public readonly UiButton Button;
        public readonly SceneNode Panel;
        public readonly List<string> Calls = new();
        /// <summary>
        /// On is the button's own position and Off lies well outside its 100 by 60 area; both are
        /// used as pointer positions.
        /// </summary>
        public readonly Vector2 On = new(200f, 200f);
        public readonly Vector2 Off = new(900f, 600f);

        public Fixture()
            : base("hold", 1f / 60f)
        {
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            Panel = Scene.CreateNode("Panel", canvas);
            Panel.AddComponent<UiRect>(r => r.Stretch());
            SceneNode node = Scene.CreateNode("Button", Panel);
            node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, On, new Vector2(100f, 60f)));
            node.AddComponent<UiImage>();
            Button = node.AddComponent<UiButton>();
            Activate();
            Button.AddListener(() => Calls.Add("click"));
            UIHoldHelper.BindHold(node, () => Calls.Add("down"), () => Calls.Add("up"));
            Host.Stages = new ScriptedInputStages(Input);
            // Runs one frame without a pointer on the control, so that tests start with an empty
            // call list.
            RunFrame();
        }
    }

    /// <summary>
    /// The second "up" comes from the lifted finger leaving the control, after the click has been
    /// delivered.
    /// </summary>
    [Fact]
    public void A_tap_reports_press_then_release_then_click_and_the_lifted_finger_leaves()
    {
        using var f = new Fixture();
        f.Input.PutFingerDown(0, f.On);
        f.Host.RunFrame();
        f.Input.LiftFinger(0);
        f.Host.RunFrame();

        Assert.Equal(new[] { "down", "up", "click", "up" }, f.Calls);
    }

    /// <summary>
    /// Leaving and releasing both report "up", even though the finger is no longer over the
    /// control. No click follows, because the release happens elsewhere.
    /// </summary>
    [Fact]
    public void Leaving_a_held_control_lets_go_and_the_later_release_off_it_lets_go_again()
    {
        using var f = new Fixture();
        f.Input.PutFingerDown(0, f.On);
        f.Host.RunFrame();
        f.Input.MoveFinger(0, f.Off);
        f.Host.RunFrame();
        Assert.Equal(new[] { "down", "up" }, f.Calls);

        f.Input.LiftFinger(0);
        f.Host.RunFrame();
        Assert.Equal(new[] { "down", "up", "up" }, f.Calls);
    }

    /// <summary>
    /// Entering reports nothing, but leaving reports "up" whether or not a button was held.
    /// </summary>
    [Fact]
    public void A_mouse_passing_over_without_a_press_lets_go_when_it_leaves()
    {
        using var f = new Fixture();
        f.Input.HasTouchScreen = false;
        f.Input.MousePosition = f.On;
        f.Host.RunFrame();
        f.Input.MousePosition = f.Off;
        f.Host.RunFrame();

        Assert.Equal(new[] { "up" }, f.Calls);
    }

    /// <summary>
    /// The "up" comes from hiding the parent panel. Lifting the finger afterwards adds no second
    /// one, and showing the panel again replays nothing.
    /// </summary>
    [Fact]
    public void Hiding_a_held_control_lets_go_once()
    {
        using var f = new Fixture();
        f.Input.PutFingerDown(0, f.On);
        f.Host.RunFrame();

        f.Panel.SetActive(false);
        f.Input.LiftFinger(0);
        f.Host.RunFrame();

        Assert.Equal(new[] { "down", "up" }, f.Calls);
        f.Panel.SetActive(true);
        Assert.Equal(new[] { "down", "up" }, f.Calls);
    }

    /// <summary>
    /// The fixture has already bound the node once. A second component would make both pairs of
    /// callbacks run, so the test checks for a single instance as well as for the new calls.
    /// </summary>
    [Fact]
    public void Binding_again_reuses_the_component_and_replaces_both_callbacks()
    {
        using var f = new Fixture();
        PointerHoldBehaviour first = f.Button.Node.GetComponent<PointerHoldBehaviour>()!;
        UIHoldHelper.BindHold(f.Button.Node, () => f.Calls.Add("down 2"), () => f.Calls.Add("up 2"));

        var holds = new List<PointerHoldBehaviour>();
        f.Button.Node.GetComponents(holds);
        Assert.Same(first, Assert.Single(holds));

        f.Input.PutFingerDown(0, f.On);
        f.Host.RunFrame();
        f.Input.MoveFinger(0, f.Off);
        f.Host.RunFrame();
        Assert.Equal(new[] { "down 2", "up 2" }, f.Calls);
    }

    /// <summary>
    /// A null node is ignored. Null callbacks on a bound node replace the earlier pair, so "down"
    /// and "up" fall silent while the button's own click listener still runs.
    /// </summary>
    [Fact]
    public void Binding_nothing_or_no_callbacks_is_harmless()
    {
        using var f = new Fixture();
        UIHoldHelper.BindHold(null, () => f.Calls.Add("x"), null);
        UIHoldHelper.BindHold(f.Button.Node, null, null);

        f.Input.PutFingerDown(0, f.On);
        f.Host.RunFrame();
        f.Input.LiftFinger(0);
        f.Host.RunFrame();
        Assert.Equal(new[] { "click" }, f.Calls);
    }
}
