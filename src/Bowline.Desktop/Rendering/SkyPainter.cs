using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Fills what the solid world and the sea left of the picture with the sky: a quad over the screen at the far plane,
/// depth-tested so that no pixel is shaded twice, and writing no depth.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    /// <summary>Angular radius of the drawn sun, degrees; a little larger than the real one so it reads on screen.</summary>
    public const float SunDiscRadiusDegrees = 0.9f;

    private readonly ShaderProgram _program;
    private readonly GpuMesh _quad;
    private readonly int _viewForward;
    private readonly int _viewRight;
    private readonly int _viewUp;
    private readonly int _sunDiscCos;

    public SkyPainter()
    {
        _program = new ShaderProgram("sky", SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        _viewForward = _program.Locate("viewForward");
        _viewRight = _program.Locate("viewRight");
        _viewUp = _program.Locate("viewUp");
        _sunDiscCos = _program.Locate("sunDiscCos");
        Vector3[] corners = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
        ushort[] indices = [0, 1, 2, 0, 2, 3];
        _quad = MeshUpload.CreateRaw(corners, indices);
    }

    public ShaderProgram Program => _program;

    /// <summary>Call inside the 3D mode, after the opaque geometry and the sea, before anything see-through.</summary>
    public void Draw(in Camera3D camera, float aspect)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        Vector3 up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(camera.FovY * 0.5f * (MathF.PI / 180f));
        _program.Set(_viewForward, forward);
        _program.Set(_viewRight, right * (tanY * aspect));
        _program.Set(_viewUp, up * tanY);
        _program.Set(_sunDiscCos, MathF.Cos(SunDiscRadiusDegrees * (MathF.PI / 180f)));

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rl.DrawMesh(_quad.Handle, _program.Material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        MeshUpload.Release(_quad);
        _program.Dispose();
    }
}
