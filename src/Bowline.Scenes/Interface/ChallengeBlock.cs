using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The challenge panel, shown while a challenge is on: the challenge's name; while it runs, the gate to pass or
/// the place in the race in large type, which gives way to the start countdown in larger type still, and how the
/// challenge scores; once it has ended, the result and, after a race, the table of places, boats and times; under
/// these the score and the best score, the time and the laps, and the stop and restart buttons. On a landscape screen it stands above the
/// traveller, left of the anchor panel, and grows upward toward the instruments for the results, so while a
/// challenge runs it leaves the horizon, where the marks are, in view; on a portrait screen it takes the performance
/// panel's place at the top of the left column.
/// </summary>
internal sealed class ChallengeBlock
{
    /// <summary>Lines of the results table: its heading, the player and the computer boats.</summary>
    public const int TableLines = 6;

    /// <summary>Landscape: space kept between the panel and the instruments above, the traveller below and the anchor panel beside.</summary>
    private const float Clearance = 10f;

    private static readonly Metrics Roomy = new(Width: 300f, Pad: 10f, Gap: 4f, TitleFont: 18, TitleRow: 24f, StatusFont: 34, CountdownFont: 56,
        StatusRow: 60f, RuleFont: 18, RuleLines: 3, BodyFont: 18, BodyRow: 24f, ResultFont: 18, TableFont: 18, ButtonRow: 52f, Glyph: 28f, ButtonFont: 18);

    // A phone held sideways is wide but short: the same rows in smaller type, which its dense screen still shows large enough.
    private static readonly Metrics Compact = new(Width: 300f, Pad: 8f, Gap: 3f, TitleFont: 13, TitleRow: 18f, StatusFont: 26, CountdownFont: 40,
        StatusRow: 42f, RuleFont: 12, RuleLines: 2, BodyFont: 13, BodyRow: 18f, ResultFont: 13, TableFont: 12, ButtonRow: 46f, Glyph: 24f, ButtonFont: 14);

    private static readonly Metrics Portrait = new(Width: PortraitGrid.LeftWidth, Pad: 6f, Gap: 2f, TitleFont: 10, TitleRow: 13f, StatusFont: 18,
        CountdownFont: 28, StatusRow: 30f, RuleFont: 8, RuleLines: 2, BodyFont: 9, BodyRow: 13f, ResultFont: 9, TableFont: 8, ButtonRow: 44f,
        Glyph: 20f, ButtonFont: 11);

    private readonly UiImage _panel;
    private readonly UiRect _running, _ended;
    private readonly (UiButton Button, UiImage Glyph, UiText Label) _stop, _restart;
    private Vector2 _runningSize, _endedSize;
    private Texture2D? _runningTexture, _endedTexture;

    public ChallengeBlock(ScreenKit kit, SceneNode parent)
    {
        _panel = kit.Panel("ChallengePanel", parent);
        SceneNode p = _panel.Node;
        Title = Line(kit, p, "Title", Palette.Caption, UiAlignment.MiddleLeft);

        _running = kit.Rect("Running", p);
        Status = Line(kit, _running.Node, "Status", Palette.Text, UiAlignment.MiddleLeft);
        Countdown = Line(kit, _running.Node, "Countdown", Palette.Text, UiAlignment.MiddleCenter);
        Rule = kit.Text("ScoreRule", _running.Node, string.Empty, 18, UiAlignment.UpperLeft, Palette.Caption);

        _ended = kit.Rect("Ended", p);
        Result = kit.Text("Result", _ended.Node, string.Empty, 18, UiAlignment.UpperLeft, Palette.Text);
        ResultsTable = Line(kit, _ended.Node, "ResultsTable", Palette.Text, UiAlignment.UpperLeft);

        CurrentScore = Line(kit, p, "CurrentScore", Palette.Text, UiAlignment.MiddleLeft);
        BestScore = Line(kit, p, "BestScore", Palette.Caption, UiAlignment.MiddleRight);
        ElapsedTime = Line(kit, p, "ElapsedTime", Palette.Text, UiAlignment.MiddleLeft);
        Laps = Line(kit, p, "Laps", Palette.Caption, UiAlignment.MiddleRight);

        _stop = kit.IconButton("StopButton", p, kit.Art.Stop, "Stop");
        _restart = kit.IconButton("RestartButton", p, kit.Art.Restart, "Restart");
        _ended.Node.SetActive(false);
        // Hidden until a challenge starts.
        p.SetActive(false);
    }

    public SceneNode Node => _panel.Node;
    public UiText Title { get; }
    public UiText Status { get; }
    public UiText Countdown { get; }

    /// <summary>How the running challenge scores, under the gate or the place.</summary>
    public UiText Rule { get; }
    public UiText Result { get; }
    public UiText ResultsTable { get; }
    public UiText CurrentScore { get; }
    public UiText BestScore { get; }
    public UiText ElapsedTime { get; }
    public UiText Laps { get; }
    public UiButton StopButton => _stop.Button;
    public UiButton RestartButton => _restart.Button;

    /// <summary>True when the ended page (the result and the table) is up rather than the running one.</summary>
    public bool ShowsEnded => _ended.Node.ActiveSelf;

