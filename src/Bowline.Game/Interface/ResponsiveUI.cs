using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Adapts the interface to the screen: sets how the root scales with the screen's shape, fits its node to the safe
/// area and scales the node with the screen. It lays out again whenever the screen or its safe area changes.
/// </summary>
public class ResponsiveUI : Component
{
    public enum DeviceType
    {
        iPhone_14 = 0,
        iPhone_14_Pro_Max = 1,
        iPad = 2,
        iPad_Pro_11 = 3,
        iPad_Pro_12_9 = 4,
        Android_Phone = 5,
        Android_Tablet = 6,
        Desktop_HD = 7,
        Desktop_FullHD = 8,
        Desktop_4K = 9,
        Custom = 10,
    }

    public enum AnchorPreset
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
        StretchAll = 9,
    }

    /// <summary>Reports the resolution of <see cref="simulateDevice"/> on every layout pass.</summary>
    public bool enableDeviceSimulation = true;
    public DeviceType simulateDevice = DeviceType.iPad;
    public Vector2 referenceResolution = new(1920f, 1080f);
    public bool autoScale = true;
    public float minScale = 0.5f;
    public float maxScale = 2f;
    public bool adjustAnchors = true;
    public bool maintainAspectRatio = true;
    public bool applySafeArea = true;
    public UiRect? rectTransform;
    public CanvasScaler? canvasScaler;
    public Vector2 lastScreenSize;
    public ScreenRect lastSafeArea;

    // Landscape wider than this follows the width; portrait narrower than the second follows the height.
    private const float WideAspect = 1.5f;
    private const float TallAspect = 0.75f;

    // Custom, and anything past it, stands for the present screen.
    private static Vector2 ResolutionOf(DeviceType device, Vector2 screenSize) => device switch
    {
        DeviceType.iPhone_14 => new Vector2(1170f, 2532f),
        DeviceType.iPhone_14_Pro_Max => new Vector2(1290f, 2796f),
        DeviceType.iPad => new Vector2(1620f, 2160f),
        DeviceType.iPad_Pro_11 => new Vector2(1668f, 2388f),
        DeviceType.iPad_Pro_12_9 => new Vector2(2048f, 2732f),
        DeviceType.Android_Phone => new Vector2(1080f, 2340f),
        DeviceType.Android_Tablet => new Vector2(1600f, 2560f),
        DeviceType.Desktop_HD => new Vector2(1280f, 720f),
        DeviceType.Desktop_FullHD => new Vector2(1920f, 1080f),
        DeviceType.Desktop_4K => new Vector2(3840f, 2160f),
        _ => screenSize,
    };

    /// <summary>Puts both anchors of the node on the preset's point of the parent; <see cref="AnchorPreset.StretchAll"/>
    /// spans the whole parent with no insets. Other values change nothing.</summary>
    public void SetAnchorsToScreenPosition(AnchorPreset preset)
    {
        if (!EngineObject.Exists(rectTransform)) return;
        UiRect rect = rectTransform!;
        switch (preset)
        {
            case AnchorPreset.StretchAll: rect.Stretch(); return;
            case AnchorPreset.TopLeft: SetAnchors(rect, new Vector2(0f, 1f)); return;
            case AnchorPreset.TopCenter: SetAnchors(rect, new Vector2(0.5f, 1f)); return;
            case AnchorPreset.TopRight: SetAnchors(rect, new Vector2(1f, 1f)); return;
            case AnchorPreset.MiddleLeft: SetAnchors(rect, new Vector2(0f, 0.5f)); return;
            case AnchorPreset.MiddleCenter: SetAnchors(rect, new Vector2(0.5f, 0.5f)); return;
            case AnchorPreset.MiddleRight: SetAnchors(rect, new Vector2(1f, 0.5f)); return;
            case AnchorPreset.BottomLeft: SetAnchors(rect, new Vector2(0f, 0f)); return;
            case AnchorPreset.BottomCenter: SetAnchors(rect, new Vector2(0.5f, 0f)); return;
            case AnchorPreset.BottomRight: SetAnchors(rect, new Vector2(1f, 0f)); return;
        }
    }

    protected override void OnCreated()
    {
        if (!EngineObject.Exists(rectTransform)) rectTransform = GetComponent<UiRect>();
        if (EngineObject.Exists(canvasScaler)) return;
        canvasScaler = GetComponent<CanvasScaler>();
        for (SceneNode? p = Node.Parent; !EngineObject.Exists(canvasScaler) && p is not null; p = p.Parent)
            canvasScaler = p.GetComponent<CanvasScaler>();
    }

    protected override void BeforeFirstFrame()
    {
        InitializeScaler();
        ApplyLayout();
    }

    protected override void FrameUpdate()
    {
        UiEventSystem ui = Scene.Ui;
        Vector2 screen = ui.ScreenSize;
        ScreenRect safe = ui.SafeArea;
        bool sizeChanged = Vector2.DistanceSquared(screen, lastScreenSize) >= 1e-10f;
        if (!sizeChanged && safe.Equals(lastSafeArea)) return;
        lastScreenSize = screen;
        lastSafeArea = safe;
        ApplyLayout();
    }

    private void InitializeScaler()
    {
        if (!EngineObject.Exists(canvasScaler)) return;
        CanvasScaler scaler = canvasScaler!;
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = MatchFor(Scene.Ui.ScreenSize);
    }

    /// <summary>The scaler's match for a screen: follow the width on wide screens, the height on tall ones, both halfway between.</summary>
    public static float MatchFor(Vector2 screen)
    {
        float aspect = screen.X / screen.Y;
        return aspect > WideAspect ? 0f : aspect < TallAspect ? 1f : 0.5f;
    }

    private void ApplyLayout()
    {
        if (enableDeviceSimulation)
        {
            Vector2 resolution = ResolutionOf(simulateDevice, Scene.Ui.ScreenSize);
            Log.Info("Simulating {0}: {1}x{2}", simulateDevice, resolution.X, resolution.Y);
        }

        if (applySafeArea) FitToSafeArea();
        if (autoScale) AdjustScale();
    }

    private void FitToSafeArea()
    {
        if (!EngineObject.Exists(rectTransform)) return;
        Vector2 screen = Scene.Ui.ScreenSize;
        ScreenRect safe = Scene.Ui.SafeArea;
        rectTransform!.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        rectTransform.AnchorMax = new Vector2((safe.X + safe.Width) / screen.X, (safe.Y + safe.Height) / screen.Y);
    }

    private void AdjustScale()
    {
        Vector2 screen = Scene.Ui.ScreenSize;
        float s = MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        // Limits the scene set the wrong way round must not throw: the upper one wins, as a plain clamp would.
        s = MathF.Min(MathF.Max(s, minScale), maxScale);
        Node.LocalScale = new Vector3(s, s, s);
    }

    private static void SetAnchors(UiRect rect, Vector2 point)
    {
        rect.AnchorMin = point;
        rect.AnchorMax = point;
    }
}
