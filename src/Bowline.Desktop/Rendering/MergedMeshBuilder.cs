using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Bakes parts into one mesh in their body's frame: positions through each part's pose, normals through its inverse
/// transpose (not normalised, as the shader's normal matrix would leave them), texture coordinates as they are and
/// white where a part has no vertex colours while another has. With <c>bakeColors</c> each part's vertex colours are
/// multiplied by its material's colour, which the lit program would multiply in (gamma 2 keeps the product exact).
/// </summary>
internal static class MergedMeshBuilder
{
    public static GpuMesh Build(List<StillPart> parts, int start, int count, bool bakeColors)
    {
        int vertices = 0;
        int indices = 0;
        bool anyColors = bakeColors;
        for (int i = start; i < start + count; i++)
        {
            Mesh mesh = parts[i].Mesh!;
            vertices += mesh.VertexCount;
            indices += mesh.Triangles.Length;
            anyColors |= mesh.Colors.Length == mesh.VertexCount;
        }

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        Vector4[] colors = anyColors ? new Vector4[vertices] : [];
        var triangles = new int[indices];
        int v = 0;
        int t = 0;
        for (int i = start; i < start + count; i++)
        {
            StillPart part = parts[i];
            Mesh mesh = part.Mesh!;
            int n = mesh.VertexCount;
            ReadOnlySpan<Vector3> ownNormals = mesh.Normals;
            if (ownNormals.Length != n)
            {
                var computed = new Vector3[n];
                Mesh.ComputeNormals(mesh.Positions, mesh.Triangles, computed);
                ownNormals = computed;
            }

            Matrix4x4 pose = part.Relative;
            Matrix4x4 normalPose = Matrix4x4.Invert(pose, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : pose;
            ReadOnlySpan<Vector3> p = mesh.Positions;
            ReadOnlySpan<Vector2> uv = mesh.Uvs;
            ReadOnlySpan<Vector4> c = mesh.Colors;
            Vector4 tint = Vector4.One;
            if (bakeColors)
            {
                Vector4 color = part.Material!.Color;
                tint = new Vector4(color.X, color.Y, color.Z, 1f);
            }

            for (int k = 0; k < n; k++)
            {
                positions[v + k] = Vector3.Transform(p[k], pose);
                normals[v + k] = Vector3.TransformNormal(ownNormals[k], normalPose);
                if (uv.Length == n) uvs[v + k] = uv[k];
                if (anyColors) colors[v + k] = (c.Length == n ? c[k] : Vector4.One) * tint;
            }

            // A triangle pointing past its own part's vertices is dropped as the part's own upload would drop it.
            ReadOnlySpan<int> tris = mesh.Triangles;
            for (int k = 0; k + 2 < tris.Length; k += 3)
            {
                if ((uint)tris[k] >= (uint)n || (uint)tris[k + 1] >= (uint)n || (uint)tris[k + 2] >= (uint)n) continue;
                triangles[t++] = tris[k] + v;
                triangles[t++] = tris[k + 1] + v;
                triangles[t++] = tris[k + 2] + v;
            }

            v += n;
        }

        return MeshUpload.Create(positions, normals, uvs, colors, triangles.AsSpan(0, t), 0, dynamic: false);
    }
}
