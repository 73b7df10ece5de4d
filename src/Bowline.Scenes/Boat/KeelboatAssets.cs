using System.Numerics;
using Bowline.Engine.Animation;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Content;
using Bowline.Scenes.Content.Sounds;

namespace Bowline.Scenes.Boat;

/// <summary>
/// What one template build shares between its parts (and every copy of it shares in turn): materials,
/// the rope-pattern texture, the drum's wrap animation and the sound clips.
/// </summary>
internal sealed class KeelboatAssets
{
    public KeelboatAssets(KeelboatLook look)
    {
        RopePattern = BuildRopePattern();
        AnchorRode = new Material("Anchor rode") { Color = new Vector4(0.85f, 0.8f, 0.65f, 1f), MainTexture = RopePattern };
        Hull = Surface("Hull", look.gelcoat, metallic: 0f, smoothness: 0.72f);
        Deck = Surface("Deck", look.nonSkid, metallic: 0f, smoothness: 0.25f);
        Antifouling = Surface("Antifouling", look.antifouling, metallic: 0f, smoothness: 0.15f);
        Metal = Surface("Metal", look.stainless, metallic: 0.85f, smoothness: 0.75f);
        Glass = Surface("Glass", look.glass, metallic: 0f, smoothness: 0.95f);
        Teak = Surface("Teak", look.teak, metallic: 0f, smoothness: 0.12f);
        Teak.MainTexture = BuildPlanks();
        // Six planks to a repeat, each a little under 10 cm wide.
        Teak.MainTextureScale = new Vector2(1f / 0.58f, 1f / 1.7f);
        DeckLines = new Material("Lines on deck") { MainTexture = RopePattern, MainTextureScale = new Vector2(1f, 30f) };
    }

    public Material Hull { get; }
    public Material Deck { get; }
    public Material Antifouling { get; }
    /// <summary>The keel's bulb: bare lead, dull and dark.</summary>
    public Material Lead { get; } = Surface("Lead", new Vector4(0.3f, 0.31f, 0.33f, 1f), metallic: 0.35f, smoothness: 0.3f);
    public Material Spar { get; } = Surface("Spar", new Vector4(0.74f, 0.76f, 0.79f, 1f), metallic: 0.55f, smoothness: 0.5f);
    public Material Metal { get; }
    public Material Glass { get; }
    public Material Teak { get; }

    /// <summary>The lines that lie along the deck and the roof in their own colours (vertex colours), the lay along them.</summary>
    public Material DeckLines { get; }
    public Material DarkFitting { get; } = new("Fitting") { Color = new Vector4(0.18f, 0.18f, 0.2f, 1f) };
    public Material Sailcloth { get; } = new("Sailcloth", MaterialShading.DoubleSidedLit) { Color = new Vector4(0.97f, 0.96f, 0.92f, 1f) };
    public Material Telltale { get; } = new("Telltale", MaterialShading.DoubleSidedLit) { Color = new Vector4(0.9f, 0.1f, 0.1f, 1f) };
    public Material Mooring { get; } = new("Mooring line") { Color = new Vector4(0.9f, 0.9f, 0.85f, 1f) };

    /// <summary>Stretched by the anchor as the rode pays out.</summary>
    public Material AnchorRode { get; }

    public Texture2D RopePattern { get; }

    /// <summary>The turns of line stack up on the drum.</summary>
    public AnimationClip CoilWrap { get; } = CoilClip("Wrap", 0.15f, 1f);

    /// <summary>The turns come off the drum.</summary>
    public AnimationClip CoilUnwrap { get; } = CoilClip("UnWrap", 1f, 0.15f);

    // The process's own clips, made once (or read back from the cache) rather than again for every build.
    public AudioClip WinchRatchet { get; } = SoundLibrary.Shared.WinchRatchet;
    public AudioClip EngineStart { get; } = SoundLibrary.Shared.EngineStart;
    public AudioClip EngineStop { get; } = SoundLibrary.Shared.EngineStop;

