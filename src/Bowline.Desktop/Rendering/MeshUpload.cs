using System.Numerics;
using System.Runtime.InteropServices;
using Bowline.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Turns engine mesh data into a Raylib mesh on the GPU. The triangles' winding is reversed on the way: the game's
/// front faces wind clockwise on screen, OpenGL's counter-clockwise (the picture is the same, only the frame is
/// mirrored). Only the index array stays in CPU memory, because Raylib's draw looks at it to choose an indexed draw.
/// </summary>
internal static unsafe class MeshUpload
{
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>Uploads a mesh; <paramref name="positions"/> and <paramref name="normals"/> replace the mesh's own when given.</summary>
    public static GpuMesh Create(Mesh mesh, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, bool dynamic) =>
        Create(positions, normals, mesh.Uvs, mesh.Colors, mesh.Triangles, mesh.Version, dynamic);

    /// <summary>Uploads vertex arrays and engine-wound triangles; normals are worked out when not given.</summary>
    public static GpuMesh Create(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors,
        ReadOnlySpan<int> triangles, int version, bool dynamic)
    {
        int n = positions.Length;
        Vector3[] ownNormals = [];
        if (normals.Length != n)
        {
            ownNormals = new Vector3[n];
            Mesh.ComputeNormals(positions, triangles, ownNormals);
            normals = ownNormals;
        }

        int valid = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (IsValid(triangles, t, n)) valid++;
        }

        var gpu = new GpuMesh { VertexCount = n };
        if (valid == 0)
        {
            // Nothing to draw; the empty handle is skipped.
        }
        else if (n < MaxIndexedVertices)
        {
            gpu.Handle = Indexed(positions, normals, uvs, colors, triangles, valid, dynamic);
        }
        else
        {
            gpu.Handle = Expanded(positions, normals, uvs, colors, triangles, valid, dynamic);
        }

