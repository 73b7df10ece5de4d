using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.MainMenu;

namespace Bowline.Scenes.Tests.MainMenu;

/// <summary>
/// The main menu from the catalogue, run headless at 0.02 s frames on a scripted touch screen, with a settings
/// file of its own: the tests press the menu's controls with a finger where they are on the screen. Unless asked
/// for the first launch, the welcome has been skipped before.
/// </summary>
internal sealed class MainMenuRig : SceneFixture
{
    public const float FrameTime = 0.02f;
    private const int Finger = 1;

    public MainMenuRig(string settingsPath, Vector2? screenSize = null, ScreenRect? safeArea = null, bool firstLaunch = false)
        : base(log => SceneCatalog.Build(SceneCatalog.MainMenu, log, Store(settingsPath, log, firstLaunch)), FrameTime)
    {
        Root = Scene.FindFirst<GenericUiManager>(includeInactive: true)!.Node;
        Input = new ScriptedInput { ScreenSize = screenSize ?? new Vector2(1280f, 720f), HasTouchScreen = true };
        if (safeArea is { } safe) Scene.Ui.SafeArea = safe;
        Host.Stages = new ScriptedInputStages(Input);
        // The host carries a load out after the frame that asked for it: note what was asked for, and go on in a
        // bare scene.
        LoadScenesWith((log, index) =>
        {
            RequestedLoad = index;
            return new Scene("loaded " + index, log);
        });
    }

    /// <summary>The build index the menu last had the host load, or null while it has asked for none.</summary>
    public int? RequestedLoad { get; private set; }

    public ScriptedInput Input { get; }
    public SceneNode Root { get; }
    public SettingsStore Settings => Scene.Settings!;
    public GenericUiManager Panels => Root.GetComponent<GenericUiManager>()!;
    public TutorialDisplayUIManager Tutorials => Root.GetComponent<TutorialDisplayUIManager>()!;
    public MainMEnuTutorial Welcome => Root.GetComponent<MainMEnuTutorial>()!;
    public Canvas Canvas => Root.GetComponent<Canvas>()!;

    public MainMenuRig Start()
    {
        RunFirstFrame();
        return this;
    }

    /// <summary>The node at <paramref name="path"/> under the menu's column, e.g. "HomePanel/Sail".</summary>
    public SceneNode Menu(string path) => Find(MainMenuScreen.MenuName + "/" + path);

    public SceneNode Find(string path) =>
        Root.Find(MainMenuScreen.SafeAreaName + "/" + path) ?? throw new InvalidOperationException("no node at " + path);

    public UiButton Button(string path) => Menu(path).GetComponent<UiButton>()!;

    /// <summary>A finger comes down on the control's centre and lifts a frame later; the press must land on it.</summary>
    public void Tap(SceneNode control)
    {
        Vector2 at = control.GetComponent<UiRect>()!.ScreenRect.Center;
        UiGraphic? top = Scene.Ui.Raycast(at);
        Assert.True(top is not null && IsAtOrUnder(top.Node, control), control.Name + " is covered by " + (top?.Node.Name ?? "nothing"));
        Input.PutFingerDown(Finger, at);
        Host.RunFrame();
        Input.LiftFinger(Finger);
        Host.RunFrame();
    }

    public void Tap(string menuPath) => Tap(Menu(menuPath));

    private static bool IsAtOrUnder(SceneNode node, SceneNode ancestor)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private static SettingsStore Store(string path, Engine.Logging.Log log, bool firstLaunch)
    {
        var store = new SettingsStore(path, log);
        if (!firstLaunch && !store.HasKey(MainMEnuTutorial.SkippedKey)) store.SetInt(MainMEnuTutorial.SkippedKey, 1);
        return store;
    }
}
