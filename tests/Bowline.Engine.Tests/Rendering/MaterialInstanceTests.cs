/*
 * Pins down the difference between a renderer's SharedMaterial and its Material. Reading Material
 * gives the renderer an instance of its own, which then also shows up as its SharedMaterial, while
 * assigning SharedMaterial throws that instance away. Because a plain read can create an instance,
 * the order of the reads in these cases matters. The last case leaves renderers aside and covers
 * the named properties of a material.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        var scene = new Scene("materials");
        var shared = new Material("rope") { MainTextureScale = new Vector2(1f, 0.33f) };
        shared.SetFloat("_Metallic", 0.2f);
        var first = scene.CreateNode("A").AddComponent<MeshRenderer>();
        var second = scene.CreateNode("B").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // The first read makes the instance and later reads return the same object. Changes
        // through it must not reach the shared material or the second renderer.
        Material own = first.Material;
        own.Color = Red;
        own.MainTextureScale = new Vector2(1f, 9.01f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Vector4.One, shared.Color);
        Assert.Equal(new Vector2(1f, 0.33f), shared.MainTextureScale);
        // The instance starts from the shared material's values, so a float set before the split
        // is still there.
        Assert.Equal(0.2f, own.GetFloat("_Metallic"));
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_fresh_one()
    {
        var renderer = new Scene("m").CreateNode("A").AddComponent<MeshRenderer>();
        Assert.Null(renderer.SharedMaterial);
        Assert.NotNull(renderer.Material);
        Assert.True(renderer.HasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_instance()
    {
        var renderer = new Scene("m").CreateNode("A").AddComponent<MeshRenderer>();
        Material own = renderer.Material;
        var other = new Material("other");
        renderer.SharedMaterial = other;
        // This has to be asked before Material is read again, since that read makes a new instance
        // and would turn the answer to true.
        Assert.False(renderer.HasOwnMaterial);
        Assert.NotSame(own, renderer.Material);
        Assert.NotSame(other, renderer.Material);
    }

    [Fact]
    public void Copies_share_meshes_and_materials_but_make_their_own_instances()
    {
        var scene = new Scene("copies");
        var mesh = new Mesh("hull");
        var shared = new Material("paint");
        var template = scene.CreateNode("Boat");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = shared;

        // Instantiating copies references: mesh and material are the same objects as on the
        // template until one side asks for its own material.
        var copy = scene.Instantiate(template, null).GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, copy.Mesh);
        Assert.Same(shared, copy.SharedMaterial);

        copy.Material.Color = Red;
        // The template still holds the shared material here, so its white colour shows that
        // painting the copy red stayed with the copy.
        Assert.Equal(Vector4.One, renderer.SharedMaterial!.Color);
        Assert.NotSame(copy.Material, renderer.Material);
    }

    [Fact]
    public void Named_properties_read_back_with_defaults_when_unset()
    {
        var material = new Material("hull");
        var mask = new Texture2D(4, 4);
        material.SetTexture("_MaskTex", mask);
        material.SetFloat("_Smoothness", 0.5f);
        material.SetColor("_EmissionColor", Red);
        // Taken after the first three properties are set, so the rise checked at the end can only
        // come from the Enable_Emission float.
        int version = material.Version;
        material.SetFloat("Enable_Emission", 1f);

        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.Equal(0.5f, material.GetFloat("_Smoothness"));
        Assert.Equal(Red, material.GetColor("_EmissionColor"));
        // Reading an unset name gives 0 or null rather than throwing; HasProperty is the way to
        // tell unset from a stored zero.
        Assert.Equal(0f, material.GetFloat("_Missing"));
        Assert.Null(material.GetTexture("_Missing"));
        Assert.True(material.HasProperty("_MaskTex"));
        Assert.False(material.HasProperty("_Missing"));
        Assert.True(material.Version > version);
    }
}
