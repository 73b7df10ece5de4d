namespace Bowline.Desktop.Rendering;

/// <summary>
/// A running total of the bytes this program has handed the graphics driver for mesh buffers and textures. GL has
/// no portable query for the memory a driver holds, so the readout counts what was uploaded and not yet released.
/// Main thread only, like every GL call.
/// </summary>
internal static class GraphicsMemory
{
    // Positions, normals and colours as Raylib lays out a mesh: 3 + 3 floats, 2 floats of uv, 4 colour bytes.
    private const int BytesPerVertex = 12 + 12 + 8 + 4;
    private const int BytesPerTriangle = 3 * sizeof(ushort);

    public static long Bytes { get; private set; }

    public static long MeshBytes(in Raylib_cs.Mesh mesh) => (long)mesh.VertexCount * BytesPerVertex + (long)mesh.TriangleCount * BytesPerTriangle;

    public static long TextureBytes(int width, int height, bool mipmaps)
    {
        long level0 = (long)width * height * 4;
        // A full mip chain adds a third.
        return mipmaps ? level0 + level0 / 3 : level0;
    }

    public static void Add(long bytes) => Bytes += bytes;

    public static void Remove(long bytes) => Bytes = System.Math.Max(0, Bytes - bytes);
}
