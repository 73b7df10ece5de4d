/*
 * Builds the scene that the winch interface tests share and turns taps into scripted touches. The
 * constructor works in dependency order: input, ropes, winches with their jammers, the optional
 * cameras, then the canvas, whose controls are assigned to the WinchUIManager. Only then does it
 * activate the scene, initialise the manager, run a frame and clear the log. Tests drive it with
 * Tap, or with Press and Release, which move a finger and run one frame each, and then read the
 * manager, the winches or the logged lines.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Interface;

/// <summary>
/// A rigging node with real ropes, jammers and two winches, and a canvas carrying the winch interface with four
/// rope and jammer slots. Winch "Mainsheet winch" serves MainSheet (jammer) and JibSheet (none); winch
/// "Mast winch" serves Halyard and Traveller (a traveller rope), each with a jammer. Touches go through the
/// scene's event system at the controls' screen positions.
/// </summary>
internal sealed class WinchInterfaceRig : SceneFixture
{
    /// <summary>
    /// Each winch here serves two ropes, so two of the four slots have no rope to show.
    /// </summary>
    public const int SlotCount = 4;

    private static readonly Vector2 ButtonSize = new(60f, 30f);
    /// <summary>
    /// Number of buttons placed so far; AddButton turns it into a position, so no two buttons share
    /// a spot.
    /// </summary>
    private int _nextX;

    public WinchInterfaceRig(bool withCameraSwitcher = false)
        : base("winch interface", 1f / 60f)
    {
        Input = new ScriptedInput { HasTouchScreen = true };
        // Set before any frame runs, so that the first one already reads the scripted input.
        Host.Stages = new ScriptedInputStages(Input);

        Rigging = Scene.CreateNode("Rigging");
        // Has to be there before the winches, since AddWinch fetches it from this node.
        Rigging.AddComponent<RopeControlSystem>();
        // The trim tests rely on these lengths: against a maximum of 10, a length of 8 reads as
        // 20% and 9 as 10%.
        MainSheet = AddRope(RopeType.MainSheet, 8f);
        JibSheet = AddRope(RopeType.JibSheet, 9f);
        Halyard = AddRope(RopeType.Halyard, 7f);
        TravellerRope = AddRope(RopeType.Traveller, 6f);
        Traveller = Scene.CreateNode("Traveller car").AddComponent<Traveller>();
        TravellerRope.ropeData.hasTraveller = true;
        TravellerRope.ropeData.connectedTraveller = Traveller;

        Handle = Scene.CreateNode("Handle");
        MainWinchCamera = Scene.CreateNode("Main winch cam").AddComponent<VirtualCamera>();
        MainWinch = AddWinch("Mainsheet winch", Handle, MainWinchCamera, new[] { RopeType.MainSheet, RopeType.JibSheet }, AddJammer(MainSheet));
        // This winch has no camera on purpose, so a test can press the camera button with nothing
        // to switch to.
        MastWinch = AddWinch("Mast winch", Scene.CreateNode("Mast handle"), null, new[] { RopeType.Halyard, RopeType.Traveller }, AddJammer(Halyard), AddJammer(TravellerRope));

        // Without the switcher, Cameras and DefaultCamera stay null, so only tests that ask for it
        // may use them.
        if (withCameraSwitcher)
        {
            DefaultCamera = Scene.CreateNode("Default cam").AddComponent<VirtualCamera>();
            Cameras = Scene.CreateNode("Cameras").AddComponent<BoatCameraController>(c => c.defaultCam = DefaultCamera);
        }

        SceneNode canvas = Scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        Manager = canvas.AddComponent<WinchUIManager>();

        MainWinchButton = AddWinchButton(canvas, "Main winch button");
        MastWinchButton = AddWinchButton(canvas, "Mast winch button");
        Manager.winches = new WinchControls?[] { MainWinch, MastWinch };
        Manager.winchButtons = new WinchButtonUI?[] { MainWinchButton, MastWinchButton };
        // Property initialisers run before the constructor body, so both sprites already exist
        // here.
        Manager.selectedWinchSprite = SelectedSprite;
        Manager.normalWinchSprite = NormalSprite;

        Manager.selectedWinchOptions = Panel(canvas, "Winch options");
        Manager.cameraButton = AddButton(Manager.selectedWinchOptions, "Camera");
        Manager.ropeButton = AddButton(Manager.selectedWinchOptions, "Ropes");
        Manager.wrapToggleButton = AddButton(Manager.selectedWinchOptions, "Wrap");
        Manager.jammerButton = AddButton(Manager.selectedWinchOptions, "Jammers");
        Manager.selectedWinchOptions.SetActive(false);

        Manager.ropePanel = Panel(canvas, "Rope panel");
        Manager.jammerPanel = Panel(canvas, "Jammer panel");
        // ropeButtons, ropeIcons and ropeLabels run in parallel: index i is the same slot in each.
        // Jammer slots have no such lists; their label and icon are only children of the button.
        for (int i = 0; i < SlotCount; i++)
        {
            UiButton rope = AddButton(Manager.ropePanel, "Rope slot " + i);
            Manager.ropeButtons.Add(rope);
            // The icon takes no touches, so a finger on it reaches the button underneath.
            Manager.ropeIcons.Add(Scene.CreateNode("Icon", rope.Node).AddComponent<UiImage>(img => img.raycastTarget = false));
            Manager.ropeLabels.Add(Scene.CreateNode("Label", rope.Node).AddComponent<UiText>());

            UiButton jammer = AddButton(Manager.jammerPanel, "Jammer slot " + i);
            Scene.CreateNode("Label", jammer.Node).AddComponent<UiText>();
            Scene.CreateNode("Icon", jammer.Node).AddComponent<UiImage>(img => img.raycastTarget = false);
            Manager.jammerButtons.Add(jammer);
        }

        Manager.wrapOptionsPanel = Panel(canvas, "Wrap panel");
        Manager.wrapAddButton = AddButton(Manager.wrapOptionsPanel, "Handle");
        Manager.wrapFullButton = AddButton(Manager.wrapOptionsPanel, "Full");
        Manager.wrapHalfButton = AddButton(Manager.wrapOptionsPanel, "Half");
        Manager.wrapUnwrapButton = AddButton(Manager.wrapOptionsPanel, "Unwrap");
        Manager.jammerToggleAllButton = AddButton(Manager.jammerPanel, "All jammers");

        Manager.trimPanel = Panel(canvas, "Trim panel");
        Manager.trimUpButton = AddButton(Manager.trimPanel, "Trim up");
        Manager.trimDownButton = AddButton(Manager.trimPanel, "Trim down");
        Manager.trimPercentText = Scene.CreateNode("Trim percent", Manager.trimPanel).AddComponent<UiText>();

        Manager.travellerPanel = Panel(canvas, "Traveller panel");
        Manager.travellerText = Scene.CreateNode("Traveller text", Manager.travellerPanel).AddComponent<UiText>();
        Manager.travellerPanel.SetActive(false);

        Activate();
        // The scene flow initialises the interface before the first frame.
        Manager.Initialize();
        RunFrame();
        // Drops what was logged during set-up, so a test sees only lines that its own steps cause.
        Sink.Clear();
    }

    public ScriptedInput Input { get; }
    public SceneNode Rigging { get; }
    public Rope MainSheet { get; }
    public Rope JibSheet { get; }
    public Rope Halyard { get; }
    public Rope TravellerRope { get; }
    public Traveller Traveller { get; }
    public SceneNode Handle { get; }
    public VirtualCamera MainWinchCamera { get; }
    public VirtualCamera? DefaultCamera { get; }
    public BoatCameraController? Cameras { get; }
    public WinchControls MainWinch { get; }
    public WinchControls MastWinch { get; }
    public WinchUIManager Manager { get; }
    public WinchButtonUI MainWinchButton { get; }
    public WinchButtonUI MastWinchButton { get; }
    public Texture2D SelectedSprite { get; } = new(4, 4) { Name = "selected" };
    public Texture2D NormalSprite { get; } = new(4, 4) { Name = "normal" };

    /// <summary>
    /// Uses the enum's number as an index into an array filled in Enum.GetValues order. The two
    /// agree only while RopeType's values run from 0 without gaps.
    /// </summary>
    public static Texture2D IconOf(RopeType type) => Icons[(int)type];

    private static readonly Texture2D[] Icons = MakeIcons();

    /// <summary>A finger down and up on the control, one frame each.</summary>
    public void Tap(Component control, int finger = 0)
    {
        Press(control, finger);
        Release(finger);
    }

    /// <summary>
    /// The finger stays down until Release is called with the same number, so a test can hold a
    /// control over several frames.
    /// </summary>
    public void Press(Component control, int finger = 0)
    {
        Input.PutFingerDown(finger, Centre(control));
        Host.RunFrame();
    }

    /// <summary>
    /// Takes no control, because the finger lifts wherever it was put down.
    /// </summary>
    public void Release(int finger = 0)
    {
        Input.LiftFinger(finger);
        Host.RunFrame();
    }

    /// <summary>
    /// The control's node must carry a UiRect, otherwise this throws. The centre is worked out at
    /// each call, so it follows the current layout.
    /// </summary>
    public Vector2 Centre(Component control) => control.Node.GetComponent<UiRect>()!.ScreenRect.Center;

    private Rope AddRope(RopeType type, float length)
    {
        SceneNode node = Scene.CreateNode(type.ToString(), Rigging);
        return node.AddComponent<Rope>(r => r.ropeData = new RopeData
        {
            ropeName = type.ToString(),
            ropeType = type,
            currentLength = length,
            ropeIcon = IconOf(type),
        });
    }

    private Jammer AddJammer(Rope rope) =>
        Scene.CreateNode("Lever " + rope.Type, Rigging).AddComponent<Jammer>(j => j.connectedRope = rope);

    /// <summary>
    /// The order of the served types decides the rope slots: for the main winch, slot 0 picks
    /// MainSheet and slot 1 JibSheet. The node's name also matters, as the winch button shows it as
    /// its label.
    /// </summary>
    private WinchControls AddWinch(string name, SceneNode handle, VirtualCamera? camera, RopeType[] served, params Jammer[] jammers)
    {
        // A winch finds the registry on its own node when none is set; these share the rigging's.
        SceneNode node = Scene.CreateNode(name, Rigging);
        return node.AddComponent<WinchControls>(w =>
        {
            w.ropeControlSystem = Rigging.GetComponent<RopeControlSystem>();
            w.controlledRopeTypes = new List<RopeType>(served);
            w.jammerList = new List<Jammer?>(jammers);
            w.winchSettings.winchHandle = handle;
            w.winchCamera = camera;
        });
    }

    /// <summary>
    /// Leaves showAllRopesButton unset, so only the main button of these items can be tapped.
    /// </summary>
    private WinchButtonUI AddWinchButton(SceneNode canvas, string name)
    {
        SceneNode item = Scene.CreateNode(name, canvas);
        UiButton main = AddButton(item, name + " main");
        SceneNode labelNode = Scene.CreateNode("Label", item);
        UiText label = labelNode.AddComponent<UiText>();
        return item.AddComponent<WinchButtonUI>(b =>
        {
            b.mainButton = main;
            b.label = label;
        });
    }

    /// <summary>
    /// Stretching gives the panels one common area, so a position from AddButton means the same
    /// spot in whichever panel the button sits.
    /// </summary>
    private SceneNode Panel(SceneNode canvas, string name)
    {
        SceneNode panel = Scene.CreateNode(name, canvas);
        panel.AddComponent<UiRect>(r => r.Stretch());
        return panel;
    }

    // Buttons in a row, each at a spot of its own so a touch finds exactly one.
    private UiButton AddButton(SceneNode parent, string name)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        int slot = _nextX++;
        // Sixteen buttons fill a row. Button 17 falls in column 1 of row 1, at (115, 85). The
        // steps of 75 and 45 exceed the 60 by 30 button size, which leaves a gap of 15 both ways.
        var position = new Vector2(40f + (slot % 16) * 75f, 40f + (slot / 16) * 45f);
        node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, position, ButtonSize));
        node.AddComponent<UiImage>();
        return node.AddComponent<UiButton>();
    }

    private static Texture2D[] MakeIcons()
    {
        RopeType[] types = Enum.GetValues<RopeType>();
        var icons = new Texture2D[types.Length];
        for (int i = 0; i < types.Length; i++) icons[i] = new Texture2D(2, 2) { Name = types[i] + " icon" };
        return icons;
    }
}
