using System.Globalization;
using System.Numerics;
using System.Text;
using Bowline.Desktop.Raylib;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes;
using Bowline.Scenes.Interface;
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop.Tests.Play;

/// <summary>
/// Plays the real sailing scene headless with the mouse, exactly as a replayed input script drives the window
/// (same seed, same fixed frame time, the left button as finger 0), and writes down every press as a script
/// line at the window position of the control it pressed. Replaying the script in the window meets the same
/// scene frame by frame, so every press lands on the same control there.
/// </summary>
internal sealed class PlayRecorder : SceneFixture
{
    private const float FrameTime = WindowRun.ScreenshotFrameTime;

    private readonly StringBuilder _script = new();
    private double _time;

    public PlayRecorder(int width, int height)
        : base(log => SceneCatalog.Build(SceneCatalog.Sailing, log, null, HeadlessRun.RandomSeed), FrameTime)
    {
        Size = new Vector2(width, height);
        Input = new ScriptedInput { ScreenSize = Size, HasTouchScreen = false };
        Host.Stages = new ScriptedInputStages(Input);
        Activate();
        _script.Append("# raise the main sail, sheet in and sail off\n");
        // The replay waits out the loading screen as the recording does.
        Seconds(LoadingScreens.SettleSeconds);
    }

    public ScriptedInput Input { get; }
    public Vector2 Size { get; }

    public SceneNode Screen => Scene.FindFirst<SailingScreenLayout>(includeInactive: true)!.Node;
    public WinchUIManager Winches => Screen.GetComponent<WinchUIManager>()!;
    public SailboatController Boat => Scene.FindFirst<SailboatController>()!;
    public Rope Rope(RopeType type) => Boat.Node.GetComponentInChildren<IRopeControlSystem>()!.GetRope(type)!;

    public string Script => _script.ToString();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameTime));

    public void Screenshot(string fileName)
    {
        Line("screenshot " + fileName);
        // A screenshot closes its frame.
        Frame();
    }

    public void Tap(Component control)
    {
        Vector2 at = Place(control);
        Line("tap " + Window(at));
        Input.MousePosition = at;
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
        // A frame between taps, as a hand needs.
        Frame();
    }

    /// <summary>Holds the control down until <paramref name="done"/> holds (at most <paramref name="maxSeconds"/>), then lets go.</summary>
    public void HoldUntil(Component control, Func<bool> done, float maxSeconds)
    {
        Vector2 at = Place(control);
        Line("press " + Window(at));
        Input.MousePosition = at;
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        for (int i = 0; i < maxSeconds / FrameTime && !done(); i++) Frame();
        Line("release");
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    /// <summary>Chooses the winch of the line, the line, wraps it, puts the handle in and hauls until <paramref name="done"/>.</summary>
    public void Haul(RopeType line, Func<Rope, bool> done, float maxSeconds)
    {
        WinchUIManager m = Winches;
        if (!ReferenceEquals(m.activeWinch, WinchFor(line))) Tap(WinchButtonFor(line));
        Tap(m.ropeButton!);
        Tap(RopeSlotFor(line));
        Tap(m.wrapToggleButton!);
        Tap(m.wrapFullButton!);
        Tap(m.wrapToggleButton!);
        Tap(m.wrapAddButton!);
        Rope rope = Rope(line);
        HoldUntil(m.trimUpButton!, () => done(rope), maxSeconds);
    }

    private void Frame()
    {
        Host.RunFrame();
        _time += FrameTime;
    }

    // The next frame's script time: an event plays in the first frame whose clock reaches it. Written a hair
    // early (rounded down) so that it can never slip to the frame after, where it would meet the next event.
    private void Line(string text)
    {
        double at = Math.Floor((_time + FrameTime) * 100000.0) / 100000.0;
        _script.Append(at.ToString("0.00000", CultureInfo.InvariantCulture)).Append(' ').Append(text).Append('\n');
    }

    private Vector2 Place(Component control)
    {
        Vector2 at = control.Node.GetComponent<UiRect>()!.ScreenRect.Center;
        UiGraphic? top = Scene.Ui.Raycast(at);
        Assert.True(top is not null && IsAtOrUnder(top.Node, control.Node), control.Node.Name + " is covered by " + (top?.Node.Name ?? "nothing"));
        return at;
    }

    // Script positions count down from the top of the window, the engine's up from the bottom.
    private string Window(Vector2 engine) =>
        ((int)MathF.Round(engine.X)).ToString(CultureInfo.InvariantCulture) + " " + ((int)MathF.Round(Size.Y - engine.Y)).ToString(CultureInfo.InvariantCulture);

    private WinchControls WinchFor(RopeType line)
    {
        foreach (WinchControls? winch in Winches.winches!)
            if (winch is not null && winch.GetControlledRopeTypes().Contains(line)) return winch;
        throw new InvalidOperationException("no winch serves " + line);
    }

    private UiButton WinchButtonFor(RopeType line)
    {
        WinchUIManager m = Winches;
        WinchControls winch = WinchFor(line);
        for (int i = 0; i < m.winches!.Length; i++)
            if (ReferenceEquals(m.winches[i], winch)) return m.winchButtons![i]!.mainButton!;
        throw new InvalidOperationException("no button for the winch of " + line);
    }

    private UiButton RopeSlotFor(RopeType line)
    {
        WinchUIManager m = Winches;
        for (int i = 0; i < m.ropeLabels.Count; i++)
            if (m.ropeLabels[i]!.Node.ActiveInHierarchy && m.ropeLabels[i]!.text == line.ToString()) return m.ropeButtons[i]!;
        throw new InvalidOperationException("no rope slot shows " + line);
    }

    private static bool IsAtOrUnder(SceneNode node, SceneNode ancestor)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
