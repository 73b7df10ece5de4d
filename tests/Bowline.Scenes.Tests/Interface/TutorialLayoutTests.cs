/*
 * Walks the catalogued tutorials page by page on a simulated screen and gathers layout problems as
 * strings, so one failing run lists them all instead of stopping at the first. Both tests build a
 * rig for each tutorial, then repeat the same cycle until the panel goes inactive: run a frame,
 * measure, Turn. Measuring has to come before Turn, which moves on to the next page or closes the
 * panel. Check holds the rules for a single page, while the wide-screen test adds a stricter one
 * about the buttons beside the lit control.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.Tests.Challenges;
using static Bowline.Scenes.Tests.Interface.TutorialWalk;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// Every page of every tutorial on the screens of the sailing screen's layout tests: the panel lies inside the safe
/// area and off the control the page lights up, its texts are readable and fit, and its buttons are a finger's size.
/// </summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class TutorialLayoutTests
{
    /// <summary>
    /// Counted in canvas units, not pixels: a button 88 pixels high on a canvas scaled by 2 is 44
    /// units and just passes.
    /// </summary>
    private const float MinTouchTarget = 44f;

    public static TheoryData<string, float, float, float, float, float, float> Screens => SailingScreenLayoutTests.Screens;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_page_fits_inside_the_safe_area_and_keeps_off_the_control_it_lights(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        // The last four values of a row are the safe rectangle's corner and size, in the same
        // pixel space as the panel's ScreenRect.
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        var problems = new List<string>();
        for (int index = 0; index < TutorialCatalog.Count; index++)
        {
            // Declared inside the loop, so each rig is disposed before the next tutorial's is
            // built.
            using var rig = new SailingScreenRig(new Vector2(width, height), safe, tutorial: index).Start();
            TutorialUIManager m = Manager(rig);
            // The page number only labels the messages; Check reads the page from m.currentPage.
            // The loop ends when turning the last page hides the panel.
            for (int i = 0; m.tutorialPanel!.ActiveSelf; i++)
            {
                rig.RunFrame();
                string at = screen + ", " + TutorialCatalog.All[index].Title + " page " + i + ": ";
                Check(rig, m, safe, at, problems);
                Turn(rig, m);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string, float, float> WideScreens => new()
    {
        { "desktop window 1280x720", 1280f, 720f },
        { "full HD 1920x1080", 1920f, 1080f },
    };

    // A page that lights Ropes is followed by one that asks for Wrap on the same panel: the page must leave that in sight.
    [Theory]
    [MemberData(nameof(WideScreens))]
    public void On_a_wide_screen_every_page_also_keeps_off_the_buttons_on_the_panel_of_the_control_it_lights(string screen, float width, float height)
    {
        var problems = new List<string>();
        for (int index = 0; index < TutorialCatalog.Count; index++)
        {
            using var rig = new SailingScreenRig(new Vector2(width, height), tutorial: index).Start();
            TutorialUIManager m = Manager(rig);
            for (int i = 0; m.tutorialPanel!.ActiveSelf; i++)
            {
                rig.RunFrame();
                TutorialUIManager.TutorialPage page = m.pages![m.currentPage];
                // A page without a highlight has no control whose neighbours need to stay in
                // sight.
                if (page.highlightObject is not null)
                {
                    ScreenRect panel = m.tutorialPanel!.GetComponent<UiRect>()!.ScreenRect;
                    UiRect lit = Target(page);
                    foreach (UiButton beside in PanelAround(lit).GetComponentsInChildren<UiButton>())
                    {
                        // The search covers the whole panel and so finds the lit control too; it
                        // is skipped here because Check already tests it in the other theory.
                        // Hidden buttons cannot be covered.
                        if (beside.Node == lit.Node || !beside.Node.ActiveInHierarchy) continue;
                        ScreenRect overlap = panel.Intersect(beside.Node.GetComponent<UiRect>()!.ScreenRect);
                        // Both sides must exceed half a pixel, so rounding at a shared edge does
                        // not count: an overlap 0.4 wide and 200 high is let through.
                        if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                            problems.Add(screen + ", " + TutorialCatalog.All[index].Title + " page " + i + ": the panel covers " + beside.Node.Name + " beside " + lit.Node.Name);
                    }
                }
                Turn(rig, m);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The panel the lit control sits on (the first one that takes pointers above it), or the control itself.
    private static Engine.SceneNode PanelAround(UiRect lit)
    {
        // Starts at the parent, so the lit control's own image is not taken for its panel. The
        // pattern also fails on a node without an image, and the climb goes on.
        for (Engine.SceneNode? n = lit.Node.Parent; n is not null; n = n.Parent)
            if (n.GetComponent<UiImage>() is { raycastTarget: true }) return n;
        // With no such panel above it, only buttons nested inside the lit control are compared.
        return lit.Node;
    }

    /// <summary>
    /// Adds to the caller's list instead of asserting, so one page can report several problems,
    /// each prefixed with the screen, tutorial and page in at.
    /// </summary>
    private static void Check(SailingScreenRig rig, TutorialUIManager m, ScreenRect safe, string at, List<string> problems)
    {
        ScreenRect panel = m.tutorialPanel!.GetComponent<UiRect>()!.ScreenRect;
        if (!Inside(panel, safe)) problems.Add(at + "the panel " + Describe(panel) + " leaves the safe area " + Describe(safe));
        TutorialUIManager.TutorialPage page = m.pages![m.currentPage];
        if (page.highlightObject is not null)
        {
            ScreenRect target = Target(page).ScreenRect;
            ScreenRect overlap = panel.Intersect(target);
            if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add(at + "the panel covers " + Target(page).Node.Name);
        }
        foreach (UiText text in new[] { m.titleText!, m.contentText! })
            if (TextFit.Problem(text) is { } problem) problems.Add(at + problem);
        foreach (UiButton button in new[] { m.prevButton!, m.nextButton!, m.closeButton! })
        {
            UiRect rect = button.Node.GetComponent<UiRect>()!;
            // Dividing pixels by the canvas scale gives the units MinTouchTarget is counted in.
            Vector2 units = rect.ScreenRect.Size / rect.Canvas!.ScaleFactor;
            if (MathF.Min(units.X, units.Y) < MinTouchTarget) problems.Add(at + button.Node.Name + " is " + units.ToString("F0", CultureInfo.InvariantCulture));
            // Size is checked even for a hidden button, such as Next on a page that asks for a
            // copy; lying inside the panel is required only of those showing.
            if (button.Node.ActiveInHierarchy && !Inside(rect.ScreenRect, panel)) problems.Add(at + button.Node.Name + " sticks out of the panel");
        }
    }

    /// <summary>
    /// Allows half a pixel on each edge: against an outer left edge at 10, an inner one at 9.6
    /// passes and one at 9.4 fails.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    private static string Describe(ScreenRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"({r.X:F0}, {r.Y:F0}, {r.Width:F0}×{r.Height:F0})");
}
