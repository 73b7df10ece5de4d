/*
 * Lays out the real sailing screen at four screen shapes and measures the rectangles that come
 * out. The tests switch panels on, run a frame so the layout follows, then collect faults as text
 * and assert that the list is empty, so one failure names the faults of that arrangement together.
 * Problems judges the whole screen with the help of Controls, Panels, Inside and CheckTexts; the
 * pause and settings test repeats the control checks on a single panel. Rectangles are in screen
 * pixels, while the touch size is in design units and needs the canvas scale factor.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// The sailing screen laid out on a desktop window, a full-HD monitor and phones held either way: with every
/// panel open, no two controls share a pixel, all lie in the safe area, each is a finger's size, and every
/// text is large enough to read and fits its place.
/// </summary>
public sealed class SailingScreenLayoutTests
{
    /// <summary>Smallest side of a control in design units (pixels of the 1920×1080 reference).</summary>
    private const float MinTouchTarget = 44f;

    /// <summary>
    /// Order of values: name, screen width and height, then the safe area's x, y, width and height,
    /// all in pixels. The upright phone's safe area runs from y 66 to 2208, a height of 2142; the
    /// sideways phone's runs from x 132 to 2208 and from y 40 down to the bottom edge at 1080.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Screens => new()
    {
        { "desktop window 1280x720", 1280f, 720f, 0f, 0f, 1280f, 720f },
        { "full HD 1920x1080", 1920f, 1080f, 0f, 0f, 1920f, 1080f },
        // A notch and the status bar on top, the gesture bar at the bottom.
        { "portrait phone 1080x2340", 1080f, 2340f, 0f, 66f, 1080f, 2340f - 66f - 132f },
        { "landscape phone 2340x1080", 2340f, 1080f, 132f, 40f, 2340f - 264f, 1040f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_every_panel_open_the_controls_are_apart_inside_the_safe_area_and_big_enough(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        // Start takes the loading screen away, and the readout is switched on so that the
        // arrangement is tested with its optional block in place.
        using var rig = new SailingScreenRig(new Vector2(width, height), safe).Start().WithPerformanceReadout();
        WinchUIManager m = rig.Winches;
        Assert.Equal(height > width, rig.Layout.IsPortrait);

        // The rope, jammer and wrap panels share one place and open one at a time; each is checked with the rest.
        foreach (SceneNode exclusive in new[] { m.ropePanel!, m.jammerPanel!, m.wrapOptionsPanel! })
        {
            // Switched on anew in each pass, so a pass does not depend on what the frame before it
            // did to these four panels.
            foreach (SceneNode panel in new[] { m.selectedWinchOptions!, m.trimPanel!, m.travellerPanel!, rig.Display.anchorPanel! })
                panel.SetActive(true);
            // The loop variable is one of these three nodes, so the three comparisons open that
            // one and close the other two.
            m.ropePanel!.SetActive(exclusive == m.ropePanel);
            m.jammerPanel!.SetActive(exclusive == m.jammerPanel);
            m.wrapOptionsPanel!.SetActive(exclusive == m.wrapOptionsPanel);
            // The rectangles are measured only after a frame has run with the new set of panels;
            // read earlier they would describe the previous arrangement.
            rig.Host.RunFrame();

            // A screen with nothing on it has no overlaps and would pass, so a minimum count comes
            // first. It is stricter here than the 15 that Problems asks for, because this test
            // opens the panels.
            Assert.True(Controls(rig.Root).Count >= 29, screen + ": not every control is shown");
            List<string> problems = Problems(rig, safe);
            Assert.True(problems.Count == 0, screen + " with " + exclusive.Name + " open:\n" + string.Join("\n", problems));
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_challenge_panel_on_either_page_keeps_clear_of_every_open_panel_with_its_longest_lines(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        using var rig = new SailingScreenRig(new Vector2(width, height), safe).Start().WithPerformanceReadout();
        WinchUIManager m = rig.Winches;
        // Looked up among inactive nodes too, since the test itself switches the panel on further
        // down, without starting a challenge.
        ChallengePanel panel = rig.Scene.FindFirst<ChallengePanel>(includeInactive: true)!;
        ChallengeManager manager = panel.manager!;
        // The texts are written straight into the labels, so the worst-case widths are tested
        // without playing a race to reach them.
        panel.titleText!.text = "STEER CHALLENGE";
        panel.statusText!.text = "Gate 10 of 10";
        panel.countdownText!.text = "GO!";
        panel.lapText!.text = "Lap 10/10";
        manager.currentScoreText!.text = "Current: 10000";
        manager.bestScoreText!.text = "Best: 10000";
        manager.elapsedTimeText!.text = "Time: 1234.56s";
        manager.resultText!.text = "Finished! Rank: 5\nTime: 1234.56s";
        manager.resultsTableText!.text = RaceResultsTable.Header + "\n1  Player  1234.56s\n2  Gannet  1234.56s\n3  Curlew  1234.56s\n4  Petrel  1234.56s\n-  Tern  DNF";
        panel.Node.SetActive(true);

        // Three cases: the running page with the racing rule, the running page with the steering
        // rule, and the results page. With three exclusive panels each, that makes nine
        // arrangements per screen.
        foreach ((bool ended, string rule) in new[] { (false, RacingChallenge.ScoreRule), (false, ChallengePanel.ScoreRule(rig.Scene.FindFirst<SteerChallenge>(includeInactive: true))), (true, "") })
        {
            panel.ruleText!.text = rule;
            panel.ShowPage(ended);
            foreach (SceneNode exclusive in new[] { m.ropePanel!, m.jammerPanel!, m.wrapOptionsPanel! })
            {
                foreach (SceneNode open in new[] { m.selectedWinchOptions!, m.trimPanel!, m.travellerPanel!, rig.Display.anchorPanel! })
                    open.SetActive(true);
                m.ropePanel!.SetActive(exclusive == m.ropePanel);
                m.jammerPanel!.SetActive(exclusive == m.jammerPanel);
                m.wrapOptionsPanel!.SetActive(exclusive == m.wrapOptionsPanel);
                rig.Host.RunFrame();

                // If the frame had hidden the panel, the overlap checks below would pass without
                // having looked at it.
                Assert.True(panel.Node.ActiveInHierarchy);
                // On a phone held upright the panel takes the performance readout's place.
                Assert.Equal(!rig.Layout.IsPortrait, rig.Root.Find(SailingScreen.SafeAreaName + "/" + SailingScreen.FrameName + "/Performance")!.ActiveSelf);
                List<string> problems = Problems(rig, safe);
                Assert.True(problems.Count == 0, screen + (ended ? ", results" : ", running") + ", with " + exclusive.Name + " open:\n" + string.Join("\n", problems));
            }
        }
    }

    [Fact]
    public void A_window_turned_to_portrait_is_arranged_anew_with_the_same_care()
    {
        // No safe area is passed, so the rig leaves the scene's own setting alone, and the check
        // after the turn uses the full screen instead.
        using var rig = new SailingScreenRig(new Vector2(1280f, 720f)).Start().WithPerformanceReadout();
        Assert.False(rig.Layout.IsPortrait);
        // Choosing the fourth winch and opening its jammer panel gives the turn some state to
        // lose; the last two assertions look for it again.
        rig.Tap(rig.Winches.winchButtons![3]!.mainButton!);
        rig.Tap(rig.Winches.jammerButton!);

        // Only the reported screen size changes. The scene, its screen and the choices made on it
        // stay the same objects, so the running layout has to notice the new shape by itself.
        rig.Input.ScreenSize = new Vector2(1080f, 2340f);
        rig.Host.RunFrames(2);
        // With the height matched to the 1080 reference, the scale is 2340 / 1080 = 2.167, and the
        // width becomes 1080 / 2.167 = 498 units, inside the range below.
        Assert.True(rig.Layout.IsPortrait);
        // Matched by height as on a phone started upright: about 500 units across.
        Assert.InRange(rig.Canvas.Size.X, 490f, 510f);
        List<string> problems = Problems(rig, new ScreenRect(0f, 0f, 1080f, 2340f));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The choice made before the turn is still on the screen.
        Assert.True(rig.Winches.jammerPanel!.ActiveInHierarchy);
        // Compared by reference: the button must hold the very texture that marks a chosen winch.
        Assert.Same(rig.Winches.selectedWinchSprite, rig.Winches.winchButtons[3]!.mainButton!.Node.GetComponent<UiImage>()!.texture);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pause_and_settings_panels_keep_their_controls_apart_inside_the_safe_area_and_big_enough(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        using var rig = new SailingScreenRig(new Vector2(width, height), safe).Start().WithPerformanceReadout();
        UIManager manager = rig.Root.GetComponent<UIManager>()!;
        SceneNode settings = rig.Root.Find(SailingScreenOverlay.RootName + "/" + SailingScreenOverlay.SettingsPanelName)!;
        float scale = rig.Canvas.ScaleFactor;
        foreach (SceneNode panel in new[] { manager.pausePanel!, settings })
        {
            // One of the two is shown at a time, as they are measured separately and not against
            // each other.
            manager.pausePanel!.SetActive(panel == manager.pausePanel);
            settings.SetActive(panel == settings);
            rig.Host.RunFrame();
            var problems = new List<string>();
            // Collected under this panel and not under the root, because the sailing controls
            // behind it may share its pixels and would be reported as overlaps.
            List<(string Name, ScreenRect Rect)> controls = Controls(panel);
            Assert.True(controls.Count >= 4, screen + ": " + panel.Name + " shows " + controls.Count + " controls");
            for (int i = 0; i < controls.Count; i++)
            {
                (string name, ScreenRect r) = controls[i];
                if (!Inside(r, safe)) problems.Add(name + " " + r + " leaves the safe area " + safe);
                // The shorter side decides, turned from pixels into design units. In the 1280x720
                // window the scale is 720 / 1080 = 0.667, so 44 units are about 29.3 pixels there.
                float side = MathF.Min(r.Width, r.Height) / scale;
                if (side < MinTouchTarget - 0.01f) problems.Add(name + " is " + side.ToString("F1", CultureInfo.InvariantCulture) + " units across");
                for (int j = i + 1; j < controls.Count; j++)
                {
                    ScreenRect overlap = r.Intersect(controls[j].Rect);
                    if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add(name + " overlaps " + controls[j].Name);
                }
            }
            CheckTexts(panel, problems);
            Assert.True(problems.Count == 0, screen + ", " + panel.Name + ":\n" + string.Join("\n", problems));
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_loading_screen_covers_the_whole_screen_and_its_texts_fit(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        // Start is not called here, since it hides the loading screen that this test measures; the
        // first frame is run on its own instead.
        using var rig = new SailingScreenRig(new Vector2(width, height), new ScreenRect(safeX, safeY, safeWidth, safeHeight));
        rig.RunFirstFrame();
        SceneNode loading = rig.Root.GetComponent<UIManager>()!.loadingScreen!;
        Assert.True(loading.ActiveInHierarchy);
        ScreenRect r = loading.GetComponent<UiRect>()!.ScreenRect;
        // Measured against the whole screen and not the safe area, as the cover must also reach
        // under a notch. On the upright phone it has to start within half a pixel of the corner
        // and be at least 1079 by 2339.
        Assert.True(r.X <= 0.5f && r.Y <= 0.5f && r.Width >= width - 1f && r.Height >= height - 1f, screen + ": the loading screen covers " + r);
        var problems = new List<string>();
        CheckTexts(loading, problems);
        Assert.True(problems.Count == 0, screen + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Controls are compared with controls and panels with panels, but never one kind with the
    /// other, because a button lies on its own panel by design.
    /// </summary>
    private static List<string> Problems(SailingScreenRig rig, ScreenRect safe)
    {
        var problems = new List<string>();
        List<(string Name, ScreenRect Rect)> controls = Controls(rig.Root);
        // Keeps the checks from passing on a nearly empty screen, also for callers that do not
        // count the controls themselves.
        Assert.True(controls.Count >= 15, "only " + controls.Count + " controls shown");
        float scale = rig.Canvas.ScaleFactor;
        for (int i = 0; i < controls.Count; i++)
        {
            (string name, ScreenRect r) = controls[i];
            if (!Inside(r, safe)) problems.Add(name + " " + r + " leaves the safe area " + safe);
            float side = MathF.Min(r.Width, r.Height) / scale;
            if (side < MinTouchTarget - 0.01f) problems.Add(name + " is " + side.ToString("F1", CultureInfo.InvariantCulture) + " units across");
            // Starting after i takes each pair once and never compares a control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                // The shared area must exceed half a pixel in both directions to count, so
                // neighbours that touch along an edge or differ by rounding are accepted.
                ScreenRect overlap = r.Intersect(controls[j].Rect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add(name + " overlaps " + controls[j].Name);
            }
        }

        List<(string Name, ScreenRect Rect)> panels = Panels(rig.Root);
        for (int i = 0; i < panels.Count; i++)
        {
            if (!Inside(panels[i].Rect, safe)) problems.Add("panel " + panels[i].Name + " leaves the safe area");
            for (int j = i + 1; j < panels.Count; j++)
            {
                ScreenRect overlap = panels[i].Rect.Intersect(panels[j].Rect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add("panel " + panels[i].Name + " overlaps panel " + panels[j].Name);
            }
        }

        CheckTexts(rig.Root, problems);
        return problems;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_winchs_rope_and_jammer_labels_fit_their_slots(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        using var rig = new SailingScreenRig(new Vector2(width, height), new ScreenRect(safeX, safeY, safeWidth, safeHeight)).Start().WithPerformanceReadout();
        WinchUIManager m = rig.Winches;
        var problems = new List<string>();
        // The labels are filled in for the chosen winch, so the test goes through the real taps
        // for one winch after another and gathers the misfits of them all before asserting.
        foreach (WinchButtonUI? button in m.winchButtons!)
        {
            rig.Tap(button!.mainButton!);
            // Without this check a tap that chose the wrong winch would go unnoticed, and the same
            // labels would be measured twice.
            Assert.Same(button.winchControl, m.activeWinch);
            CheckTexts(button.Node, problems);
            rig.Tap(m.ropeButton!);
            CheckTexts(m.ropePanel!, problems);
            rig.Tap(m.jammerButton!);
            CheckTexts(m.jammerPanel!, problems);
            // Tapping the chosen winch again puts it away.
            rig.Tap(button.mainButton!);
        }
        Assert.True(problems.Count == 0, screen + ":\n" + string.Join("\n", problems));
    }

    private static void CheckTexts(SceneNode under, List<string> problems)
    {
        // Empty texts are skipped. TextFit.Problem gives null for a text that passes, so only real
        // messages reach the list.
        foreach (UiText text in under.GetComponentsInChildren<UiText>())
            if (text.text.Length > 0 && TextFit.Problem(text) is { } p) problems.Add(p);
    }

    // Every control the player can press that is on the screen now.
    private static List<(string, ScreenRect)> Controls(SceneNode root)
    {
        var list = new List<(string, ScreenRect)>();
        foreach (Component c in root.GetComponentsInChildren<Component>())
        {
            // The pattern reads as "neither a UiSelectable nor a FixedJoystick"; the joystick is
            // named separately so that it is measured along with the buttons.
            if (c is not UiSelectable and not FixedJoystick) continue;
            list.Add((Path(c.Node), c.Node.GetComponent<UiRect>()!.ScreenRect));
        }
        return list;
    }

    // The panels laid straight on the frame: the blocks of the screen.
    private static List<(string, ScreenRect)> Panels(SceneNode root)
    {
        var list = new List<(string, ScreenRect)>();
        SceneNode frame = root.Find(SailingScreen.SafeAreaName + "/" + SailingScreen.FrameName)!;
        // Only direct children count, so a panel nested in another is not reported as overlapping
        // its parent. A child without an image of its own is not treated as a block.
        foreach (SceneNode child in frame.Children)
            if (child.ActiveInHierarchy && child.GetComponent<UiImage>() is not null)
                list.Add((child.Name, child.GetComponent<UiRect>()!.ScreenRect));
        return list;
    }

    /// <summary>
    /// Each edge may stray by half a pixel to absorb rounding: on the upright phone a control may
    /// end at y 2208.5, but not at 2209.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect safe) =>
        r.X >= safe.X - 0.5f && r.Y >= safe.Y - 0.5f && r.X + r.Width <= safe.X + safe.Width + 0.5f && r.Y + r.Height <= safe.Y + safe.Height + 0.5f;

    /// <summary>
    /// Climbs while the parent has a UiRect, so nested nodes A, B and C give "A/B/C", and a message
    /// can tell apart controls that have the same name in different panels.
    /// </summary>
    internal static string Path(SceneNode node) => node.Parent is { } p && p.GetComponent<UiRect>() is not null ? Path(p) + "/" + node.Name : node.Name;
}