    /// <summary>
    /// Lays the panel out for the screen: <paramref name="frameHeight"/> (design units) tells a landscape screen with
    /// room for the roomy panel from a short one.
    /// </summary>
    public void Arrange(ScreenKit kit, bool portrait, float frameHeight)
    {
        Metrics m = portrait ? Portrait : RoomFor(frameHeight) >= Height(Roomy, EndedPage(Roomy)) ? Roomy : Compact;
        float inner = m.Width - 2f * m.Pad;
        _runningSize = new Vector2(m.Width, Height(m, RunningPage(m)));
        _endedSize = new Vector2(m.Width, Height(m, EndedPage(m)));
        _runningTexture = kit.Art.Panel(_runningSize);
        _endedTexture = kit.Art.Panel(_endedSize);

        UiRect panel = ScreenKit.RectOf(_panel);
        if (portrait) ScreenKit.Place(panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -PortraitGrid.FirstRow), _endedSize);
        else ScreenKit.Place(panel, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-(AnchorBlock.LandscapeWidth + Clearance), TrimBlock.LandscapeHeight + Clearance), _endedSize);

        float y = m.Pad;
        Set(Title, m.TitleFont, m.Pad, y, inner, m.TitleRow);
        y += m.TitleRow + m.Gap;

        ScreenKit.PlaceTopLeft(_running, m.Pad, y, new Vector2(inner, RunningPage(m)));
        Set(Status, m.StatusFont, 0f, 0f, inner, m.StatusRow);
        Set(Countdown, m.CountdownFont, 0f, 0f, inner, m.StatusRow);
        Set(Rule, m.RuleFont, 0f, m.StatusRow + m.Gap, inner, m.RuleLines * m.RuleFont + 2f);

        float resultRow = 2f * m.ResultFont + 2f;
        float tableRow = TableLines * m.TableFont + 2f;
        ScreenKit.PlaceTopLeft(_ended, m.Pad, y, new Vector2(inner, resultRow + m.Gap + tableRow));
        Set(Result, m.ResultFont, 0f, 0f, inner, resultRow);
        Set(ResultsTable, m.TableFont, 0f, resultRow + m.Gap, inner, tableRow);

        // The score, time and buttons hold to the panel's foot, whichever page is up.
        float left = MathF.Round(inner * 0.54f);
        float bottom = m.Pad;
        var cell = new Vector2((inner - m.Gap * 2f) * 0.5f, m.ButtonRow);
        FromFoot(ScreenKit.RectOf(_stop.Button), m.Pad, bottom, cell);
        FromFoot(ScreenKit.RectOf(_restart.Button), m.Width - m.Pad - cell.X, bottom, cell);
        Texture2D background = kit.Art.Button(cell);
        foreach (var b in new[] { _stop, _restart })
        {
            b.Button.Node.GetComponent<UiImage>()!.texture = background;
            ScreenKit.Face(b.Glyph, b.Label, cell, m.Glyph, m.ButtonFont, beside: true);
        }
        bottom += m.ButtonRow + m.Gap;
        Row(ElapsedTime, Laps, m, left, inner, bottom);
        bottom += m.BodyRow + m.Gap;
        Row(CurrentScore, BestScore, m, left, inner, bottom);

        ShowPage(ShowsEnded);
    }

    /// <summary>The running page (the gate or the place, or the countdown) or the ended one (the result and the table).</summary>
    public void ShowPage(bool ended)
    {
        _running.Node.SetActive(!ended);
        _ended.Node.SetActive(ended);
        UiRect panel = ScreenKit.RectOf(_panel);
        panel.SizeDelta = ended ? _endedSize : _runningSize;
        _panel.texture = ended ? _endedTexture : _runningTexture;
    }

    /// <summary>The tallest the panel gets (its ended page) in the portrait arrangement, for the grid to keep free.</summary>
    public static float PortraitHeight => Height(Portrait, EndedPage(Portrait));

    // A landscape screen's room between the instruments and the traveller.
    private static float RoomFor(float frameHeight) => frameHeight - HudBlock.LandscapeHeight - TrimBlock.LandscapeHeight - 2f * Clearance;

    private static float RunningPage(Metrics m) => m.StatusRow + m.Gap + m.RuleLines * m.RuleFont + 2f;

    private static float EndedPage(Metrics m) => 2f * m.ResultFont + 2f + m.Gap + TableLines * m.TableFont + 2f;

    private static float Height(Metrics m, float page) =>
        m.Pad + m.TitleRow + m.Gap + page + m.Gap + 2f * (m.BodyRow + m.Gap) + m.ButtonRow + m.Pad;

    private static void Row(UiText leftText, UiText rightText, Metrics m, float left, float inner, float fromFoot)
    {
        leftText.fontSize = m.BodyFont;
        rightText.fontSize = m.BodyFont;
        FromFoot(ScreenKit.RectOf(leftText), m.Pad, fromFoot, new Vector2(left, m.BodyRow));
        FromFoot(ScreenKit.RectOf(rightText), m.Pad + left, fromFoot, new Vector2(inner - left, m.BodyRow));
    }

    private static void FromFoot(UiRect rect, float x, float up, Vector2 size) =>
        ScreenKit.Place(rect, Vector2.Zero, Vector2.Zero, new Vector2(x, up), size);

    private static void Set(UiText text, int fontSize, float x, float yDown, float width, float height)
    {
        text.fontSize = fontSize;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), x, yDown, new Vector2(width, height));
    }

    private static UiText Line(ScreenKit kit, SceneNode parent, string name, Vector4 color, UiAlignment alignment)
    {
        UiText text = kit.Text(name, parent, string.Empty, 18, alignment, color);
        text.wrap = false;
        return text;
    }

    private readonly record struct Metrics(float Width, float Pad, float Gap, int TitleFont, float TitleRow, int StatusFont, int CountdownFont,
        float StatusRow, int RuleFont, int RuleLines, int BodyFont, float BodyRow, int ResultFont, int TableFont, float ButtonRow, float Glyph,
        int ButtonFont);
}
