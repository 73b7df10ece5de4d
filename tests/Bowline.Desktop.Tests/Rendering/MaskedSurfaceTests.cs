using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Camera3D = Raylib_cs.Camera3D;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>The lit program's surface properties, read back from the screen: a dirt mask, and metal, gloss and glow.</summary>
[Collection(WindowCollection.Name)]
public sealed class MaskedSurfaceTests
{
    private const int Width = 320;
    private const int Height = 180;

    // Behind the origin, looking along +z: the square, 6 m across at 10 m, spans the middle third of the picture.
    private static readonly Camera3D FromBehind = Frames.Looking(new Vector3(0f, 0f, -10f), Vector3.Zero);

    private static readonly Vector4 Green = new(0f, 0.8f, 0f, 1f);

    private static bool IsDirt((byte R, byte G, byte B) p) => p.G is > 180 and < 225 && p.R < 40 && p.B < 40;

    private static bool IsClean((byte R, byte G, byte B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    [WindowFact]
    public void The_mask_blends_the_dirt_colour_in_where_its_red_is_1_and_a_painted_region_goes_up_alone()
    {
        using var window = new TestWindow(Width, Height, "mask");
        using var renderer = new SceneRenderer();
        var scene = new Scene("mask", new Log(new MemoryLogSink()));
        // Left half dirty, right half clean, sampled pixel by pixel.
        var mask = new Texture2D(64, 32) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
                mask.SetPixel(x, y, x < 32 ? Vector4.One : new Vector4(0f, 0f, 0f, 1f));
        mask.Apply();
        var material = new Material("washable", MaterialShading.Unlit) { Color = Vector4.One };
        material.SetTexture(SurfaceProperties.MaskTexture, mask);
        material.SetColor(SurfaceProperties.DirtColor, Green);
        MeshRenderer quad = TestMeshes.Quad(scene, "Hull", Vector3.Zero, Quaternion.Identity, material);
        quad.Node.LocalScale = new Vector3(3f);
        scene.Activate();

        Picture before = Frames.Draw(renderer, scene, FromBehind);
        long uploaded = renderer.Textures.PixelsUploaded;

        // The square spans x 102 … 218; u grows to the right, so the dirty half is on the left.
        Assert.True(before.Share(106, 66, 50, 48, IsDirt) > 0.95f, "dirt on the left half: " + before.Share(106, 66, 50, 48, IsDirt));
        Assert.True(before.Share(164, 66, 50, 48, IsClean) > 0.95f, "clean paint on the right: " + before.Share(164, 66, 50, 48, IsClean));

        // Dirt put back on a band of the clean half (columns 40 to 47): only that band is sent.
        for (int y = 0; y < 32; y++)
            for (int x = 40; x < 48; x++)
                mask.SetPixel(x, y, Vector4.One);
        mask.Apply();
        Picture after = Frames.Draw(renderer, scene, FromBehind);

        Assert.Equal(uploaded + 8 * 32, renderer.Textures.PixelsUploaded);
        // Columns 40 … 48 of 64 are x 175 … 189 of the picture.
        Assert.True(after.Share(177, 66, 10, 48, IsDirt) > 0.95f, "the band is dirty again: " + after.Share(177, 66, 10, 48, IsDirt));
        Assert.True(after.Share(164, 66, 8, 48, IsClean) > 0.95f, "beside it still clean");
        Assert.True(after.Share(194, 66, 20, 48, IsClean) > 0.95f, "and on its other side");
        Assert.True(after.Share(106, 66, 50, 48, IsDirt) > 0.95f, "the dirty half as it was");

        // Drawn again unchanged, nothing is sent.
        Frames.Draw(renderer, scene, FromBehind);
        Assert.Equal(uploaded + 8 * 32, renderer.Textures.PixelsUploaded);
    }

    [WindowFact]
    public void Glow_and_gloss_brighten_a_surface_and_bare_metal_loses_the_paints_diffuse_light()
    {
        using var window = new TestWindow(Width, Height, "finish");
        using var renderer = new SceneRenderer();
        var scene = new Scene("finish", new Log(new MemoryLogSink()));
        // The sun shines from behind the camera straight onto the square's face, as the eye sees it.
        scene.CreateNode("Sun").AddComponent<Light>();
        var paint = new Material("paint") { Color = new Vector4(0.6f, 0.25f, 0.2f, 1f) };
        MeshRenderer quad = TestMeshes.Quad(scene, "Hull", Vector3.Zero, Quaternion.Identity, paint);
        quad.Node.LocalScale = new Vector3(3f);
        scene.Activate();

        float Brightness(float metallic, float smoothness, float emission)
        {
            paint.SetFloat(SurfaceProperties.Metallic, metallic);
            paint.SetFloat(SurfaceProperties.Smoothness, smoothness);
            paint.SetFloat(SurfaceProperties.Emission, emission);
            return Frames.Draw(renderer, scene, FromBehind).Brightness(110, 62, 100, 56);
        }

        float matt = Brightness(0f, 0f, 0f);
        float glowing = Brightness(0f, 0f, 1f);
        float glossy = Brightness(0f, 1f, 0f);
        float metal = Brightness(1f, 0f, 0f);

        Assert.True(glowing > matt + 25f, $"glow: {glowing} against {matt}");
        Assert.True(glossy > matt + 25f, $"gloss: {glossy} against {matt}");
        Assert.True(metal < matt - 25f, $"matt metal: {metal} against {matt}");
    }
}
