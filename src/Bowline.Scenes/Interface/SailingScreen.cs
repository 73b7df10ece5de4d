using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The on-screen interface of the sailing scene, for the player's boat: the winch buttons with their options,
/// rope and jammer slots and wrap actions; the trim and traveller panels; the instruments (speed, compass and
/// heading, wind ring, wind speed, depth); the engine buttons and throttle; the anchor panel and the mooring
/// toggle; the steering stick; the performance readout and the detail stepper; the challenge panel. One canvas
/// scaled from a 1920×1080 design, kept inside the screen's safe area and arranged for landscape or portrait screens.
/// </summary>
public static class SailingScreen
{
    public const string RootName = "SailingScreen";
    public const string SafeAreaName = "SafeArea";
    public const string FrameName = "Frame";
    public const string PauseButtonName = "PauseButton";

    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>
    /// Adds the screen to <paramref name="scene"/> (being assembled, or live: it then starts at once, whole) for
    /// <paramref name="boat"/>, the hull node of a keelboat, and returns the canvas node. The boat's stick and
    /// throttle become this screen's, and each of its lines gets its drawn icon. The challenge panel shows what
    /// <paramref name="challenges"/> runs, and its buttons stop and restart it there.
    /// </summary>
    public static SceneNode Build(Scene scene, SceneNode boat, ChallengeManager? challenges = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(boat);
        var controller = boat.GetComponent<SailboatController>()
            ?? throw new ArgumentException(boat.Name + " has no boat controller", nameof(boat));

        // Built switched off and switched on at the end, so a live scene starts the screen complete.
        SceneNode root = scene.CreateNode(RootName);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

        var kit = new ScreenKit(scene, new InterfaceArt());
        SceneNode frame = BuildFrame(kit, root, out AutoUILayout margins);

        List<WinchControls> winches = boat.GetComponentsInChildren<WinchControls>(includeInactive: true);
        GiveRopesIcons(boat);

        var hud = new HudBlock(kit, frame);
        var perf = new PerfBlock(kit, frame);
        var winchBlock = new WinchBlock(kit, frame, winches.Count);
        var trim = new TrimBlock(kit, frame);
        var anchor = new AnchorBlock(kit, frame);
        var helm = new HelmBlock(kit, frame);
        var challenge = new ChallengeBlock(kit, frame);

        WinchUIManager manager = WireWinchInterface(root, kit, winchBlock, trim, winches);
        SailModeManagerUI display = WireDisplay(root, hud, helm, anchor, controller);
        WirePerformance(perf);
        WireHelm(root, helm, controller);
        anchor.CameraToggle.AddListener(static () => BoatCameraController.Instance?.ToggleView());
        WireChallenges(challenge, challenges);

        var layout = root.AddComponent<SailingScreenLayout>();
        layout.Set(kit, hud, perf, winchBlock, trim, helm, anchor);
        layout.SetChallenge(challenge, frame.GetComponent<UiRect>()!);
        layout.display = display;
        layout.scaler = scaler;
        layout.margins = margins;
        layout.Arrange(portrait: false);

        var interfaceManager = root.AddComponent<UIManager>();
        interfaceManager.winchUIManager = manager;
        interfaceManager.sailModeManagerUI = display;
        interfaceManager.sailboatController = controller;
        layout.SetPauseButton(BuildPauseButton(kit, hud.Node, interfaceManager));
        // The layout shows the readout when it is asked for and the screen has room for it.
        var performance = root.AddComponent<PerformanceReadoutSwitch>();
        layout.performanceSwitch = performance;
        SailingScreenOverlay.Build(kit, root, interfaceManager, performance);

        root.SetActive(true);
        interfaceManager.tutorialUIManager = TutorialOverlay.Build(scene, root);
        return root;
    }

    private static UiButton BuildPauseButton(ScreenKit kit, SceneNode instruments, UIManager manager)
    {
        UiButton button = kit.Button(PauseButtonName, instruments);
        UiImage glyph = kit.Image("Glyph", button.Node, kit.Art.Pause, Vector4.One);
        ScreenKit.Band(ScreenKit.RectOf(glyph), 0.15f, 0.85f, 0.15f, 0.85f);
        button.AddListener(() => manager.OnPause(!manager.IsPaused));
        return button;
    }

