/*
 * Checks the blend shape weights of a skinned renderer, the positions blended from them, and the
 * root bone's default. Create gives each case a fresh renderer with a mesh of two vertices and as
 * many shapes as asked for. Weights run from 0 to 100 and act as percentages of a shape's offsets,
 * and WeightsVersion tells whether a call changed them.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    private static SkinnedMeshRenderer Create(int shapes = 2)
    {
        var scene = new Scene("skinned");
        var renderer = scene.CreateNode("Jib").AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh { Positions = [Vector3.Zero, Vector3.UnitX] };
        // The shapes share the same offsets: the first vertex moves 2 along y, the second 4 along
        // z. Their effects therefore simply add up.
        for (int s = 0; s < shapes; s++) mesh.AddBlendShape("shape" + s, [new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 4f)]);
        renderer.Mesh = mesh;
        return renderer;
    }

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 100f)]
    [InlineData(-10f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 100f)]
    public void Weights_are_clamped_to_0_through_100(float set, float expected)
    {
        var renderer = Create();
        renderer.SetBlendShapeWeight(1, set);
        Assert.Equal(expected, renderer.GetBlendShapeWeight(1));
        // Shape 0 was never set, so it shows that only the addressed weight changed.
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Not_a_number_and_missing_shapes_are_ignored()
    {
        var renderer = Create();
        renderer.SetBlendShapeWeight(0, 30f);
        // Taken after the valid call, so the check at the end proves that the three ignored calls
        // left the version alone.
        int version = renderer.WeightsVersion;
        renderer.SetBlendShapeWeight(0, float.NaN);
        renderer.SetBlendShapeWeight(5, 40f);
        renderer.SetBlendShapeWeight(-1, 40f);
        Assert.Equal(30f, renderer.GetBlendShapeWeight(0));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(5));
        Assert.Equal(version, renderer.WeightsVersion);
    }

    [Fact]
    public void Blended_positions_add_each_shape_by_its_weight()
    {
        var renderer = Create();
        renderer.SetBlendShapeWeight(0, 50f);
        renderer.SetBlendShapeWeight(1, 25f);
        var blended = new Vector3[2];
        renderer.GetBlendedPositions(blended);
        // The weights add up to 0.5 + 0.25 = 0.75, so the first vertex rises by 2 * 0.75 = 1.5.
        // The second keeps its x of 1 and moves 4 * 0.75 = 3 along z.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), blended[0]);
        Assert.Equal(new Vector3(1f, 0f, 3f), blended[1]);
    }

    [Fact]
    public void The_root_bone_is_the_renderers_node_until_set()
    {
        var renderer = Create();
        // Until a bone is set, reading RootBone gives the renderer's own node rather than null.
        Assert.Same(renderer.Node, renderer.RootBone);
        var bone = renderer.Scene.CreateNode("Bone");
        renderer.RootBone = bone;
        Assert.Same(bone, renderer.RootBone);
    }
}