        gpu.SourceVersion = version;
        SetBounds(gpu, positions);
        return gpu;
    }

    /// <summary>A mesh of positions and texture coordinates (zero when not given), normals up, with these triangles already in GPU winding.</summary>
    public static GpuMesh CreateRaw(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ushort> gpuIndices, ReadOnlySpan<Vector2> uvs = default)
    {
        int n = positions.Length;
        var normals = new Vector3[n];
        Array.Fill(normals, Vector3.UnitY);
        var handle = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = gpuIndices.Length / 3 };
        handle.Indices = (ushort*)Rl.MemAlloc((uint)(gpuIndices.Length * sizeof(ushort)));
        gpuIndices.CopyTo(new Span<ushort>(handle.Indices, gpuIndices.Length));
        Upload(ref handle, positions, normals, uvs, ReadOnlySpan<Vector4>.Empty, false);
        var gpu = new GpuMesh { Handle = handle, VertexCount = n };
        SetBounds(gpu, positions);
        return gpu;
    }

    /// <summary>Writes new positions and normals into a dynamic mesh of the same vertex count.</summary>
    public static void Update(GpuMesh gpu, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        // A mesh too large for 16-bit indices was uploaded triangle by triangle; it cannot take vertices in place.
        if (gpu.Handle.VaoId == 0 || gpu.Handle.VertexCount != positions.Length) return;
        Rl.UpdateMeshBuffer(gpu.Handle, Raylib_cs.Mesh.VboIdIndexVertices, MemoryMarshal.Cast<Vector3, float>(positions), 0);
        Rl.UpdateMeshBuffer(gpu.Handle, Raylib_cs.Mesh.VboIdIndexNormals, MemoryMarshal.Cast<Vector3, float>(normals), 0);
        SetBounds(gpu, positions);
    }

    public static void Release(GpuMesh gpu)
    {
        if (gpu.Handle.VaoId == 0) return;
        GraphicsMemory.Remove(GraphicsMemory.MeshBytes(gpu.Handle));
        Rl.UnloadMesh(gpu.Handle);
        gpu.Handle = default;
    }

    private static Raylib_cs.Mesh Indexed(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors,
        ReadOnlySpan<int> triangles, int valid, bool dynamic)
    {
        int n = positions.Length;
        var handle = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = valid };
        handle.Indices = (ushort*)Rl.MemAlloc((uint)(Math.Max(1, valid * 3) * sizeof(ushort)));
        int w = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!IsValid(triangles, t, n)) continue;
            handle.Indices[w++] = (ushort)triangles[t];
            handle.Indices[w++] = (ushort)triangles[t + 2];
            handle.Indices[w++] = (ushort)triangles[t + 1];
        }

        Upload(ref handle, positions, normals, uvs, colors, dynamic);
        return handle;
    }

    // Too many vertices for 16-bit indices: every triangle gets its own three vertices.
    private static Raylib_cs.Mesh Expanded(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vector4> colors,
        ReadOnlySpan<int> triangles, int valid, bool dynamic)
    {
        int n = positions.Length;
        int count = valid * 3;
        var p = new Vector3[count];
        var nn = new Vector3[count];
        var uv = new Vector2[count];
        var c = colors.Length == n ? new Vector4[count] : [];
        int w = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!IsValid(triangles, t, n)) continue;
            for (int corner = 0; corner < 3; corner++)
            {
                int i = triangles[t + (corner == 0 ? 0 : 3 - corner)];
                p[w] = positions[i];
                nn[w] = normals[i];
                uv[w] = uvs.Length == n ? uvs[i] : Vector2.Zero;
                if (c.Length > 0) c[w] = colors[i];
                w++;
            }
        }

        var handle = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = valid };
        Upload(ref handle, p, nn, uv, c, dynamic);
        return handle;
    }

    private static void Upload(
        ref Raylib_cs.Mesh handle, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector4> colors, bool dynamic)
    {
        int n = handle.VertexCount;
        // Raylib uploads texture coordinates whether or not there are any; zeros beat undefined memory.
        Vector2[] zeroUvs = uvs.Length == n ? [] : new Vector2[n];
        if (uvs.Length != n) uvs = zeroUvs;
        byte[] colorBytes = [];
        if (colors.Length == n && n > 0)
        {
            colorBytes = new byte[n * 4];
            for (int i = 0; i < n; i++)
            {
                Vector4 c = colors[i];
                colorBytes[i * 4] = ColorBytes.From(c.X);
                colorBytes[i * 4 + 1] = ColorBytes.From(c.Y);
                colorBytes[i * 4 + 2] = ColorBytes.From(c.Z);
                colorBytes[i * 4 + 3] = ColorBytes.From(c.W);
            }
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* nn = normals)
        fixed (Vector2* uv = uvs)
        fixed (byte* c = colorBytes)
        {
            handle.Vertices = (float*)p;
            handle.Normals = (float*)nn;
            handle.TexCoords = (float*)uv;
            handle.Colors = colorBytes.Length > 0 ? c : null;
            Rl.UploadMesh(ref handle, dynamic);
            GraphicsMemory.Add(GraphicsMemory.MeshBytes(handle));
            // The managed arrays move and die; Raylib must never read or free them later.
            handle.Vertices = null;
            handle.Normals = null;
            handle.TexCoords = null;
            handle.Colors = null;
        }
    }

    private static bool IsValid(ReadOnlySpan<int> triangles, int t, int n) =>
        (uint)triangles[t] < (uint)n && (uint)triangles[t + 1] < (uint)n && (uint)triangles[t + 2] < (uint)n;

    private static void SetBounds(GpuMesh gpu, ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0)
        {
            gpu.BoundsCenter = Vector3.Zero;
            gpu.BoundsRadius = 0f;
            return;
        }

        Vector3 min = positions[0];
        Vector3 max = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        gpu.BoundsCenter = (min + max) * 0.5f;
        gpu.BoundsRadius = Vector3.Distance(min, max) * 0.5f;
    }
}
