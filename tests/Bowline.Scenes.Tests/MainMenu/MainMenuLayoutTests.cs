/*
 * Brings up the real menu headless at each screen size and measures what it shows, gathering
 * faults as text so that one failure names them all. The two theories take their sizes from
 * Screens and pass each page to Check, while the fact compares where the column stands on a wide
 * and an upright screen. A page has to be shown and a frame run before Check, because Check reads
 * the rectangles and texts as they stand at that moment.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Scenes.Content;
using Bowline.Scenes.MainMenu;
using Bowline.Scenes.Tests.Interface;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>
/// Every page of the menu on a desktop window, a full-HD monitor and a phone held upright: its controls apart,
/// inside the safe area and a finger's size, its texts large enough to read and fitting their place (the
/// tutorial detail with each card's words, the feedback form with its longest status line).
/// </summary>
public sealed class MainMenuLayoutTests : IDisposable
{
    /// <summary>
    /// In canvas units, not pixels: Check divides by the canvas scale first, so at a scale of 2 a
    /// control 100 pixels across counts as 50 and passes, while one of 80 counts as 40 and is
    /// reported.
    /// </summary>
    private const float MinTouchTarget = 44f;

    /// <summary>
    /// xUnit makes a new instance for each case, so no case reads settings another has written.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bowline-menu-layout-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row is a label, the screen's width and height, then the safe area's x, y, width and
    /// height in pixels. The phone loses 66 pixels at one end and 132 at the other, leaving y from
    /// 66 to 2208.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Screens => new()
    {
        { "desktop window 1280x720", 1280f, 720f, 0f, 0f, 1280f, 720f },
        { "full HD 1920x1080", 1920f, 1080f, 0f, 0f, 1920f, 1080f },
        { "portrait phone 1080x2340", 1080f, 2340f, 0f, 66f, 1080f, 2340f - 66f - 132f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_page_of_the_menu_reads_well_and_its_controls_are_apart_inside_the_safe_area(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        using var rig = new MainMenuRig(Path.Combine(_folder, SettingsStore.DefaultFileName), new Vector2(width, height), safe).Start();
        var problems = new List<string>();

        for (int panel = 0; panel < rig.Panels.panels.Length; panel++)
        {
            // The panel is switched directly by index, so a page is measured even if no button was
            // pressed to reach it.
            rig.Panels.ShowPanel(panel);
            rig.RunFrame();
            Check(rig, safe, screen + ", " + rig.Panels.currentPanel!.Name, problems);
        }

        // The loop above ends on the last panel, so the tutorials have to be brought back before
        // their details open.
        rig.Panels.ShowPanel(MainMenuScreen.TutorialsPanel);
        for (int card = 0; card < TutorialCatalog.Count; card++)
        {
            rig.Tutorials.ShowDetailPanel(card);
            rig.RunFrame();
            Check(rig, safe, screen + ", tutorial " + card, problems);
        }

        rig.Panels.ShowPanel(MainMenuScreen.FeedbackPanel);
        var form = rig.Root.GetComponent<Feedback.FeedbackUIManager>()!;
        form.ShowStatus(Feedback.FeedbackManager.KeptMessage, false);
        form.loadingIndicator!.SetActive(true);
        form.OpenComplaint();
        // This status comes after the form is opened, as the last call before the frame that Check
        // measures.
        form.ShowStatus(Feedback.FeedbackManager.NotKeptMessage, true);
        rig.RunFrame();
        Check(rig, safe, screen + ", feedback with its status", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_welcome_with_its_skip_button_reads_well_inside_the_safe_area(
        string screen, float width, float height, float safeX, float safeY, float safeWidth, float safeHeight)
    {
        var safe = new ScreenRect(safeX, safeY, safeWidth, safeHeight);
        using var rig = new MainMenuRig(Path.Combine(_folder, SettingsStore.DefaultFileName), new Vector2(width, height), safe, firstLaunch: true).Start();
        // The extra 0.1 s is five frames, so rounding in the summed frame times cannot leave the
        // run just short of the delay.
        rig.RunSeconds(MainMenuScreen.SkipButtonDelay + 0.1f);
        // Check measures only the controls it finds, so the skip button's presence has to be
        // asserted separately.
        Assert.True(rig.Find(MainMenuScreen.WelcomeName + "/" + MenuWelcomePanel.Name + "/" + MenuWelcomePanel.SkipButtonName).ActiveInHierarchy);

        var problems = new List<string>();
        Check(rig, safe, screen + ", welcome", problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void On_a_wide_screen_the_column_stands_left_of_the_middle_and_on_a_phone_in_the_middle()
    {
        // Both rigs live until the method ends, so each has its own settings file.
        using var wide = new MainMenuRig(Path.Combine(_folder, "wide.json"), new Vector2(1920f, 1080f)).Start();
        ScreenRect column = wide.Find(MainMenuScreen.MenuName).GetComponent<UiRect>()!.ScreenRect;
        Assert.True(column.X + column.Width < 960f, "the column " + column + " covers the middle of the screen");

        using var phone = new MainMenuRig(Path.Combine(_folder, "phone.json"), new Vector2(1080f, 2340f)).Start();
        ScreenRect upright = phone.Find(MainMenuScreen.MenuName).GetComponent<UiRect>()!.ScreenRect;
        // The middle of a 1080 pixel width is 540; ten pixels either way are allowed.
        Assert.InRange(upright.Center.X, 530f, 550f);
    }

    /// <summary>
    /// Adds to the problems instead of asserting, so the caller can go on to the next page and fail
    /// once at the end.
    /// </summary>
    private static void Check(MainMenuRig rig, ScreenRect safe, string page, List<string> problems)
    {
        var controls = new List<(string Name, ScreenRect Rect)>();
        foreach (Component c in rig.Root.GetComponentsInChildren<Component>())
            if (c is UiSelectable) controls.Add((SailingScreenLayoutTests.Path(c.Node), c.Node.GetComponent<UiRect>()!.ScreenRect));
        // With no controls the loops below would find nothing wrong, so a nearly empty page is a
        // problem in itself.
        if (controls.Count < 2) problems.Add(page + ": only " + controls.Count + " controls shown");

        float scale = rig.Canvas.ScaleFactor;
        for (int i = 0; i < controls.Count; i++)
        {
            (string name, ScreenRect r) = controls[i];
            if (!Inside(r, safe)) problems.Add(page + ": " + name + " " + r + " leaves the safe area " + safe);
            // The shorter side decides: a wide but flat button is still hard to hit.
            float side = MathF.Min(r.Width, r.Height) / scale;
            if (side < MinTouchTarget - 0.01f) problems.Add(page + ": " + name + " is " + side.ToString("F1", CultureInfo.InvariantCulture) + " units across");
            for (int j = i + 1; j < controls.Count; j++)
            {
                // Starting at i + 1 compares each pair once. Both sides of the overlap must exceed
                // half a pixel, so neighbours sharing an edge pass, even with an overlap 200 wide
                // and 0.3 high.
                ScreenRect overlap = r.Intersect(controls[j].Rect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) problems.Add(page + ": " + name + " overlaps " + controls[j].Name);
            }
        }

        // Panels are picked by node name, case-sensitively; an image with another name, such as a
        // backdrop, may reach past the safe area unreported. Renaming a panel can drop it from
        // this check.
        foreach (UiImage panel in rig.Root.GetComponentsInChildren<UiImage>())
            if (panel.Node.Name.EndsWith("Panel", StringComparison.Ordinal) || panel.Node.Name.StartsWith("Tutorial", StringComparison.Ordinal))
                if (!Inside(panel.Node.GetComponent<UiRect>()!.ScreenRect, safe)) problems.Add(page + ": panel " + panel.Node.Name + " leaves the safe area");

        foreach (UiText text in rig.Root.GetComponentsInChildren<UiText>())
            if (text.text.Length > 0 && TextFit.Problem(text) is { } p) problems.Add(page + ": " + p);
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs layout rounding: on the phone, a rectangle ending
    /// at y 2208.4 passes and one ending at 2209 does not.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect safe) =>
        r.X >= safe.X - 0.5f && r.Y >= safe.Y - 0.5f && r.X + r.Width <= safe.X + safe.Width + 0.5f && r.Y + r.Height <= safe.Y + safe.Height + 0.5f;
}
