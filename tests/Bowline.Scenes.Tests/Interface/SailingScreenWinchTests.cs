/*
 * Works the winch interface through SailingScreenRig, whose taps go through the scene's own
 * raycast, and checks both what the screen shows and what the rope and winch hold. The steps build
 * on one another: a winch is chosen first, then the rope or jammer panel is opened, then a slot is
 * tapped, and only then can the line be wrapped and hauled. Game time advances only when frames
 * are run, so the hold times and pauses are exact numbers of simulated seconds. The last test does
 * without the rig, because it adds the screen to a scene that is already running.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// The winch interface worked with a finger on the screen: choose the winch, choose the line, wrap it, put the
/// handle in and hold haul, as a player sets her sails.
/// </summary>
public sealed class SailingScreenWinchTests
{
    private static readonly Vector2 DesktopWindow = new(1280f, 720f);

    // Halyard: 14 m at 0.6 of the cabin-top winch's 1.5 m/s; furling line: 8 m at 0.6 of the primary's 1.2 m/s.
    [Theory]
    [InlineData(RopeType.Halyard, 17f)]
    [InlineData(RopeType.JibFurling, 13f)]
    public void Holding_haul_on_a_wrapped_line_with_the_handle_in_takes_it_to_full_tension_and_sets_its_sail(RopeType line, float holdSeconds)
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        WinchUIManager m = rig.Winches;
        Rope rope = rig.Rope(line);

        rig.Tap(rig.WinchButtonFor(line));
        Assert.True(m.selectedWinchOptions!.ActiveSelf);
        // The rope panel must be open before RopeSlotFor is called, as that searches only the
        // labels now active and throws when none shows the line.
        rig.Tap(m.ropeButton!);
        Assert.True(m.ropePanel!.ActiveSelf);
        rig.Tap(rig.RopeSlotFor(line));
        // Nothing was wrapped before, so the choice takes effect with the tap, without the pause
        // that a wrapped line brings.
        Assert.Same(rope, m.activeWinch!.currentSelectedRope);
        Assert.True(m.trimPanel!.ActiveInHierarchy);
        Assert.Equal("0%", m.trimPercentText!.text);

        rig.Tap(m.wrapToggleButton!);
        rig.Tap(m.wrapFullButton!);
        Assert.True(rope.Data.isRopeWraped);
        // The options are toggled again before the second button is used. Press asserts that the
        // control is the topmost thing at its centre, so a hidden or covered button would fail the
        // test here.
        rig.Tap(m.wrapToggleButton!);
        rig.Tap(m.wrapAddButton!);
        Assert.True(m.activeWinch.winchAttached);

        // Press and not Tap: the finger stays down while time runs, and winding must last until
        // Release.
        rig.Press(m.trimUpButton!);
        Assert.True(m.activeWinch.isContinuousWinding);
        // Half the hold is 8.5 s at 0.9 m/s, or 7.65 of the halyard's 14 m (55%), and 6.5 s at
        // 0.72 m/s, or 4.68 of the furling line's 8 m (59%). The range below leaves room on both
        // sides.
        rig.Host.RunSeconds(holdSeconds * 0.5f);
        // Half way the line is coming in, the percentage with it.
        int half = int.Parse(m.trimPercentText.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(half, 35, 75);
        // The full haul needs about 15.6 s for the halyard and 11.1 s for the furling line, so the
        // second half ends with more than a second to spare.
        rig.Host.RunSeconds(holdSeconds * 0.5f);
        rig.Release();
        Assert.False(m.activeWinch.isContinuousWinding);

        // An exact zero is expected although the finger held on too long: the length has to stop
        // at its end and not run below it.
        Assert.Equal(0f, rope.Data.currentLength);
        Assert.Equal(rope.Data.tensionLimit, rope.CurrentTension, 3);
        Assert.Equal("100%", m.trimPercentText.text);

        rig.Host.RunFrames(3);
        SailboatController boat = rig.Controller;
        // The theory has two lines, so the other branch is the furling line's.
        if (line == RopeType.Halyard)
        {
            // Hoisted: the sail stands (nearly) its full height with its cloth live. The sail hears the halyard only
            // through tension events, which stop once each frame's change is 0.1 or less, so it ends a little short.
            SceneNode sail = boat.mainSail!.sailMesh!;
            Assert.InRange(sail.LocalScale.Y, 0.9f, 1.0001f);
            Assert.True(sail.GetComponent<Cloth>()!.Enabled);
        }
        else
        {
            // Unfurled: no furled shape left, the cloth live.
            SceneNode jib = boat.jibSail!.sailMesh!;
            Assert.Equal(0f, jib.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0));
            Assert.True(jib.GetComponent<Cloth>()!.Enabled);
        }
        rig.AssertNoErrors();
    }

    [Fact]
    public void Choosing_another_line_while_the_first_is_wrapped_unwraps_it_takes_the_handle_off_and_switches_after_a_pause()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        WinchUIManager m = rig.Winches;
        // Both lines are served by the same winch, which is what makes changing from one to the
        // other a switch on that winch.
        Rope sheet = rig.Rope(RopeType.MainSheet), traveller = rig.Rope(RopeType.Traveller);

        rig.Tap(rig.WinchButtonFor(RopeType.MainSheet));
        rig.Tap(m.ropeButton!);
        rig.Tap(rig.RopeSlotFor(RopeType.MainSheet));
        rig.Tap(m.wrapToggleButton!);
        rig.Tap(m.wrapAddButton!);
        // Kept in a local so that the later checks look at this same winch, whatever the manager
        // holds by then.
        WinchControls winch = m.activeWinch!;
        Assert.True(sheet.Data.isRopeWraped && winch.winchAttached);
        Assert.False(m.travellerPanel!.ActiveSelf);

        // Opened again so that the traveller's slot is active and can be found and tapped.
        rig.Tap(m.ropeButton!);
        // Cleared just before the tap, so that messages from choosing the sheet can neither
        // satisfy nor spoil the checks on the log below.
        rig.Sink.Clear();
        rig.Tap(rig.RopeSlotFor(RopeType.Traveller));
        // The unwrapping and the handle are done with the tap itself; only the selection waits, so
        // the sheet is still the chosen line.
        Assert.False(sheet.Data.isRopeWraped);
        Assert.False(winch.winchAttached);
        Assert.Same(sheet, winch.currentSelectedRope);
        // The log text is matched as written, leading space and spelling included, so rewording
        // the message breaks this test.
        Assert.True(rig.Sink.Contains(" Corutine Started"), rig.Lines());
        Assert.False(rig.Sink.Contains(" Simple switch"));

        // Checking at 1.4 s and again 0.2 s later brackets the pause: the switch may come neither
        // before the first check nor after the second.
        rig.Host.RunSeconds(1.4f);
        Assert.Same(sheet, winch.currentSelectedRope);
        rig.Host.RunSeconds(0.2f);
        Assert.Same(traveller, winch.currentSelectedRope);
        Assert.Same(traveller, m.selectedRope);
        Assert.True(rig.Sink.Contains(" Simple switch"));

        // The traveller's line opens the traveller panel; its steps move the car by 0.05.
        Assert.True(m.travellerPanel.ActiveInHierarchy);
        Traveller car = traveller.Data.connectedTraveller!;
        float before = car.position;
        // The format pads to two digits before the point, so a position of 0.5 reads "00.50".
        Assert.Equal(before.ToString("00.00", System.Globalization.CultureInfo.InvariantCulture), m.travellerText!.text);
        UiButtonAt(m.travellerPanel, "TravellerUp", out var up);
        rig.Tap(up);
        // The step stops at the end of the track: 0.5 becomes 0.55, but 0.98 becomes 1.
        Assert.Equal(MathF.Min(before + 0.05f, 1f), car.position, 5);
        Assert.Equal(car.position.ToString("00.00", System.Globalization.CultureInfo.InvariantCulture), m.travellerText.text);
    }

    [Fact]
    public void A_jammer_slot_names_what_a_tap_will_do_and_flips_with_the_clutch()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        WinchUIManager m = rig.Winches;
        rig.Tap(rig.WinchButtonFor(RopeType.MainSheet));
        rig.Tap(m.jammerButton!);
        Assert.True(m.jammerPanel!.ActiveSelf);
        Assert.False(m.ropePanel!.ActiveSelf);

        var slot = m.jammerButtons[0]!;
        var label = slot.Node.GetComponentInChildren<Engine.Ui.UiText>()!;
        Rope sheet = rig.Rope(RopeType.MainSheet);
        Assert.Equal(JammerState.Open, sheet.Data.jammerState);
        // The label names the opposite of the present state: an open jammer offers "Close", a
        // closed one offers "Open".
        Assert.Equal("Close Main sheet Jammer", label.text);
        // The slot shows the line's own drawing.
        Assert.Same(sheet.Data.ropeIcon, slot.Node.Children[1].GetComponent<Engine.Ui.UiImage>()!.texture);

        rig.Tap(slot);
        Assert.Equal(JammerState.Closed, sheet.Data.jammerState);
        // The leading space belongs to the text shown, and the comparison is exact.
        Assert.Equal(" Open Main sheet Jammer", label.text);
        rig.Tap(slot);
        Assert.Equal(JammerState.Open, sheet.Data.jammerState);
        Assert.Equal("Close Main sheet Jammer", label.text);

        // The second slot is the traveller's; the winch has no third or fourth line.
        Assert.Equal("Close Traveller Jammer", m.jammerButtons[1]!.Node.GetComponentInChildren<Engine.Ui.UiText>()!.text);
        Assert.False(m.jammerButtons[2]!.Node.ActiveSelf);
        Assert.False(m.jammerButtons[3]!.Node.ActiveSelf);
        // Two slots side by side: the panel keeps one row, without an empty one under it.
        Engine.Ui.UiRect panel = m.jammerPanel.GetComponent<Engine.Ui.UiRect>()!;
        Engine.Ui.UiRect row = m.jammerButtons[0]!.Node.GetComponent<Engine.Ui.UiRect>()!;
        // The difference is the margin around a single row; a second row would add at least its
        // own height to it.
        Assert.InRange(panel.Size.Y - row.Size.Y, 1f, 30f);
    }

    [Fact]
    public void Tapping_the_chosen_winch_again_puts_its_options_away_and_lights_only_the_chosen_button()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        WinchUIManager m = rig.Winches;
        WinchButtonUI first = m.winchButtons![0]!, second = m.winchButtons[1]!;
        // Buttons and winches run in parallel arrays, so the button at an index stands for the
        // winch at the same index.
        Assert.Equal(m.winches![0]!.Node.Name, first.label!.text);

        rig.Tap(first.mainButton!);
        // The lit state is read from the button's texture, compared by reference with the
        // manager's two sprites. The first button must go back to normal as soon as the second is
        // chosen.
        Assert.Same(m.selectedWinchSprite, Image(first));
        rig.Tap(second.mainButton!);
        Assert.Same(m.normalWinchSprite, Image(first));
        Assert.Same(m.selectedWinchSprite, Image(second));
        rig.Tap(second.mainButton!);
        Assert.Same(m.normalWinchSprite, Image(second));
        Assert.Null(m.activeWinch);
        Assert.False(m.selectedWinchOptions!.ActiveSelf);
    }

    [Fact]
    public void A_screen_added_to_a_running_scene_starts_whole()
    {
        var log = new Engine.Logging.MemoryLogSink();
        Scene scene = SceneCatalog.Build(SceneCatalog.Sailing, new Engine.Logging.Log(log));
        // Removes the screen the scene brings along, if it has one, so that the one built below is
        // the only one.
        foreach (var old in scene.FindAll<Scenes.Interface.SailingScreenLayout>(includeInactive: true)) scene.Destroy(old.Node);
        var input = new Engine.Input.ScriptedInput { ScreenSize = DesktopWindow, HasTouchScreen = true };
        using var host = new Engine.Hosting.HeadlessHost(scene, 0.02f, new Engine.Input.ScriptedInputStages(input));
        // The scene must already be running before the screen is built, since the late start is
        // what is tested.
        host.RunFrames(2);
        SceneNode boat = scene.FindFirst<SailboatController>()!.Node;

        SceneNode root = Scenes.Interface.SailingScreen.Build(scene, boat);
        // Taken away before any touch, as it covers the whole screen and would lie over the winch
        // button.
        root.GetComponent<UIManager>()!.loadingScreen!.SetActive(false);
        // One frame is all the new screen gets to bind and arrange itself before the button's
        // centre is read from its rectangle.
        host.RunFrame();
        WinchUIManager m = root.GetComponent<WinchUIManager>()!;
        Engine.Ui.UiButton first = m.winchButtons![0]!.mainButton!;
        // The tap is spelled out as finger down, frame, finger up, frame, so that the press and
        // the lift fall in different frames, as in the rig's Tap.
        input.PutFingerDown(1, SailingScreenRig.CentreOf(first));
        host.RunFrame();
        input.LiftFinger(1);
        host.RunFrame();
        Assert.Same(m.winches![0], m.activeWinch);
        Assert.True(m.selectedWinchOptions!.ActiveSelf);
        // The display is bound and refreshed from the first frame.
        Assert.EndsWith(" m/s", root.GetComponent<SailModeManagerUI>()!.speedText!.text);
    }

    private static Texture2D? Image(WinchButtonUI b) => b.mainButton!.Node.GetComponent<Engine.Ui.UiImage>()!.texture;

    /// <summary>
    /// Looks the button up by its node name under the panel, so renaming that node breaks the
    /// caller.
    /// </summary>
    private static void UiButtonAt(SceneNode panel, string name, out Engine.Ui.UiButton button) =>
        button = panel.Find(name)!.GetComponent<Engine.Ui.UiButton>()!;
}