    // The safe area (fitted to the screen's by ResponsiveUI), and inside it the frame with a margin by screen class.
    private static SceneNode BuildFrame(ScreenKit kit, SceneNode root, out AutoUILayout margins)
    {
        UiRect safe = kit.Rect(SafeAreaName, root);
        safe.Stretch();
        var responsive = safe.Node.AddComponent<ResponsiveUI>();
        responsive.enableDeviceSimulation = false;
        // The canvas scaler already scales with the screen; a second scale on top would shrink the controls twice.
        responsive.autoScale = false;
        responsive.applySafeArea = true;
        responsive.referenceResolution = ReferenceResolution;

        UiRect frame = kit.Rect(FrameName, safe.Node);
        frame.Stretch();
        var auto = safe.Node.AddComponent<AutoUILayout>();
        auto.mainContainer = frame;
        auto.scaleFonts = false;
        auto.phonePadding = new Vector2(10f, 10f);
        auto.phoneScale = 1f;
        auto.tabletPadding = new Vector2(24f, 24f);
        auto.tabletScale = 1f;
        auto.tabletFontScale = 1f;
        auto.widePadding = new Vector2(24f, 20f);
        auto.wideScale = 1f;
        // The frame starts with the wide margin, as the layout pass would give it.
        frame.OffsetMin = auto.widePadding;
        frame.OffsetMax = -auto.widePadding;
        margins = auto;
        return frame.Node;
    }

    private static void GiveRopesIcons(SceneNode boat)
    {
        foreach (Rope rope in boat.GetComponentsInChildren<Rope>(includeInactive: true))
        {
            Vector4 color = rope.ropeMaterial?.Color ?? Palette.Glyph;
            rope.ropeData.ropeIcon = RopeIcons.Draw(rope.ropeData.ropeType, color);
        }
    }

    private static WinchUIManager WireWinchInterface(SceneNode root, ScreenKit kit, WinchBlock block, TrimBlock trim, List<WinchControls> winches)
    {
        var buttons = new WinchButtonUI?[block.WinchCount];
        for (int i = 0; i < block.WinchCount; i++)
        {
            int index = i;
            buttons[i] = block.WinchButton(i).Node.AddComponent<WinchButtonUI>(b =>
            {
                b.mainButton = block.WinchButton(index);
                b.iconImage = block.WinchIcon(index);
                b.label = block.WinchLabel(index);
            });
        }

        var manager = root.AddComponent<WinchUIManager>();
        for (int i = 0; i < WinchBlock.SlotCount; i++)
        {
            manager.ropeButtons.Add(block.RopeSlot(i));
            manager.ropeIcons.Add(block.RopeIcon(i));
            manager.ropeLabels.Add(block.RopeLabel(i));
            manager.jammerButtons.Add(block.JammerSlot(i));
        }
        manager.winches = winches.ToArray();
        manager.winchButtons = buttons;
        manager.selectedWinchSprite = block.SelectedSprite(kit);
        manager.normalWinchSprite = block.NormalSprite(kit);
        manager.trimPanel = trim.TrimPanel;
        manager.trimUpButton = trim.HaulButton;
        manager.trimDownButton = trim.EaseButton;
        manager.trimPercentText = trim.PercentText;
        manager.cameraButton = block.CameraButton;
        manager.ropeButton = block.RopeButton;
        manager.wrapToggleButton = block.WrapToggleButton;
        manager.jammerButton = block.JammerButton;
        manager.selectedWinchOptions = block.OptionsPanel;
        manager.wrapOptionsPanel = block.WrapPanel;
        manager.ropePanel = block.RopePanel;
        manager.wrapAddButton = block.WrapAddButton;
        manager.wrapFullButton = block.WrapFullButton;
        manager.wrapHalfButton = block.WrapHalfButton;
        manager.wrapUnwrapButton = block.WrapUnwrapButton;
        manager.jammerPanel = block.JammerPanel;
        manager.travellerPanel = trim.TravellerPanel;
        manager.travellerText = trim.TravellerText;

        trim.TravellerUp.AddListener(() => manager.OnTravellerValueUpDown(true));
        trim.TravellerDown.AddListener(() => manager.OnTravellerValueUpDown(false));
        return manager;
    }

