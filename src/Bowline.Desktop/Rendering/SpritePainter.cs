using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sprite program and the batch state its users share: line ribbons and particle billboards go through Raylib's
/// immediate batch in world coordinates, both faces drawn, depth tested but not written. Runs drawn the same way
/// share one batch (a change of texture is a draw within it); the batch is sent only when the program's uniforms
/// must change.
/// </summary>
internal sealed class SpritePainter : IDisposable
{
    private readonly int _lightAmount;
    private readonly int _additive;
    private bool _stateSet;
    private bool _lit;
    private bool _additiveOn;

    public SpritePainter()
    {
        Program = new ShaderProgram("sprite", SpriteShaderSource.Vertex, SpriteShaderSource.Fragment);
        _lightAmount = Program.Locate("lightAmount");
        _additive = Program.Locate("additive");
    }

    public ShaderProgram Program { get; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rl.BeginShaderMode(Program.Shader);
        _stateSet = false;
    }

    /// <summary>Starts a run of quads drawn the same way; what was batched before is drawn first when its uniforms differ.</summary>
    public void Start(Texture2D texture, bool lit, bool additive)
    {
        if (!_stateSet || lit != _lit || additive != _additiveOn)
        {
            Rlgl.DrawRenderBatchActive();
            Program.Set(_lightAmount, lit ? 1f : 0f);
            Program.Set(_additive, additive ? 1f : 0f);
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            _stateSet = true;
            _lit = lit;
            _additiveOn = additive;
        }

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public void Finish()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void End()
    {
        // Leaving the program sends what is still batched.
        Rl.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Program.Dispose();
}
