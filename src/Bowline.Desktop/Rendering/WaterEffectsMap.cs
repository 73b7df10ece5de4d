using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The water effects pass drawn: the lines whose material's shader has the pass's tag (the wake's foam) are added
/// into a picture the size the pass asked for, seen from the frame's camera and cleared to the pass's colour, whose
/// red the sea reads at each of its pixels as foam. Nothing is drawn, and the sea reads none, in a frame without the
/// pass or without such a line.
/// </summary>
internal sealed class WaterEffectsMap : IDisposable
{
    // Metres the waves may move the water sideways from where it lies at rest.
    private const float BoundsMargin = 3f;

    private RenderTexture2D _target;
    private bool _made;

    /// <summary>True when this frame's map holds effects for the sea to read.</summary>
    public bool Ready { get; private set; }

    /// <summary>Lines drawn into this frame's map.</summary>
    public int LinesDrawn { get; private set; }

    /// <summary>World (x, z) box round everything drawn into this frame's map: min x, min z, max x, max z.</summary>
    public Vector4 Bounds { get; private set; }

    public Raylib_cs.Texture2D Texture => _target.Texture;

    /// <summary>Call before the frame's own 3D drawing begins.</summary>
    /// <summary>This frame draws no effects: the sea reads none.</summary>
    public void Skip()
    {
        Ready = false;
        LinesDrawn = 0;
    }

    public void Draw(RenderCommandList? commands, List<Renderer> renderers, in Camera3D camera, LinePainter lines, SpritePainter sprites,
        in FrameAtmosphere atmosphere, Vector3 cameraWorld, WaveSet? sea, double time)
    {
        Ready = false;
        LinesDrawn = 0;
        if (commands is null || !FindPass(commands, out RenderTarget? target, out Vector4 clear, out string? tag)) return;
        if (!AnyEffect(renderers, tag!)) return;

        int width = Math.Max(1, target!.Width), height = Math.Max(1, target.Descriptor.Height);
        Ensure(width, height);
        Rl.BeginTextureMode(_target);
        Rl.ClearBackground(ColorBytes.ToColor(clear));
        Rl.BeginMode3D(camera);
        sprites.Program.Atmosphere.Apply(atmosphere);
        sprites.Begin();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not LineRenderer line || !line.Enabled || !IsEffect(line, tag!) || line.PositionCount < 2) continue;
            lines.DrawEffect(line, cameraWorld, sea, time);
            LinesDrawn++;
            // Half the widest part of the line, and room for the waves to carry it sideways.
            float margin = 0.5f * MathF.Max(line.StartWidth, line.EndWidth) + BoundsMargin;
            for (int p = 0; p < line.PositionCount; p++)
            {
                Vector3 point = line.GetWorldPosition(p);
                min = Vector2.Min(min, new Vector2(point.X - margin, point.Z - margin));
                max = Vector2.Max(max, new Vector2(point.X + margin, point.Z + margin));
            }
        }
        Bounds = new Vector4(min.X, min.Y, max.X, max.Y);
        sprites.End();
        Rl.EndMode3D();
        Rl.EndTextureMode();
        Ready = true;
    }

    public void Dispose()
    {
        if (_made) Rl.UnloadRenderTexture(_target);
        _made = false;
    }

    // The pass sets its target, then draws the renderers of its tag.
    private static bool FindPass(RenderCommandList commands, out RenderTarget? target, out Vector4 clear, out string? tag)
    {
        target = null;
        clear = Vector4.Zero;
        tag = null;
        RenderTarget? current = null;
        Vector4 currentClear = Vector4.Zero;
        for (int i = 0; i < commands.Count; i++)
        {
            RenderCommand command = commands[i];
            if (command.Kind == RenderCommandKind.SetTarget)
            {
                current = command.Target;
                currentClear = command.ClearColor;
            }
            else if (command.Kind == RenderCommandKind.DrawRenderers && current is not null && command.ShaderPassTag is not null)
            {
                target = current;
                clear = currentClear;
                tag = command.ShaderPassTag;
                return true;
            }
        }
        return false;
    }

    private static bool AnyEffect(List<Renderer> renderers, string tag)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is LineRenderer line && line.Enabled && line.PositionCount >= 2 && IsEffect(line, tag)) return true;
        return false;
    }

    private static bool IsEffect(LineRenderer line, string tag) => line.SharedMaterial?.Shader?.HasPass(tag) == true;

    private void Ensure(int width, int height)
    {
        if (_made && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_made) Rl.UnloadRenderTexture(_target);
        _target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(_target.Texture, Raylib_cs.TextureWrap.Clamp);
        _made = true;
    }
}