    private static SailModeManagerUI WireDisplay(SceneNode root, HudBlock hud, HelmBlock helm, AnchorBlock anchor, SailboatController controller)
    {
        var display = root.AddComponent<SailModeManagerUI>();
        display.engineForceProvider = controller.engineForceProvider;
        display.mooringModeButton = anchor.MooringToggle;
        display.anchorToggle = anchor.Toggle;
        display.windIndicator = hud.WindMarker;
        display.moveRadius = hud.MoveRadius;
        display.windText = hud.WindText;
        display.compusText = hud.HeadingText;
        display.compassImage = hud.Needle;
        display.engineSlider = helm.Slider;
        display.engineOnButton = helm.EngineOnButton;
        display.engineOffButton = helm.EngineOffButton;
        display.speedText = hud.SpeedText;
        display.targetSpeedText = hud.TargetSpeedText;
        display.vmgText = hud.VmgText;
        display.polar = Boat.KeelboatPolar.Table;
        display.depthText = hud.DepthText;
        display.anchorPanel = anchor.Panel;
        display.anchorUpButton = anchor.RaiseButton;
        display.anchorDownBtn = anchor.LowerButton;
        display.anchorCameraFocus = anchor.CameraButton;
        display.anchorLidToggle = anchor.LidButton;

        helm.EngineOnButton.AddListener(() => display.OnEngineOnOff(true));
        helm.EngineOffButton.AddListener(() => display.OnEngineOnOff(false));

        root.AddComponent<EngineStateLook>(look =>
        {
            look.engine = controller.engineForceProvider;
            look.stateText = helm.Caption;
            look.onButton = helm.EngineOnButton;
            look.offButton = helm.EngineOffButton;
        });
        root.AddComponent<AnchorStatusText>(status =>
        {
            status.anchor = controller.anchorController;
            status.input = controller.inputProvider ?? controller.Node.GetComponent<SimplePlayerInput>();
            status.statusText = anchor.Status;
            status.toggleLabel = anchor.ToggleLabel;
        });
        return display;
    }

    // The manager writes the score, time, best, result, countdown and results table; the panel's component the rest.
    private static void WireChallenges(ChallengeBlock block, ChallengeManager? manager)
    {
        var panel = block.Node.AddComponent<ChallengePanel>();
        panel.manager = manager;
        panel.titleText = block.Title;
        panel.statusText = block.Status;
        panel.lapText = block.Laps;
        panel.ruleText = block.Rule;
        panel.countdownText = block.Countdown;
        panel.Set(block);
        block.StopButton.AddListener(panel.StopChallenge);
        block.RestartButton.AddListener(panel.RestartChallenge);
        if (manager is null) return;

        manager.challengeInfoPanel = block.Node;
        manager.bestScoreText = block.BestScore;
        manager.currentScoreText = block.CurrentScore;
        manager.elapsedTimeText = block.ElapsedTime;
        manager.resultText = block.Result;
        manager.countdownText = block.Countdown;
        manager.resultsTableText = block.ResultsTable;
    }

    private static void WirePerformance(PerfBlock perf)
    {
        var stats = perf.Node.AddComponent<PerfomanceStats>();
        stats.frametimeDisplay = perf.Readout;
        var lod = perf.Level.Node.AddComponent<MaxLodOption>();
        lod.displayText = perf.Level;
        lod.nameText = perf.Caption;
        lod.namePrefix = PerfBlock.CaptionPrefix;
        perf.Increase.AddListener(lod.IncreaseLevel);
        perf.Decrease.AddListener(lod.DecreaseLevel);
    }

    // The boat steers by this stick and shows its throttle on this slider; keys and pads push the same two.
    private static void WireHelm(SceneNode root, HelmBlock helm, SailboatController controller)
    {
        SimplePlayerInput? input = controller.inputProvider ?? controller.Node.GetComponent<SimplePlayerInput>();
        if (input is not null)
        {
            input.fixedJoystick = helm.Joystick;
            input.engineThrottleSLider = helm.Slider;
        }
        var keys = root.AddComponent<KeyboardSteering>();
        keys.joystick = helm.Joystick;
        keys.throttleSlider = helm.Slider;
    }
}
