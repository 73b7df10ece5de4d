/*
 * Draws one triangle per rest position into a target one pixel high, once for each of x, y and z,
 * and turns the pixel colours back into metres. The vertex stage computes the displacement, the
 * fragment stage packs it into red, green and blue, and Displace reverses the packing on the CPU.
 * The shader program lives as long as the probe, while the mesh and target are made and released
 * within each call. Raylib's window must be open, since all of this needs its graphics context.
 */
using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine.Water;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// Runs the sea shader's own wave code (<see cref="SeaShaderSource.Waves"/>) on the GPU for a list of rest positions
/// and reads the displacement back: each sample is a small triangle over one pixel of a one-row target, whose colour
/// carries one component of (drawn point − rest position) in 24 bits over ±16 m.
/// </summary>
internal sealed class GpuWaveProbe : IDisposable
{
    /// <summary>
    /// Must agree with the 16.0 and 32.0 written out in the fragment shader, or the decoded metres
    /// come out wrong. Displacements beyond it are clamped there.
    /// </summary>
    public const float Range = 16f;

    /// <summary>
    /// The texture coordinate carries the finished clip position, so no camera or model matrix
    /// takes part in placing the triangles.
    /// </summary>
    private const string Vertex = ShaderChunks.Version + SeaShaderSource.Waves + """
        in vec3 vertexPosition;   // the rest position, game frame
        in vec2 vertexTexCoord;   // where the corner goes, in clip space

        uniform float spacing;
        uniform int component;

        out float probed;

        void main() {
            vec3 normal;
            float det;
            vec3 p = gerstner(vertexPosition.xz, spacing, normal, det);
            vec3 d = p - vec3(vertexPosition.x, 0.0, vertexPosition.z);
            probed = component == 0 ? d.x : component == 1 ? d.y : d.z;
            gl_Position = vec4(vertexTexCoord, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Splits a 24-bit whole number into three bytes, high byte in red. A displacement of 0 gives
    /// 0.5 × 16777215 + 0.5 = 8388608, stored as (128, 0, 0); one step is about 0.000002 m.
    /// </summary>
    private const string Fragment = ShaderChunks.Version + """
        in float probed;

        out vec4 finalColor;

        void main() {
            float u = floor(clamp((probed + 16.0) / 32.0, 0.0, 1.0) * 16777215.0 + 0.5);
            float r = floor(u / 65536.0);
            float g = floor((u - r * 65536.0) / 256.0);
            float b = u - r * 65536.0 - g * 256.0;
            finalColor = vec4(r, g, b, 255.0) / 255.0;
        }
        """;

    private readonly ShaderProgram _program = new("wave probe", Vertex, Fragment);
    private readonly WaveUniforms _waves = new();

    public void Dispose() => _program.Dispose();

    /// <summary>The drawn points of the water particles at rest over <paramref name="rests"/> (x, z), game frame.</summary>
    public Vector3[] Displace(WaveSet waves, double time, Vector2[] rests, float spacing)
    {
        // At least one rest is needed, as the pixel width divides by n. The 16-bit indices reach
        // as far as 21,845 rests.
        int n = rests.Length;
        var positions = new Vector3[n * 3];
        var corners = new Vector2[n * 3];
        var indices = new ushort[n * 3];
        // Clip space is 2 wide, so with four rests a pixel is 0.5 wide and the first centre lies
        // at −0.75.
        float pixel = 2f / n;
        for (int i = 0; i < n; i++)
        {
            float cx = -1f + pixel * (i + 0.5f);
            var rest = new Vector3(rests[i].X, 0f, rests[i].Y);
            // The three corners share one rest position, so the interpolated value is the same all
            // over the triangle.
            positions[i * 3] = positions[i * 3 + 1] = positions[i * 3 + 2] = rest;
            // The corners stop at 0.45 of a pixel either side: the triangle covers its own pixel's
            // centre and stays clear of its neighbours.
            corners[i * 3] = new Vector2(cx - 0.45f * pixel, -0.9f);
            corners[i * 3 + 1] = new Vector2(cx + 0.45f * pixel, -0.9f);
            corners[i * 3 + 2] = new Vector2(cx, 0.9f);
            for (int c = 0; c < 3; c++) indices[i * 3 + c] = (ushort)(i * 3 + c);
        }

        GpuMesh mesh = MeshUpload.CreateRaw(positions, indices, corners);
        RenderTexture2D target = Rl.LoadRenderTexture(n, 1);
        try
        {
            // Packs the waves for this time before the arrays are sent. The three passes below
            // then change only the component.
            _waves.Update(waves, time);
            _program.Set(_program.Locate("waveCount"), _waves.Count);
            _program.Set(_program.Locate("directionalWaveCount"), _waves.DirectionalCount);
            _program.Set(_program.Locate("waveA"), _waves.A.AsSpan());
            _program.Set(_program.Locate("waveB"), _waves.B.AsSpan());
            _program.Set(_program.Locate("waveC"), _waves.C.AsSpan());
            _program.Set(_program.Locate("spacing"), spacing);
            int componentLocation = _program.Locate("component");

            var result = new Vector3[n];
            for (int component = 0; component < 3; component++)
            {
                _program.Set(componentLocation, component);
                Rl.BeginTextureMode(target);
                Rl.ClearBackground(new Color(0, 0, 0, 0));
                Rlgl.DisableBackfaceCulling();
                // Blending would mix the packed bytes with the cleared background. Both states are
                // switched back on after the draw because they outlast it.
                Rlgl.DisableColorBlend();
                Rl.DrawMesh(mesh.Handle, _program.Material, Matrix4x4.Identity);
                Rlgl.EnableColorBlend();
                Rlgl.EnableBackfaceCulling();
                Rl.EndTextureMode();

                Image image = Rl.LoadImageFromTexture(target.Texture);
                try
                {
                    for (int i = 0; i < n; i++)
                    {
                        // With a single row, it makes no difference whether the image is read back
                        // upside down.
                        Color p = Rl.GetImageColor(image, i, 0);
                        // The sum is at most 16777215, which a float holds exactly.
                        float u = (p.R * 65536 + p.G * 256 + p.B) / 16777215f;
                        float d = u * 2f * Range - Range;
                        // The shader sent offsets from the rest position, so x and z get theirs
                        // added back; the rest height is 0, so y is already the drawn height.
                        if (component == 0) result[i].X = rests[i].X + d;
                        else if (component == 1) result[i].Y = d;
                        else result[i].Z = rests[i].Y + d;
                    }
                }
                finally
                {
                    Rl.UnloadImage(image);
                }
            }

            return result;
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
            MeshUpload.Release(mesh);
        }
    }
}
