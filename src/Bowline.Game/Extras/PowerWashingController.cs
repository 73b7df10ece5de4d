using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Extras;

/// <summary>
/// A washing tool: while the primary pointer is held over a washable surface, a jet cleans it where the pointer's
/// ray from the main camera hits, by lowering the red channel of a mask texture that the surface's material blends
/// its dirt by (1 dirty, 0 clean). The secondary button reports how much of the surface is still dirty, to the log
/// and on <see cref="dirtinessText"/>. Three setters give the material its metal, gloss and glow, for sliders.
/// A press that begins on an on-screen control (a slider being dragged) washes nothing until it is let go.
/// </summary>
public class PowerWashingController : Component
{
    public const int MaskWidth = 1024;
    public const int MaskHeight = 768;

    public const string MaskTextureProperty = SurfaceProperties.MaskTexture;
    public const string MetallicProperty = SurfaceProperties.Metallic;
    public const string SmoothnessProperty = SurfaceProperties.Smoothness;
    public const string EmissionProperty = SurfaceProperties.Emission;

    /// <summary>What the report line starts with; the value and "%" follow.</summary>
    public const string ReportPrefix = "Dirtiness Percentage: ";

    /// <summary>How far along the pointer's ray the debug line is drawn, metres.</summary>
    public const float DebugRayLength = 5f;

    private static readonly Vector4 DebugRayColor = new(0.3f, 0.8f, 1f, 1f);

    /// <summary>Made before the first frame: 1024 × 768, bilinear, clamped; red 1 dirty, 0 clean.</summary>
    public Texture2D? maskTexture;

    /// <summary>Set with the scene; nothing reads it here (the material shows the dirt itself).</summary>
    public Texture2D? dirtTexture;

    /// <summary>The washable surface's material; it is given the mask as "_MaskTex".</summary>
    public Material? material;

    /// <summary>Reach of the jet, world units.</summary>
    public float rayDistance = 10f;

    /// <summary>Radius of the jet on the mask, in mask pixels. At the default nothing is washed (see <see cref="WashAt"/>); the scene gives a useful one.</summary>
    public float sprayRadius = 0.5f;

    /// <summary>Cleaning per frame at the jet's centre, falling off to nothing at the radius.</summary>
    public float sprayStrength = 0.1f;

    /// <summary>Layers (one bit each) of the surfaces the jet can hit.</summary>
    public int powerWashableLayer;

    /// <summary>Where the report shows on screen as well; none keeps it to the log.</summary>
    public UiText? dirtinessText;

    [NonSerialized] private bool pressBeganOnControl;

    /// <summary>The last dirtiness reported, percent; 100 until the first report.</summary>
    public float LastDirtiness { get; private set; } = 100f;

    protected override void OnCreated()
    {
        if (!Exists(material)) Log.Warning("PowerWashingController on '{0}' has no material to show the mask on", Node.Name);
    }

    protected override void BeforeFirstFrame()
    {
        maskTexture = new Texture2D(MaskWidth, MaskHeight)
        {
            Name = "Wash mask",
            Filter = TextureFilter.Bilinear,
            Wrap = TextureWrap.Clamp,
        };
        maskTexture.Fill(Vector4.One);
        maskTexture.Apply();
        if (Exists(material)) material!.SetTexture(MaskTextureProperty, maskTexture);
    }

    protected override void FrameUpdate()
    {
        Wash();
        if (Scene.Input.WasMouseButtonPressed(MouseButton.Right)) Report();
    }

    public void SetMetallic(float value)
    {
        if (Exists(material)) material!.SetFloat(MetallicProperty, value);
    }

    public void SetSmoothness(float value)
    {
        if (Exists(material)) material!.SetFloat(SmoothnessProperty, value);
    }

    public void SetEmission(float value)
    {
        if (Exists(material)) material!.SetFloat(EmissionProperty, value);
    }

    /// <summary>
    /// One frame of the jet at texture coordinate <paramref name="uv"/>: every offset (dx, dy) from −r to r in steps
    /// of 1 within distance r of the centre lowers the pixel at (dx + u·W, dy + v·H), rounded half to even, by
    /// <see cref="sprayStrength"/> × (1 − d / r), kept within [0, 1]; offsets past the mask's edge land on its edge
    /// pixels. Then the mask is uploaded. A radius of 0 or less (whose fall-off has no meaning) and a coordinate that
    /// is not a number wash nothing.
    /// </summary>
    public void WashAt(Vector2 uv)
    {
        Texture2D? mask = maskTexture;
        if (!Exists(mask) || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return;
        float r = sprayRadius;
        if (r > 0f)
        {
            float centerX = uv.X * mask!.Width;
            float centerY = uv.Y * mask.Height;
            for (float dx = -r; dx <= r; dx += 1f)
            {
                for (float dy = -r; dy <= r; dy += 1f)
                {
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d > r) continue;
                    // MathF.Round takes a half to the even neighbour; the clamped mask takes what lies outside to its edge.
                    int x = (int)MathF.Round(dx + centerX);
                    int y = (int)MathF.Round(dy + centerY);
                    float c = System.Math.Clamp(mask.GetPixel(x, y).X - sprayStrength * (1f - d / r), 0f, 1f);
                    mask.SetPixel(x, y, new Vector4(c, c, c, 1f));
                }
            }
        }
        mask!.Apply();
    }

    /// <summary>The share of the mask's pixels whose red is above 0, percent: 100 for a fresh mask; a pixel counts as clean only at exactly 0.</summary>
    public float GetDirtinessPercentage()
    {
        Texture2D? mask = maskTexture;
        if (!Exists(mask)) return 100f;
        ReadOnlySpan<Vector4> pixels = mask!.ReadOnlyPixels;
        int dirty = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].X > 0f) dirty++;
        }
        return dirty / (float)(mask.Width * mask.Height) * 100f;
    }

    /// <summary>Writes "Dirtiness Percentage: " + the value + "%" to the log (info) and to <see cref="dirtinessText"/>, and returns the value.</summary>
    public float Report()
    {
        float dirtiness = GetDirtinessPercentage();
        LastDirtiness = dirtiness;
        string line = ReportPrefix + dirtiness.ToString(CultureInfo.InvariantCulture) + "%";
        Log.Info(line);
        if (Exists(dirtinessText)) dirtinessText!.text = line;
        return dirtiness;
    }

    private void Wash()
    {
        if (!TryGetPrimaryPointer(Scene.Input, out Vector2 pointer)) return;
        Camera? camera = Camera.Main(Scene);
        if (camera is null) return;

        Ray ray = camera.ScreenPointToRay(pointer);
        if (!Scene.Physics.Raycast(ray, rayDistance, powerWashableLayer, out RaycastHit hit)) return;
        Scene.Rendering.DebugLines.Add(ray.Origin, ray.GetPoint(DebugRayLength), DebugRayColor);
        WashAt(hit.TextureCoord);
    }

    // The primary pointer: the first finger down (on the desktop the left button is finger 0). A press that began on a
    // control belongs to that control for as long as it is held.
    private bool TryGetPrimaryPointer(InputState input, out Vector2 position)
    {
        position = default;
        ReadOnlySpan<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            Touch touch = touches[i];
            if (touch.IsFinished) continue;
            if (touch.Phase == TouchPhase.Began) pressBeganOnControl = input.IsOverControl(touch.Position);
            position = touch.Position;
            return !pressBeganOnControl;
        }
        pressBeganOnControl = false;
        return false;
    }
}
