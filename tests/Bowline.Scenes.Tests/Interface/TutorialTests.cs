/*
 * Plays tutorials through simulated taps and compares the manager's state with the catalogue the
 * pages come from. The rig starts the sailing scene with a stored index; each test then takes the
 * manager from the scene and moves through pages with Turn or with direct taps. Panel, overlay and
 * highlights are read straight after a tap, but button copies are counted only after a further
 * frame. The manager and the challenges are reached through static instances, so these tests share
 * a collection, which xUnit does not run in parallel with itself.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Scenes.Content;
using Bowline.Scenes.Interface;
using Bowline.Scenes.Tests.Challenges;
using static Bowline.Scenes.Tests.Interface.TutorialWalk;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// The tutorials in the sailing scene, played through the screen with a finger: the stored index chooses one,
/// its pages come in order with their control lit, a page that asks for a button turns only by the copy of it,
/// which works the real control, and the two challenge tutorials end by starting their challenge.
/// </summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class TutorialTests
{
    private static readonly Vector2 DesktopWindow = new(1280f, 720f);

    /// <summary>
    /// A null challenge means none may be running at the end; otherwise it is the name of the one
    /// that must be.
    /// </summary>
    [Theory]
    [InlineData(TutorialCatalog.ControlOverview, null)]
    [InlineData(TutorialCatalog.MainsailSetup, null)]
    [InlineData(TutorialCatalog.MainsailAdjustment, null)]
    [InlineData(TutorialCatalog.JibSetup, null)]
    [InlineData(TutorialCatalog.AnchorSetup, null)]
    [InlineData(TutorialCatalog.SteerChallenge, "Steer Challenge")]
    [InlineData(TutorialCatalog.RaceChallenge, "Race Challenge")]
    public void The_stored_tutorial_plays_its_pages_in_order_and_only_the_challenge_ones_start_a_challenge(int index, string? challenge)
    {
        using var rig = new SailingScreenRig(DesktopWindow, tutorial: index).Start();
        TutorialUIManager m = Manager(rig);
        Assert.Same(m, TutorialUIManager.Instance);
        // Same compares references: the manager must be playing the very array held for this
        // index, not one with equal contents.
        Assert.Same(PagesOf(m, index), m.pages);
        ChallengeManager challenges = ChallengeManager.Instance!;
        if (challenge is not null)
        {
            // Brought onto the water with the tutorial, started only at its end.
            ChallengeBase revealed = challenges.availableChallenges.Find(c => c!.ChallengeName == challenge)!;
            Assert.True(revealed.Node.ActiveInHierarchy);
            Assert.False(revealed.IsRunning);
        }

        // The catalogue gives the expected values, while m.pages holds what was built for the
        // scene, so the loop compares the two step by step.
        IReadOnlyList<TutorialStep> steps = TutorialCatalog.All[index].Pages;
        for (int i = 0; i < steps.Count; i++)
        {
            TutorialStep step = steps[i];
            string at = TutorialCatalog.All[index].Title + " page " + i;
            Assert.True(m.currentPage == i, at + ": shows page " + m.currentPage);
            Assert.True(m.tutorialPanel!.ActiveSelf, at);
            Assert.Equal(step.Title, m.titleText!.text);
            Assert.Equal(step.Text, m.contentText!.text);

            TutorialUIManager.TutorialPage page = m.pages![i];
            // An exact count also proves that the previous page's highlight was dropped when the
            // page turned.
            Assert.Equal(step.Control == TutorialControl.None ? 0 : 1, m.activeHighlights.Count);
            if (step.Control != TutorialControl.None)
            {
                UiRect target = Target(page);
                Assert.True(target.Node.ActiveInHierarchy, at + ": lights " + target.Node.Name + ", which is hidden");
                Assert.True(page.highlightObject!.ActiveInHierarchy, at);
                // The frame is a separate object that follows the control, so its rectangle is
                // compared with that of its target.
                ScreenRect frame = page.highlightObject.GetComponent<UiRect>()!.ScreenRect;
                Assert.True(Encloses(frame, target.ScreenRect), at + ": the frame is not round " + target.Node.Name);
            }

            // Next and the copy exclude each other: a step that must be pressed hides Next, shows
            // the overlay and has one copy, while any other step shows Next and has no overlay or
            // copy.
            Assert.Equal(!step.MustPress, m.nextButton!.Node.ActiveSelf);
            Assert.Equal(step.MustPress, m.overlayCanvas!.ActiveSelf);
            Assert.Equal(step.MustPress ? 1 : 0, Copies(rig));
            Turn(rig, m);
        }

        Assert.False(m.tutorialPanel!.ActiveSelf);
        Assert.False(m.overlayCanvas!.ActiveSelf);
        Assert.Empty(m.activeHighlights);
        // Copies searches the scene for relays, inactive ones included, so a frame is run first to
        // let the last one be removed.
        rig.RunFrame();
        Assert.Equal(0, Copies(rig));
        ChallengeBase? active = challenges.activeChallenge;
        if (challenge is null)
        {
            // A challenge may be selected without running, so both no active challenge and an idle
            // one pass.
            Assert.True(active is null || !active.IsRunning, "a challenge started after " + TutorialCatalog.All[index].Title);
        }
        else
        {
            Assert.Equal(challenge, active?.ChallengeName);
            Assert.True(active!.IsRunning);
        }
        rig.AssertNoErrors();
    }

    /// <summary>
    /// Follows the mainsail tutorial from its first page to the page for hauling the halyard,
    /// checking at each copy that the real control reacted and that the page turned.
    /// </summary>
    [Fact]
    public void A_page_asking_for_a_button_turns_only_by_its_copy_which_works_the_real_control_once_and_holds_it_while_held()
    {
        using var rig = new SailingScreenRig(DesktopWindow, tutorial: TutorialCatalog.MainsailSetup).Start();
        TutorialUIManager m = Manager(rig);
        WinchUIManager winches = rig.Winches;
        // The opening page asks for no button, so Next leads to page 1, the first with a copy.
        rig.Tap(m.nextButton!);

        // The winch page: the copy lies over the real button; every other control is behind the dimmed layer.
        UiButton real = rig.WinchButtonFor(RopeType.Halyard);
        UiButton copy = m.activeTutorialButton!;
        Assert.False(m.nextButton!.Node.ActiveSelf);
        // Centre and size together fix the rectangle; 0.01 only absorbs floating-point error.
        Assert.True(Vector2.Distance(real.Node.GetComponent<UiRect>()!.ScreenRect.Center, copy.Node.GetComponent<UiRect>()!.ScreenRect.Center) < 0.01f);
        Assert.True(Vector2.Distance(real.Node.GetComponent<UiRect>()!.ScreenRect.Size, copy.Node.GetComponent<UiRect>()!.ScreenRect.Size) < 0.01f);
        // A touch at the real button's centre must land on the copy, while the same touch on other
        // controls must land on the blocker.
        Assert.Same(copy.Node, Hit(rig, real).Node);
        Assert.Equal(TutorialOverlay.BlockerName, Hit(rig, rig.WinchButtonFor(RopeType.MainSheet)).Node.Name);
        Assert.Equal(TutorialOverlay.BlockerName, Hit(rig, rig.Winches.trimUpButton!).Node.Name);
        rig.Tap(copy);
        // The tap went to the copy, so an active winch shows that the press was passed on to the
        // real halyard button.
        Assert.Equal("Cabin winch (port)", winches.activeWinch!.Node.Name);
        Assert.Equal(2, m.currentPage);

        // Ropes opens its panel; a second click of the real button would have closed it again.
        rig.Tap(m.activeTutorialButton!);
        Assert.True(winches.ropePanel!.ActiveSelf);
        Assert.Equal(3, m.currentPage);

        // Back brings the page again with a fresh copy; there is never more than one.
        rig.Tap(m.prevButton!);
        Assert.Equal(2, m.currentPage);
        // Going back replaces the copy, so the count waits a frame for the old one to go.
        rig.RunFrame();
        Assert.Equal(1, Copies(rig));
        rig.Tap(m.activeTutorialButton!);
        Assert.True(winches.ropePanel.ActiveSelf);

        while (m.pages![m.currentPage].requiredButton != winches.trimUpButton) Turn(rig, m);
        int hoist = m.currentPage;
        Rope halyard = rig.Rope(RopeType.Halyard);
        Assert.True(halyard.Data.isRopeWraped);
        Assert.True(winches.activeWinch.winchAttached);

        // Holding the copy holds HAUL: the halyard comes all the way in, and the page turns when the finger lifts.
        rig.Press(m.activeTutorialButton!);
        Assert.True(winches.activeWinch.isContinuousWinding);
        // Long enough for the halyard to come fully in, to length 0 and a readout of 100%. The
        // page must not turn even then, as the finger is still down.
        rig.RunSeconds(17f);
        Assert.Equal(hoist, m.currentPage);
        rig.Release();
        Assert.False(winches.activeWinch.isContinuousWinding);
        Assert.Equal(0f, halyard.Data.currentLength);
        Assert.Equal("100%", winches.trimPercentText!.text);
        Assert.Equal(hoist + 1, m.currentPage);
        Assert.True(m.nextButton.Node.ActiveSelf);
        rig.AssertNoErrors();
    }

    /// <summary>
    /// Neither value opens a tutorial, but they differ in what TutoriallSet does to an overlay that
    /// is already showing.
    /// </summary>
    [Theory]
    [InlineData(TutorialUIManager.NoTutorial)]
    [InlineData(9)]
    public void An_index_past_the_tutorials_opens_none_and_only_seven_closes_the_overlay(int index)
    {
        using var rig = new SailingScreenRig(DesktopWindow, tutorial: index).Start();
        TutorialUIManager m = Manager(rig);
        Assert.Same(m, TutorialUIManager.Instance);
        Assert.False(m.tutorialPanel!.ActiveSelf);
        Assert.False(m.overlayCanvas!.ActiveSelf);
        Assert.Null(m.CurrentPage);
        // The real controls are pressed directly.
        rig.Tap(rig.WinchButtonFor(RopeType.Halyard));
        Assert.NotNull(rig.Winches.activeWinch);

        // The overlay is closed at this point, so it is opened by hand to make the difference
        // visible: NoTutorial switches it off, while 9 leaves it on.
        m.overlayCanvas.SetActive(true);
        m.TutoriallSet();
        Assert.Equal(index != TutorialUIManager.NoTutorial, m.overlayCanvas.ActiveSelf);
        Assert.False(m.tutorialPanel.ActiveSelf);
        // An unknown index must be passed over quietly, not reported as a tutorial with empty
        // pages.
        Assert.DoesNotContain(TutorialUIManager.EmptyPagesWarning, rig.Sink.Lines);
    }

    [Fact]
    public void A_three_page_tutorial_goes_back_no_further_than_its_first_page_and_closes_after_its_last()
    {
        // Starts with no tutorial open, so the pages under test are the ones handed to
        // PlayTutorial.
        using var rig = new SailingScreenRig(DesktopWindow, tutorial: TutorialUIManager.NoTutorial).Start();
        TutorialUIManager m = Manager(rig);
        TutorialUIManager.TutorialPage[] three = [Page("One"), Page("Two"), Page("Three")];

        m.PlayTutorial(three);
        rig.RunFrame();
        // Back on page 0 must leave the page where it is, not close the panel or step to -1.
        rig.Tap(m.prevButton!);
        Assert.Equal(0, m.currentPage);
        Assert.Equal("One", m.titleText!.text);
        rig.Tap(m.nextButton!);
        rig.Tap(m.nextButton!);
        Assert.Equal("Three", m.titleText.text);
        // The third Next is pressed on index 2, the last page, and closes the panel.
        rig.Tap(m.nextButton!);
        Assert.False(m.tutorialPanel!.ActiveSelf);

        // Close leaves from any page, the copy and the light going with it.
        m.PlayTutorial(PagesOf(m, TutorialCatalog.MainsailSetup));
        // Moves to a page that has a copy and a light, so that Close has both to clear away.
        rig.Tap(m.nextButton!);
        Assert.NotNull(m.activeTutorialButton);
        rig.Tap(m.closeButton!);
        Assert.False(m.tutorialPanel.ActiveSelf);
        Assert.False(m.overlayCanvas!.ActiveSelf);
        Assert.Empty(m.activeHighlights);
        rig.RunFrame();
        Assert.Equal(0, Copies(rig));
        Assert.Null(ChallengeManager.Instance!.activeChallenge);
    }

    [Fact]
    public void Missing_or_empty_pages_are_refused_with_a_warning_and_a_second_manager_removes_itself()
    {
        using var rig = new SailingScreenRig(DesktopWindow, tutorial: TutorialUIManager.NoTutorial).Start();
        TutorialUIManager m = Manager(rig);
        // Empties the log of start-up lines, so the comparison below can demand exactly two
        // warnings, one for null and one for the empty array.
        rig.TakeLines();
        m.PlayTutorial(null);
        m.PlayTutorial([]);
        Assert.Equal([TutorialUIManager.EmptyPagesWarning, TutorialUIManager.EmptyPagesWarning], rig.TakeLines());
        Assert.False(m.tutorialPanel!.ActiveSelf);

        // The scene's interface manager initialises the manager it was given; a second one is initialised by hand.
        TutorialUIManager second = TutorialOverlay.Build(rig.Scene, rig.Root);
        rig.RunFrames(1);
        second.Intialize();
        // The second manager is checked for destruction after a frame, and the first must still be
        // the instance.
        rig.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(m, TutorialUIManager.Instance);
        Assert.False(m.IsDestroyed);
    }

    /// <summary>
    /// Leaves the required button and the highlight unset, so such a page turns by Next and lights
    /// nothing.
    /// </summary>
    private static TutorialUIManager.TutorialPage Page(string title) => new() { title = title, content = title + " text" };

    /// <summary>
    /// Returns the graphic that takes a touch at the control's centre, which may belong to
    /// something lying over it. The callers expect a hit.
    /// </summary>
    private static UiGraphic Hit(SailingScreenRig rig, Component control) => rig.Scene.Ui.Raycast(SailingScreenRig.CentreOf(control))!;

    /// <summary>
    /// Has no tolerance, but equal edges count as enclosed.
    /// </summary>
    private static bool Encloses(ScreenRect outer, ScreenRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y;
}