    /// <summary>One winch's drum for all the winches of a size: they turn alike and are drawn from one mesh.</summary>
    public Mesh WinchDrum(float radius)
    {
        if (_winchDrum is null || _winchDrumRadius != radius)
        {
            _winchDrum = FittingMeshes.WinchDrum(radius);
            _winchDrumRadius = radius;
        }
        return _winchDrum;
    }

    private Mesh? _winchDrum;
    private float _winchDrumRadius;

    /// <summary>A line's drawn run from the sail to its winch: its own colour, the lay repeating every few centimetres.</summary>
    public Material RunningLine(Material line) => new(line) { Name = line.Name + " run", MainTextureScale = new Vector2(25f, 1f) };

    /// <summary>A line's own material, in its colour: the winch shows the colour of the line it works.</summary>
    public Material Line(string name, Vector4 color) => new(name) { Color = color, MainTexture = RopePattern };

    /// <summary>The line's icon on the winch interface's buttons: a coil of line in its colour.</summary>
    public static Texture2D LineIcon(string name, Vector4 color)
    {
        const int size = 32;
        var icon = new Texture2D(size, size) { Name = name + " icon", Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var center = new Vector2((size - 1) * 0.5f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float r = Vector2.Distance(new Vector2(x, y), center) / (size * 0.5f);
            // Three turns of line, each a ring with a darker edge; clear outside and in the eye of the coil.
            float turn = (r - 0.3f) / 0.22f;
            bool onLine = r >= 0.3f && r <= 0.96f;
            float edge = onLine ? 1f - 0.35f * MathF.Abs(turn - MathF.Floor(turn) - 0.5f) * 2f : 0f;
            icon.SetPixel(x, y, onLine ? new Vector4(color.X * edge, color.Y * edge, color.Z * edge, 1f) : Vector4.Zero);
        }
        icon.Apply();
        return icon;
    }

    private static Material Surface(string name, Vector4 color, float metallic, float smoothness)
    {
        var material = new Material(name) { Color = color };
        material.SetFloat(SurfaceProperties.Metallic, metallic);
        material.SetFloat(SurfaceProperties.Smoothness, smoothness);
        return material;
    }

    // Laid teak: planks across u with dark seams between them, each plank a shade of its own with a grain along v.
    private static Texture2D BuildPlanks()
    {
        const int size = 64, planks = 6;
        var texture = new Texture2D(size, size) { Name = "Teak planks", Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Repeat };
        float width = size / (float)planks;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int plank = (int)(x / width);
            float across = x - plank * width;
            bool seam = across < 1.2f;
            float tone = 0.86f + 0.14f * (((plank * 7 + 3) % 5) / 4f);
            float grain = 0.93f + 0.07f * MathF.Sin((y * 0.45f + plank * 1.7f) + MathF.Sin(x * 0.9f + y * 0.13f) * 1.3f);
            float shade = seam ? 0.28f : tone * grain;
            texture.SetPixel(x, y, new Vector4(shade, shade, shade, 1f));
        }
        texture.Apply();
        return texture;
    }

    // The lay of a three-strand line: diagonal light and dark bands, tiled along the rope.
    private static Texture2D BuildRopePattern()
    {
        var texture = new Texture2D(8, 8) { Name = "Rope lay", Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Repeat };
        for (int y = 0; y < 8; y++)
        for (int x = 0; x < 8; x++)
        {
            float shade = ((x + y) % 8) < 4 ? 1f : 0.72f;
            texture.SetPixel(x, y, new Vector4(shade, shade, shade, 1f));
        }
        texture.Apply();
        return texture;
    }

    private static AnimationClip CoilClip(string name, float fromHeight, float toHeight)
    {
        var clip = new AnimationClip(name);
        clip.Track("")
            .AddScaleKey(0f, new Vector3(1f, fromHeight, 1f))
            .AddScaleKey(0.6f, new Vector3(1f, toHeight, 1f));
        return clip;
    }
}
