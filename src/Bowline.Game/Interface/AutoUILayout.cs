using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Pads, scales and sets the font size of a container by the screen's class: phone (tall portrait), tablet (near
/// square portrait) or wide (landscape and square). It lays out once before the first frame and whenever asked.
/// </summary>
public class AutoUILayout : Component
{
    public UiRect? mainContainer;
    public CanvasScaler? canvasScaler;
    public Vector2 phonePadding = new(40f, 80f);
    public float phoneScale = 1f;
    public float phoneFontScale = 1f;
    public Vector2 tabletPadding = new(120f, 140f);
    public float tabletScale = 1.15f;
    public float tabletFontScale = 1.15f;
    public Vector2 widePadding = new(20f, 60f);
    public float wideScale = 1f;
    public float wideFontScale = 1f;

    /// <summary>Upper limit (exclusive) of the tablet class, height over width.</summary>
    public float tabletMaxAspect = 1.5f;

    /// <summary>Lower limit (inclusive) of the phone class, height over width.</summary>
    public float phoneMinAspect = 1.5f;
    public bool scaleFonts = true;
    public int simulateWidth = 2048;
    public int simulateHeight = 1536;
    public float lastAspect = -1f;

    [NonSerialized] private readonly List<UiText> _texts = new();

    /// <summary>Lays the container out for the present screen.</summary>
    public void ApplyLayout()
    {
        if (!HasContainer()) return;
        Vector2 screen = Scene.Ui.ScreenSize;
        float aspect = screen.Y / screen.X;
        lastAspect = aspect;
        ApplyClass(aspect);
        Log.Info("autooo");
    }

    /// <summary>Lays the container out as it would be on a screen of the given size.</summary>
    public void ApplyLayoutSimulated(int width, int height)
    {
        if (!HasContainer()) return;
        float aspect = height / (float)width;
        ApplyClass(aspect);
        Log.Info("[AutoUILayout] Simulated apply for {0}x{1} (aspect {2:F2})", width, height, aspect);
    }

    protected override void BeforeFirstFrame() => ApplyLayout();

    private bool HasContainer()
    {
        if (EngineObject.Exists(mainContainer)) return true;
        Log.Warning("[AutoUILayout] mainContainer is not assigned.");
        return false;
    }

    private void ApplyClass(float aspect)
    {
        if (aspect > 1f && aspect < tabletMaxAspect) Apply(tabletPadding, tabletScale, tabletFontScale);
        else if (aspect >= phoneMinAspect) Apply(phonePadding, phoneScale, phoneFontScale);
        else Apply(widePadding, wideScale, wideFontScale);
    }

    private void Apply(Vector2 padding, float scale, float fontScale)
    {
        UiRect container = mainContainer!;
        container.AnchorMin = Vector2.Zero;
        container.AnchorMax = Vector2.One;
        container.OffsetMin = padding;
        container.OffsetMax = -padding;
        container.Node.LocalScale = new Vector3(scale, scale, scale);

        if (EngineObject.Exists(canvasScaler)) canvasScaler!.MatchWidthOrHeight = 0.5f;
        if (scaleFonts) ScaleFonts(container.Node, fontScale);
    }

    // Each pass multiplies the present sizes, so repeated passes compound.
    private void ScaleFonts(SceneNode root, float factor)
    {
        _texts.Clear();
        root.GetComponentsInChildren(true, _texts);
        for (int i = 0; i < _texts.Count; i++)
        {
            UiText label = _texts[i];
            label.fontSize = (int)MathF.Round(MathF.Max(label.fontSize, 1) * factor, MidpointRounding.ToEven);
        }
        _texts.Clear();
    }
}
