using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Interface;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// The real sailing scene with its screen, run headless at 0.02 s frames on a scripted touch screen of a
/// given size: the tests press the controls with a finger at their place on the screen, as a player does.
/// Calm water keeps the boat still enough for the readouts to be read exactly.
/// </summary>
internal sealed class SailingScreenRig : SceneFixture
{
    public const float FrameTime = 0.02f;
    private const int Finger = 1;

    /// <param name="tutorial">When set, the scene has a settings store (kept in memory) holding this "SelectedTutorialIndex".</param>
    public SailingScreenRig(Vector2 screenSize, ScreenRect? safeArea = null, bool calmWater = true, int? tutorial = null)
        : base(log => SceneCatalog.Build(SceneCatalog.Sailing, log, TutorialSettings(log, tutorial)), FrameTime)
    {
        Boat = FindPlayer(Scene);
        if (calmWater) Scene.FindFirst<WaterSurface>()!.surfaceData._basicWaveSettings.amplitude = 0f;
        // The scene brings its own screen once it is built there; until then the test adds it.
        Root = Scene.FindFirst<SailingScreenLayout>(includeInactive: true)?.Node ?? SailingScreen.Build(Scene, Boat);
        Input = new ScriptedInput { ScreenSize = screenSize, HasTouchScreen = true };
        if (safeArea is { } safe) Scene.Ui.SafeArea = safe;
        Host.Stages = new ScriptedInputStages(Input);
    }

    public ScriptedInput Input { get; }
    public SceneNode Boat { get; }
    public SceneNode Root { get; }

    public WinchUIManager Winches => Root.GetComponent<WinchUIManager>()!;
    public SailModeManagerUI Display => Root.GetComponent<SailModeManagerUI>()!;
    public SailingScreenLayout Layout => Root.GetComponent<SailingScreenLayout>()!;
    public Canvas Canvas => Root.GetComponent<Canvas>()!;
    public SailboatController Controller => Boat.GetComponent<SailboatController>()!;
    public IRopeControlSystem Registry => Boat.GetComponentInChildren<IRopeControlSystem>()!;

    public Rope Rope(RopeType type) => Registry.GetRope(type)!;

    /// <summary>Activates the scene and runs its first frame: the screen is bound and arranged.</summary>
    public SailingScreenRig Start()
    {
        RunFirstFrame();
        SkipLoadingScreen();
        return this;
    }

    /// <summary>Switches the performance readout on, as a player may, and runs a frame so the screen shows it.</summary>
    public SailingScreenRig WithPerformanceReadout()
    {
        Root.GetComponent<PerformanceReadoutSwitch>()!.SetShown(true);
        Host.RunFrame();
        return this;
    }

    /// <summary>Takes the loading screen away at once, so taps reach the screen from the first frame on.</summary>
    public void SkipLoadingScreen() => Scene.FindFirst<UIManager>(includeInactive: true)?.loadingScreen?.SetActive(false);

    /// <summary>The winch button of the winch that serves <paramref name="type"/>.</summary>
    public UiButton WinchButtonFor(RopeType type)
    {
        WinchUIManager m = Winches;
        for (int i = 0; i < m.winches!.Length; i++)
            if (m.winches[i]!.GetControlledRopeTypes().Contains(type)) return m.winchButtons![i]!.mainButton!;
        throw new InvalidOperationException("no winch button for " + type);
    }

    /// <summary>The rope slot showing <paramref name="type"/> on the chosen winch.</summary>
    public UiButton RopeSlotFor(RopeType type)
    {
        WinchUIManager m = Winches;
        string shown = RopeLabel.Of(Rope(type).Data);
        for (int i = 0; i < m.ropeLabels.Count; i++)
            if (m.ropeLabels[i]!.Node.ActiveInHierarchy && m.ropeLabels[i]!.text == shown) return m.ropeButtons[i]!;
        throw new InvalidOperationException("no rope slot shows " + type);
    }

    public static Vector2 CentreOf(Component control) => control.Node.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>A finger comes down on the control's centre and lifts a frame later.</summary>
    public void Tap(Component control)
    {
        Press(control);
        Release();
    }

    /// <summary>The finger comes down on the control and stays; the frame runs.</summary>
    public void Press(Component control)
    {
        Vector2 at = CentreOf(control);
        UiGraphic? top = Scene.Ui.Raycast(at);
        // A press must land on the control itself (or its glyph), not on something drawn over it.
        Assert.True(top is not null && IsAtOrUnder(top.Node, control.Node), control.Node.Name + " is covered by " + (top?.Node.Name ?? "nothing"));
        Input.PutFingerDown(Finger, at);
        Host.RunFrame();
    }

    public void Release()
    {
        Input.LiftFinger(Finger);
        Host.RunFrame();
    }

    /// <summary>Holds the control for <paramref name="seconds"/> of game time, then lifts.</summary>
    public void Hold(Component control, float seconds)
    {
        Press(control);
        Host.RunSeconds(seconds);
        Release();
    }

    public string Lines() => string.Join("\n", Sink.Lines);

    // Never flushed, so no file is written.
    private static SettingsStore? TutorialSettings(Log log, int? tutorial)
    {
        if (tutorial is not { } index) return null;
        var store = new SettingsStore(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bowline-tests-" + Guid.NewGuid().ToString("N"), SettingsStore.DefaultFileName), log);
        store.SetInt(TutorialUIManager.SelectedTutorialIndexKey, index);
        return store;
    }

    private static bool IsAtOrUnder(SceneNode node, SceneNode ancestor)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static SceneNode FindPlayer(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("no node tagged " + SailingScene.PlayerTag);
    }
}
