/*
 * Checks how GenericUiManager switches between panels, runs their open and close callbacks, and
 * passes an exit request to the scene's flow. Rig creates the panels and records callbacks in
 * Calls, so tests can compare their order as well as their number. RunFirstFrame has to come
 * first, because that is when panel 0 is opened; tests then clear Calls to look at later switches
 * alone.
 */
using Bowline.Engine;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public sealed class GenericUiManagerTests
{
    private sealed class Rig : SceneFixture
    {
        /// <summary>
        /// The event array may be shorter than the panel array; panels beyond its end then have no
        /// callbacks.
        /// </summary>
        public Rig(int panelCount, int eventCount)
        {
            Manager = Scene.CreateNode("Menu").AddComponent<GenericUiManager>();
            Manager.panels = new SceneNode?[panelCount];
            Manager.panelEvents = new PanelEvents?[eventCount];
            for (int i = 0; i < panelCount; i++)
            {
                // The callbacks need a copy for this iteration; capturing the loop variable would
                // make them all report its final value.
                int index = i;
                Manager.panels[i] = Scene.CreateNode("Panel" + i);
                if (i < eventCount)
                    Manager.panelEvents[i] = new PanelEvents { onPanelOpen = () => Calls.Add("open " + index), onPanelClose = () => Calls.Add("close " + index) };
            }
        }

        public GenericUiManager Manager { get; }
        public List<string> Calls { get; } = new();

        public bool[] Shown()
        {
            var shown = new bool[Manager.panels.Length];
            for (int i = 0; i < shown.Length; i++) shown[i] = Manager.panels[i]!.ActiveSelf;
            return shown;
        }
    }

    /// <summary>
    /// The clock is stopped beforehand, so a time scale of 1 shows that the manager's start resets
    /// it.
    /// </summary>
    [Fact]
    public void Before_the_first_frame_panel_0_alone_is_shown_with_its_open_callback_and_the_time_scale_is_1()
    {
        using var rig = new Rig(3, 3);
        rig.Scene.Clock.TimeScale = 0f;
        rig.RunFirstFrame();

        Assert.Equal(new[] { true, false, false }, rig.Shown());
        Assert.Equal(new[] { "open 0" }, rig.Calls);
        Assert.Equal(1f, rig.Scene.Clock.TimeScale);
    }

    /// <summary>
    /// Asking for the panel already shown is not skipped: its close callback runs, then its open
    /// callback, and it ends up visible.
    /// </summary>
    [Fact]
    public void Showing_a_panel_closes_the_one_shown_first_and_showing_it_again_closes_and_reopens_it()
    {
        using var rig = new Rig(3, 3);
        rig.RunFirstFrame();
        rig.Calls.Clear();

        rig.Manager.ShowPanel(1);
        Assert.Equal(new[] { "close 0", "open 1" }, rig.Calls);
        Assert.Equal(new[] { false, true, false }, rig.Shown());

        rig.Calls.Clear();
        rig.Manager.ShowPanel(1);
        Assert.Equal(new[] { "close 1", "open 1" }, rig.Calls);
        Assert.Equal(new[] { false, true, false }, rig.Shown());
    }

    /// <summary>
    /// With two entries for three panels, panel 2 is still shown and becomes current. Moving on to
    /// panel 1 then records no close for it.
    /// </summary>
    [Fact]
    public void A_panel_past_the_end_of_the_callbacks_opens_and_closes_without_any()
    {
        using var rig = new Rig(3, 2);
        rig.RunFirstFrame();
        rig.Calls.Clear();

        rig.Manager.ShowPanel(2);
        Assert.Equal(new[] { "close 0" }, rig.Calls);
        Assert.Same(rig.Manager.panels[2], rig.Manager.currentPanel);

        rig.Calls.Clear();
        rig.Manager.ShowPanel(1);
        Assert.Equal(new[] { "open 1" }, rig.Calls);
    }

    /// <summary>
    /// The request is visible straight after the call, with no further frame. The empty event array
    /// also takes panel 0 through its opening without callbacks.
    /// </summary>
    [Fact]
    public void Exit_asks_the_host_to_end_the_game()
    {
        using var rig = new Rig(1, 0);
        rig.RunFirstFrame();
        rig.Manager.ExitGame();
        Assert.True(rig.Scene.Flow.QuitRequested);
    }
}
