/*
 * Checks the button that stands for one rope: its label, tension text, jammer icon and click
 * callback. Setup ties the button to a rope, fills in the texts and subscribes to that rope's
 * tension and jammer events, which keep the display current afterwards. Calling Setup again must
 * first release the earlier rope, and destroying the component must release the last one. The
 * subscription tests read the rope's event fields by reflection, since events cannot be inspected
 * from outside their class.
 */
using System.Numerics;
using System.Reflection;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Interface;

public class RopeOptionButtonTests
{
    private sealed class Fixture : SceneFixture
    {
        public readonly Rope Rope;
        public readonly Rope Other;
        public readonly Jammer Jammer;
        public readonly RopeOptionButton Option;

        /// <summary>
        /// An empty ropeName, the default here, makes the label fall back to the rope's type.
        /// </summary>
        public Fixture(string ropeName = "", RopeType type = RopeType.Outhaul)
            : base("rope option")
        {
            SceneNode rigging = Scene.CreateNode("Rigging");
            Rope = Scene.CreateNode("Rope", rigging).AddComponent<Rope>(r => r.ropeData = new RopeData { ropeName = ropeName, ropeType = type, currentLength = 8f });
            // A second rope with its own name, so that a test can tell which of the two the button
            // is showing.
            Other = Scene.CreateNode("Other", rigging).AddComponent<Rope>(r => r.ropeData = new RopeData { ropeName = "Other", ropeType = RopeType.Vang, currentLength = 8f });
            Rope rope = Rope;
            // The lever is tied to Rope only, so Other has no jammer connected to it.
            Jammer = Scene.CreateNode("Lever", rigging).AddComponent<Jammer>(j => j.connectedRope = rope);

            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode node = Scene.CreateNode("Option", canvas);
            node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(120f, 50f)));
            node.AddComponent<UiImage>();
            UiButton button = node.AddComponent<UiButton>();
            UiText label = Scene.CreateNode("Name", node).AddComponent<UiText>();
            UiText tension = Scene.CreateNode("Tension", node).AddComponent<UiText>();
            SceneNode iconNode = Scene.CreateNode("Jammer icon", node);
            UiImage icon = iconNode.AddComponent<UiImage>();
            // The icon starts hidden, so a test that finds it active knows Setup has shown it.
            iconNode.SetActive(false);
            Option = node.AddComponent<RopeOptionButton>(o =>
            {
                o.label = label;
                o.tensionText = tension;
                o.jammerIcon = icon;
                o.button = button;
            });
            RunFirstFrame();
        }
    }

    /// <summary>
    /// A given name wins over the type. Without one, the enum member's name is shown unchanged, so
    /// renaming a member of RopeType also changes what the player reads.
    /// </summary>
    [Theory]
    [InlineData("", RopeType.Outhaul, "Outhaul")]
    [InlineData("Clew outhaul", RopeType.Outhaul, "Clew outhaul")]
    [InlineData("", RopeType.JibSheetPort, "JibSheetPort")]
    public void The_label_shows_the_ropes_name_or_its_type_when_it_has_none(string name, RopeType type, string expected)
    {
        using var f = new Fixture(name, type);
        f.Option.Setup(f.Rope);
        Assert.Equal(expected, f.Option.label!.text);
    }

    /// <summary>
    /// The value is rounded, not cut off: 63.6 becomes 64 and 99.4 becomes 99. Tension is set
    /// before Setup, so the text comes from Setup's own first fill and not from an event.
    /// </summary>
    [Theory]
    [InlineData(63.6f, "64")]
    [InlineData(0f, "0")]
    [InlineData(99.4f, "99")]
    public void The_tension_is_shown_without_decimals(float tension, string expected)
    {
        using var f = new Fixture();
        f.Rope.ropeData.currentTension = tension;
        f.Option.Setup(f.Rope);
        Assert.Equal(expected, f.Option.tensionText!.text);
    }

    [Fact]
    public void The_jammer_icon_shows_and_turns_red_at_once_when_the_jammer_closes_and_green_when_it_opens()
    {
        using var f = new Fixture();
        // The state is set before Setup, so the first green comes from Setup reading the jammer as
        // it stands. The later colours must follow from SetJammerState itself, since no frame or
        // Refresh comes between the call and the check.
        f.Jammer.SetJammerState(JammerState.Open);
        f.Option.Setup(f.Rope);
        Assert.True(f.Option.jammerIcon!.Node.ActiveSelf);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), f.Option.jammerIcon.color);

        f.Jammer.SetJammerState(JammerState.Closed);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), f.Option.jammerIcon.color);

        f.Jammer.SetJammerState(JammerState.Open);
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), f.Option.jammerIcon.color);
    }

    [Fact]
    public void The_tension_text_follows_the_ropes_tension_events()
    {
        using var f = new Fixture();
        f.Option.Setup(f.Rope);
        // Neither Setup nor Refresh is called after the pull, so only the rope's event can bring
        // the new value into the text.
        f.Rope.PullRope(1f);
        Assert.Equal(f.Rope.CurrentTension.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), f.Option.tensionText!.text);
        // Guards the line above: if the pull left a tension that rounds to 0, a text that was
        // never updated would match as well.
        Assert.NotEqual("0", f.Option.tensionText.text);
    }

    [Fact]
    public void Setting_up_twice_with_the_same_rope_leaves_one_subscription_of_each_and_destroying_removes_them()
    {
        using var f = new Fixture();
        f.Option.Setup(f.Rope);
        // A second Setup that only added handlers would leave two of each, and every rope event
        // would then update the button twice.
        f.Option.Setup(f.Rope);
        Assert.Equal(1, Subscribers(f.Rope, nameof(Rope.OnTensionChanged)));
        Assert.Equal(1, Subscribers(f.Rope, nameof(Rope.OnJammerStateChanged)));

        f.Scene.Destroy(f.Option);
        // The counts are read after a frame, so the handlers may be removed either in Destroy or
        // during that frame.
        f.Host.RunFrame();
        Assert.Equal(0, Subscribers(f.Rope, nameof(Rope.OnTensionChanged)));
        Assert.Equal(0, Subscribers(f.Rope, nameof(Rope.OnJammerStateChanged)));
    }

    /// <summary>
    /// If the first rope kept its handlers, its tension would go on overwriting the text of the
    /// rope now shown.
    /// </summary>
    [Fact]
    public void Moving_the_button_to_another_rope_lets_go_of_the_first()
    {
        using var f = new Fixture();
        f.Option.Setup(f.Rope);
        f.Option.Setup(f.Other);

        Assert.Equal(0, Subscribers(f.Rope, nameof(Rope.OnTensionChanged)));
        Assert.Equal(0, Subscribers(f.Rope, nameof(Rope.OnJammerStateChanged)));
        Assert.Equal(1, Subscribers(f.Other, nameof(Rope.OnTensionChanged)));
        Assert.Equal("Other", f.Option.label!.text);
    }

    [Fact]
    public void A_click_calls_the_callback_with_the_rope_and_earlier_click_bindings_are_dropped()
    {
        using var f = new Fixture();
        int stale = 0;
        // Added before Setup, which must clear the button's listeners before binding its own. Two
        // clicks then give exactly two callbacks and leave stale at 0.
        f.Option.button!.AddListener(() => stale++);
        var clicked = new List<Rope>();
        f.Option.onClicked = clicked.Add;
        f.Option.Setup(f.Rope);

        f.Option.button.Click();
        f.Option.button.Click();

        Assert.Equal(new[] { f.Rope, f.Rope }, clicked);
        Assert.Equal(0, stale);
    }

    /// <summary>
    /// Before Setup there is no rope, so Refresh must leave the label empty. Afterwards onClicked
    /// is still null when the button is clicked. The error count also catches a failure that was
    /// logged instead of thrown.
    /// </summary>
    [Fact]
    public void A_click_without_a_callback_and_a_refresh_without_a_rope_do_nothing()
    {
        using var f = new Fixture();
        f.Option.Refresh();
        Assert.Equal("", f.Option.label!.text);
        f.Option.Setup(f.Rope);
        f.Option.button!.Click();
        Assert.Equal(0, f.Scene.Log.ErrorCount);
    }

    /// <summary>
    /// A field-like event keeps its handlers in a private field of the same name, which is what
    /// GetField looks up. That field is null while nobody is subscribed, hence the fallback to 0.
    /// Giving the event its own add and remove accessors would take the field away and make this
    /// helper throw.
    /// </summary>
    private static int Subscribers(Rope rope, string eventName)
    {
        FieldInfo field = typeof(Rope).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(rope) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
