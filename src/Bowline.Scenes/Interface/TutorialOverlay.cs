/*
 * Builds the tutorial layer over a finished sailing screen and hands the manager everything it
 * needs to run it. Build makes two canvases, a root with the page panel and highlight frames and,
 * below it, a dimming overlay; it then turns catalogue entries into pages through Bind. Bind asks
 * ScreenControls for the real control behind each step and makes or reuses a frame that follows
 * it. Controls are looked up once, during Build, so the screen's winches, buttons and rope lists
 * have to be in place before the call. Root is inactive until the end, when the references are
 * set.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Interface;
using Bowline.Rigging;
using Bowline.Scenes.Content;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Builds the tutorials over the sailing screen: the page panel with its title, scrolling text and Back, Next and
/// close buttons; a lit frame round each control a page talks about; and the overlay layer, which dims the
/// screen and takes the copy of a button the player must press. The pages are the ones of
/// <see cref="TutorialCatalog"/>, bound to the real controls of the screen.
/// </summary>
public static class TutorialOverlay
{
    public const string RootName = "Tutorials";
    public const string OverlayName = "TutorialOverlay";
    public const string PanelName = "TutorialPanel";
    public const string BlockerName = "Blocker";
    public const string HighlightsName = "Highlights";

    /// <summary>Above the sailing screen (10); the page panel above the overlay, so Back and close stay in reach.</summary>
    public const int OverlaySortOrder = 30;
    public const int PanelSortOrder = 40;

    /// <summary>
    /// Given to each frame's RectFollower as the margin round the control it follows.
    /// </summary>
    public const float HighlightMargin = 8f;
    private const float Edge = 4f;
    /// <summary>
    /// Width of the soft band, which lies wholly outside the frame, while the 4 units of Edge lie
    /// inside it.
    /// </summary>
    private const float Glow = 12f;

    private static readonly Vector4 HighlightColor = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Vector4 GlowColor = new(1f, 0.82f, 0.2f, 0.28f);
    private static readonly Vector4 Dim = new(0f, 0.02f, 0.05f, 0.45f);

    /// <summary>
    /// Adds the tutorials to <paramref name="scene"/> for the sailing screen whose canvas node is
    /// <paramref name="screen"/>, and returns the manager. It plays the stored tutorial when initialised.
    /// </summary>
    public static TutorialUIManager Build(Scene scene, SceneNode screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        // Throws if the screen lacks one of the three components, before anything has been added
        // to the scene.
        var controls = new ScreenControls(screen);
        var kit = new ScreenKit(scene, new InterfaceArt());

        SceneNode root = scene.CreateNode(RootName);
        // Kept off while components are added and fields filled, so that the manager and the
        // placement are only switched on, at the end of this method, with their references set.
        root.SetActive(false);
        AddCanvas(root, PanelSortOrder);

        // Shown only while a page asks for a button: it dims the screen and takes every press but the copy's.
        SceneNode overlay = scene.CreateNode(OverlayName);
        AddCanvas(overlay, OverlaySortOrder);
        UiImage blocker = kit.Image(BlockerName, overlay, null, Dim, takesPointers: true);
        // With the aspect kept, the blocker might not fill the stretched rectangle, and presses
        // beside it would reach the screen below.
        blocker.preserveAspect = false;
        ScreenKit.RectOf(blocker).Stretch();
        overlay.SetActive(false);

        // The frames live on root's canvas, at order 40, so the dimming overlay at 30 does not
        // darken them. This holder is made before the panel and so comes earlier among root's
        // children.
        UiRect highlights = kit.Fill(HighlightsName, root);
        // Fully transparent and deaf to pointers, so this screen-wide image neither shows nor
        // swallows a press.
        highlights.Node.AddComponent<UiImage>(i => { i.color = Vector4.Zero; i.raycastTarget = false; });
        var panel = new TutorialPanelBlock(kit, root);

        var manager = root.AddComponent<TutorialUIManager>();
        manager.tutorialPanel = panel.Node;
        manager.titleText = panel.Title;
        manager.contentText = panel.Content;
        manager.nextButton = panel.Next;
        manager.prevButton = panel.Prev;
        manager.closeButton = panel.Close;
        manager.scrollRect = panel.Scroll;
        manager.overlayCanvas = overlay;
        manager.tutorialOverlayPanelTransform = panel.Node;
        // Close is the one button that gets its listener here; Next and Back are only handed over
        // as fields.
        panel.Close.AddListener(manager.Close);

        // Shared by all the tutorials below, so a control that several pages light up gets a
        // single frame.
        var frames = new Dictionary<UiRect, SceneNode>();
        TutorialUIManager.TutorialPage[] Pages(int index) =>
            Bind(TutorialCatalog.All[index], controls, frames, kit, highlights.Node);
        // The catalogue constants are used as indexes into TutorialCatalog.All, so the two have to
        // keep the same order.
        manager.controlOverview = Pages(TutorialCatalog.ControlOverview);
        manager.mainsailSetup = Pages(TutorialCatalog.MainsailSetup);
        manager.mainsailAdjustment = Pages(TutorialCatalog.MainsailAdjustment);
        manager.jibSetup = Pages(TutorialCatalog.JibSetup);
        manager.anchorsetup = Pages(TutorialCatalog.AnchorSetup);
        manager.steerChallengeTutorial = Pages(TutorialCatalog.SteerChallenge);
        manager.raceChallengeTutorial = Pages(TutorialCatalog.RaceChallenge);
        // The manager starts with the page panel hidden, even once root is switched on.
        panel.Node.SetActive(false);

        var placement = root.AddComponent<TutorialPanelPlacement>();
        placement.manager = manager;
        placement.panel = ScreenKit.RectOf(panel.Background);
        // Overrides the component's own default, so the panel's layout and its placement work from
        // one size.
        placement.size = TutorialPanelBlock.Size;

        root.SetActive(true);
        return manager;
    }

    private static void AddCanvas(SceneNode node, int sortOrder)
    {
        node.AddComponent<UiRect>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        // The same reference resolution as the sailing screen, so that margins and sizes here are
        // in the same units as the controls they surround.
        scaler.ReferenceResolution = SailingScreen.ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    }

    /// <summary>
    /// Turns one catalogue entry into manager pages, index for index. A step without a control gets
    /// only title and text, with no frame and no required button.
    /// </summary>
    private static TutorialUIManager.TutorialPage[] Bind(TutorialEntry entry, ScreenControls controls, Dictionary<UiRect, SceneNode> frames, ScreenKit kit, SceneNode parent)
    {
        var pages = new TutorialUIManager.TutorialPage[entry.Pages.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            TutorialStep step = entry.Pages[i];
            var page = new TutorialUIManager.TutorialPage { title = step.Title, content = step.Text };
            if (step.Control != TutorialControl.None)
            {
                UiRect target = controls.RectOf(step.Control, step.Line);
                // The key is the resolved rectangle, not the control's name. Two lines worked by
                // the same winch, for example, both resolve to that winch's button, and the second
                // page reuses the first one's frame.
                if (!frames.TryGetValue(target, out SceneNode? frame))
                {
                    frame = Frame(kit, parent, target, step.Control.ToString());
                    frames.Add(target, frame);
                }
                page.highlightObject = frame;
                // A step that demands a press on something without a UiButton stops Build with an
                // exception, so a wrong catalogue entry shows at start-up and not in the middle of
                // a tutorial.
                if (step.MustPress)
                    page.requiredButton = target.Node.GetComponent<UiButton>()
                        ?? throw new InvalidOperationException(entry.Title + ": " + step.Control + " is not a button to press");
            }
            pages[i] = page;
        }
        return pages;
    }

    // A lit frame with a soft glow outside it, drawn round the target wherever it stands; it takes no pointers.
    private static SceneNode Frame(ScreenKit kit, SceneNode parent, UiRect target, string name)
    {
        UiRect frame = kit.Rect("Highlight " + name, parent);
        var follower = frame.Node.AddComponent<RectFollower>();
        follower.target = target;
        follower.margin = HighlightMargin;
        // With outset -12 and width 12 the glow runs from 12 units outside the frame up to its
        // border; the edge, with 0 and 4, starts there and runs inwards. The two bands touch
        // without overlapping.
        Edges(kit, frame.Node, "Glow", -Glow, Glow, GlowColor);
        Edges(kit, frame.Node, "Edge", 0f, Edge, HighlightColor);
        // Frames start hidden; a page refers to its frame through highlightObject.
        frame.Node.SetActive(false);
        return frame.Node;
    }

    // Four bars along the frame's sides, from `outset` outside it to `outset + width`.
    private static void Edges(ScreenKit kit, SceneNode frame, string name, float outset, float width, Vector4 color)
    {
        float o = outset;
        float w = width;
        // The left and right bars take the corners, and the bottom and top bars stop short of them
        // by o + w. No corner is painted twice, which would show as a brighter square in the
        // translucent glow. For the glow o + w is 0, so its bottom bar spans exactly the frame's
        // width.
        Bar(kit, frame, name + " left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(o, o), new Vector2(o + w, -o), color);
        Bar(kit, frame, name + " right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-o - w, o), new Vector2(-o, -o), color);
        Bar(kit, frame, name + " bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(o + w, o), new Vector2(-o - w, o + w), color);
        Bar(kit, frame, name + " top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(o + w, -o - w), new Vector2(-o - w, -o), color);
    }

    /// <summary>
    /// Anchors tie a bar to one side of the frame: equal anchors on one axis leave the thickness to
    /// the offsets, different ones on the other let it stretch. The bars therefore keep fitting
    /// when the frame changes size.
    /// </summary>
    private static void Bar(ScreenKit kit, SceneNode frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Vector4 color)
    {
        UiImage bar = kit.Image(name, frame, null, color);
        bar.preserveAspect = false;
        UiRect rect = ScreenKit.RectOf(bar);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>The sailing screen's controls the pages talk about, found through its components.</summary>
    private sealed class ScreenControls
    {
        private readonly WinchUIManager _winches;
        private readonly SailModeManagerUI _display;
        private readonly KeyboardSteering _steering;

        public ScreenControls(SceneNode screen)
        {
            _winches = screen.GetComponent<WinchUIManager>() ?? throw new ArgumentException(screen.Name + " has no winch interface", nameof(screen));
            _display = screen.GetComponent<SailModeManagerUI>() ?? throw new ArgumentException(screen.Name + " has no display", nameof(screen));
            _steering = screen.GetComponent<KeyboardSteering>() ?? throw new ArgumentException(screen.Name + " has no steering", nameof(screen));
        }

        /// <summary>
        /// Only WinchButton and RopeSlot use the line; the other controls ignore it. A field that
        /// is null ends in the exception of Of, and a control without a case, None included, throws
        /// here, which is why Bind filters None out first.
        /// </summary>
        public UiRect RectOf(TutorialControl control, RopeType line) => control switch
        {
            TutorialControl.WinchColumn => Of(WinchButton(0).Node.Parent),
            TutorialControl.WinchButton => Of(WinchButton(WinchIndex(line))),
            TutorialControl.RopesButton => Of(_winches.ropeButton),
            TutorialControl.RopeSlot => Of(_winches.ropeButtons[RopeSlotIndex(line)]),
            TutorialControl.WrapButton => Of(_winches.wrapToggleButton),
            TutorialControl.WrapFull => Of(_winches.wrapFullButton),
            TutorialControl.WrapHandle => Of(_winches.wrapAddButton),
            TutorialControl.Haul => Of(_winches.trimUpButton),
            TutorialControl.TravellerPanel => Of(_winches.travellerPanel),
            TutorialControl.Stick => Of(_steering.joystick),
            TutorialControl.EngineOn => Of(_display.engineOnButton),
            TutorialControl.Throttle => Of(_display.engineSlider),
            TutorialControl.Instruments => Of(Named(_display.speedText?.Node, "Instruments")),
            TutorialControl.Wind => Of(_display.windIndicator?.Node.Parent),
            TutorialControl.AnchorToggle => Of(_display.anchorToggle),
            TutorialControl.AnchorLower => Of(_display.anchorDownBtn),
            TutorialControl.AnchorRaise => Of(_display.anchorUpButton),
            _ => throw new ArgumentOutOfRangeException(nameof(control), control, "no control to light"),
        };

        /// <summary>
        /// Takes an index found in the winches array, so winchButtons and winches have to list the
        /// winches in the same order.
        /// </summary>
        private UiButton WinchButton(int index) => _winches.winchButtons![index]!.mainButton!;

        /// <summary>
        /// Returns the first winch whose lines include this one and throws when there is none.
        /// RopeSlotIndex relies on that: its IndexOf on the same winch's list finds the line. With
        /// lines A and B on a winch, B gives slot 1.
        /// </summary>
        private int WinchIndex(RopeType line)
        {
            WinchControls?[] winches = _winches.winches!;
            for (int i = 0; i < winches.Length; i++)
                if (winches[i]!.GetControlledRopeTypes().Contains(line)) return i;
            throw new InvalidOperationException("no winch works " + line);
        }

        // The rope slots list the chosen winch's lines in its own order.
        private int RopeSlotIndex(RopeType line) => _winches.winches![WinchIndex(line)]!.GetControlledRopeTypes().IndexOf(line);

        /// <summary>
        /// Climbs from the node itself to the nearest one with the name, so the whole instrument
        /// panel is lit and not just one number. Without a match the starting node is used, and
        /// null stays null for Of to reject.
        /// </summary>
        private static SceneNode? Named(SceneNode? node, string name)
        {
            for (SceneNode? n = node; n is not null; n = n.Parent)
                if (n.Name == name) return n;
            return node;
        }

        private static UiRect Of(Component? c) => Of(c?.Node);

        /// <summary>
        /// Fails at build time if the node or its UiRect is missing, so no page is left pointing at
        /// nothing.
        /// </summary>
        private static UiRect Of(SceneNode? node) =>
            node?.GetComponent<UiRect>() ?? throw new InvalidOperationException("a tutorial control is missing from the sailing screen");
    }
}
