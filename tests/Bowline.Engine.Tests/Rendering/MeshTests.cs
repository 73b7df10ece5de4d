/*
 * Checks the data a mesh derives from its vertices, the version number that tells users of the
 * mesh it has changed, and its blend shapes. The meshes come from SailGrid, whose size and winding
 * are known, so normals and bounds can be compared with exact expectations.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Normals_face_the_clockwise_side_and_bounds_cover_the_positions()
    {
        var mesh = SailGrid.Create(3, 3);
        mesh.RecalculateNormals();
        // Seen from -z (the front) the grid's triangles run clockwise.
        foreach (Vector3 n in mesh.Normals) Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), n) < 1e-6f);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Min);
        Assert.Equal(new Vector3(SailGrid.Width, SailGrid.Height, 0f), mesh.Bounds.Max);
    }

    [Fact]
    public void Every_change_raises_the_version()
    {
        var mesh = SailGrid.Create(2, 2);
        int v0 = mesh.Version;
        mesh.Uvs = new Vector2[4];
        int v1 = mesh.Version;
        // Writing one element does not go through the Positions setter, so MarkModified must
        // follow it. The bounds read below then reach down to x = -1.
        mesh.Positions[0] = new Vector3(-1f, 0f, 0f);
        mesh.MarkModified();
        int v2 = mesh.Version;
        mesh.AddBlendShape("furled", new Vector3[4]);
        Assert.True(v0 < v1 && v1 < v2 && v2 < mesh.Version);
        Assert.Equal(-1f, mesh.Bounds.Min.X);
    }

    [Fact]
    public void Blend_shapes_need_one_offset_per_vertex_and_are_found_by_name()
    {
        var mesh = SailGrid.Create(2, 2);
        // A 2 by 2 grid has four vertices, so three offsets are refused. The refused shape leaves
        // nothing behind, which is why the next one gets index 0.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("short", new Vector3[3]));
        Assert.Equal(0, mesh.AddBlendShape("furled", new Vector3[4]));
        Assert.Equal(0, mesh.GetBlendShapeIndex("furled"));
        // An unknown name gives -1 instead of throwing.
        Assert.Equal(-1, mesh.GetBlendShapeIndex("reefed"));
        Assert.Equal("furled", mesh.GetBlendShapeName(0));
    }
}
