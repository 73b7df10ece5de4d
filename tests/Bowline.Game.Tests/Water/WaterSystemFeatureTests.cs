/*
 * Checks that WaterSystemFeature sets up its two passes and its caustics material, and what those
 * passes record for a camera. Rig builds a scene with one camera and, if asked, a registered
 * caustics shader; Add configures a feature and hands it to the rendering system. RenderCamera
 * then returns a queue with the passes and their command list, which the tests read by index. A
 * render target lives from RenderCamera until FinishCamera or EndFrame, so the tests that inspect
 * it do so in between. The caustics mesh is static and shared by the features of different scenes.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class WaterSystemFeatureTests
{
    private sealed class Rig
    {
        public readonly MemoryLogSink Sink = new();
        public readonly Scene Scene;
        public readonly Camera Camera;
        public readonly Shader CausticShader = new("Hidden/Tidewright/Caustics");

        public Rig(bool registerShader = true, CameraKind kind = CameraKind.Game)
        {
            Scene = new Scene("water-passes", new Log(Sink));
            // The feature looks its shader up by name, so leaving this out gives the case of a
            // missing shader.
            if (registerShader) Scene.Rendering.Shaders.Register(CausticShader);
            SceneNode node = Scene.CreateNode("Main Camera");
            // A height other than 0 and unequal X and Z show which coordinates the caustics quad
            // takes from the camera.
            node.Position = new Vector3(37f, 12f, -410f);
            Camera = node.AddComponent<Camera>(c =>
            {
                c.Kind = kind;
                // Odd sizes, so that halving them shows which way the effects map is rounded.
                c.PixelWidth = 1281;
                c.PixelHeight = 721;
            });
            Scene.Activate();
        }

        /// <summary>
        /// Configures before AddFeature, because adding the feature creates its material and passes
        /// from the settings.
        /// </summary>
        public WaterSystemFeature Add(Action<WaterSystemFeature>? configure = null)
        {
            var feature = new WaterSystemFeature();
            configure?.Invoke(feature);
            Scene.Rendering.AddFeature(feature);
            return feature;
        }
    }

    /// <summary>
    /// Caustics debugging changes the source blend, switches the keyword on and moves the pass
    /// after post-processing. The effects pass stays before the opaques in both cases.
    /// </summary>
    [Theory]
    [InlineData(DebugMode.Disabled, 2f, 0f, false, RenderPassEvent.AfterSky)]
    [InlineData(DebugMode.Caustics, 1f, 0f, true, RenderPassEvent.AfterPostProcessing)]
    public void Create_sets_the_caustics_blend_keyword_and_place_by_debug_mode(DebugMode debug, float src, float dst, bool keyword, RenderPassEvent when)
    {
        var rig = new Rig();
        WaterSystemFeature feature = rig.Add(f =>
        {
            f.settings.debug = debug;
            f.settings.causticScale = 0.4f;
        });

        Material material = feature.CausticMaterial!;
        // Nobody set the shader on the feature, so it must have been found among the registered
        // ones and kept in the field.
        Assert.Same(rig.CausticShader, feature.causticShader);
        Assert.Same(rig.CausticShader, material.Shader);
        Assert.Equal(src, material.GetFloat("_SrcBlend"));
        Assert.Equal(dst, material.GetFloat("_DstBlend"));
        Assert.Equal(keyword, material.IsKeywordEnabled("_DEBUG"));
        Assert.Equal(0.4f, material.GetFloat("_Size"));
        Assert.Equal(when, feature.CausticsPass!.RenderPassEvent);
        Assert.Same(material, feature.CausticsPass.WaterCausticMaterial);
        Assert.Equal(RenderPassEvent.BeforeOpaques, feature.WaterFxPass!.RenderPassEvent);
    }

    [Fact]
    public void Defaults_are_a_quarter_caustic_scale_with_debugging_off()
    {
        var settings = new WaterSystemSettings();
        Assert.Equal(0.25f, settings.causticScale);
        Assert.Equal(DebugMode.Disabled, settings.debug);

        WaterSystemFeature feature = new Rig().Add();
        Assert.Equal(0.25f, feature.CausticMaterial!.GetFloat("_Size"));
    }

    [Fact]
    public void Water_effects_debugging_leaves_a_given_material_with_its_blend_and_the_pass_in_its_default_place()
    {
        var rig = new Rig();
        var given = new Material("mine");
        // These values and the keyword differ from what either case of the test above would write,
        // so any overwriting shows.
        given.SetFloat("_SrcBlend", 5f);
        given.SetFloat("_DstBlend", 10f);
        given.EnableKeyword("_DEBUG");

        WaterSystemFeature feature = rig.Add(f =>
        {
            f.settings.debug = DebugMode.WaterEffects;
            f.CausticMaterial = given;
        });

        Assert.Same(given, feature.CausticMaterial);
        Assert.Equal(5f, given.GetFloat("_SrcBlend"));
        Assert.Equal(10f, given.GetFloat("_DstBlend"));
        Assert.True(given.IsKeywordEnabled("_DEBUG"));
        // The scale is the one setting still written to a given material. The pass then sits after
        // the opaques, a place neither of the other two modes uses.
        Assert.Equal(0.25f, given.GetFloat("_Size"));
        Assert.Equal(RenderPassEvent.AfterOpaques, feature.CausticsPass!.RenderPassEvent);
    }

    [Fact]
    public void A_game_camera_renders_the_effects_map_then_the_caustics_quad_under_itself()
    {
        var rig = new Rig();
        WaterSystemFeature feature = rig.Add();

        // The queue is not finished here, so the effects map is still allocated while it is
        // inspected.
        CameraPassQueue queue = rig.Scene.Rendering.RenderCamera(rig.Camera);

        Assert.Equal(new RenderPass[] { feature.WaterFxPass!, feature.CausticsPass! }, queue.Passes);
        RenderCommandList c = queue.Commands;
        // Each pass records four commands: 0 to 3 belong to the effects map and 4 to 7 to the
        // caustics. The indices below rely on this order.
        Assert.Equal(
            new[]
            {
                RenderCommandKind.SetTarget, RenderCommandKind.BeginSample, RenderCommandKind.DrawRenderers, RenderCommandKind.EndSample,
                RenderCommandKind.SetTarget, RenderCommandKind.BeginSample, RenderCommandKind.DrawMesh, RenderCommandKind.EndSample,
            },
            Enumerable.Range(0, c.Count).Select(i => c[i].Kind));

        RenderTarget map = c[0].Target!;
        Assert.Same(feature.WaterFxPass!.WaterFX, map);
        Assert.Equal("_WaterFXMap", map.Name);
        // Half of 1281 by 721, rounded down to 640 by 360.
        Assert.Equal(new RenderTargetDescriptor(640, 360, RenderTargetFormat.Default, 0), map.Descriptor);
        Assert.Equal(TextureFilter.Bilinear, map.Filter);
        Assert.Equal(TextureWrap.Clamp, map.Wrap);
        Assert.True(c[0].Clear);
        Assert.Equal(new Vector4(0f, 0.5f, 0.5f, 0.5f), c[0].ClearColor);

        Assert.Equal("Render Water FX", c[1].Name);
        Assert.Equal("WaterFX", c[2].ShaderPassTag);
        Assert.Equal(RenderQueueRange.Transparent.LowerBound, c[2].Filtering.RenderQueueRange.LowerBound);
        Assert.Equal(RenderQueueRange.Transparent.UpperBound, c[2].Filtering.RenderQueueRange.UpperBound);
        Assert.Equal(FilteringSettings.AllLayers, c[2].Filtering.LayerMask);
        Assert.Equal(FilteringSettings.AllRenderingLayers, c[2].Filtering.RenderingLayerMask);
        Assert.Equal(SortingCriteria.CommonTransparent, c[2].Sorting);
        Assert.Equal("Render Water FX", c[3].Name);
        // No target is named for the second pass, so the caustics are not drawn into the effects
        // map.
        Assert.Null(c[4].Target);

        Assert.Equal("Render Water Caustics", c[5].Name);
        Assert.Same(WaterCausticsPass.SharedMesh, c[6].Mesh);
        Assert.Same(feature.CausticMaterial, c[6].Material);
        // The quad follows the camera at (37, 12, -410) in X and Z but stays at height 0, on the
        // water plane.
        Assert.Equal(Matrix4x4.CreateTranslation(37f, 0f, -410f), c[6].Matrix);
        Assert.Equal(0, c[6].SubMesh);
        Assert.Equal(0, c[6].ShaderPass);
        Assert.Equal("Render Water Caustics", c[7].Name);
    }

    [Fact]
    public void A_preview_camera_gets_the_effects_map_but_no_caustics()
    {
        var rig = new Rig(kind: CameraKind.Preview);
        WaterSystemFeature feature = rig.Add();

        CameraPassQueue queue = rig.Scene.Rendering.RenderCamera(rig.Camera);

        // Both passes are still queued. The caustics pass has its target set but records no sample
        // and no draw, which leaves five commands.
        Assert.Equal(2, queue.Passes.Count);
        RenderCommandList c = queue.Commands;
        Assert.Equal(
            new[] { RenderCommandKind.SetTarget, RenderCommandKind.BeginSample, RenderCommandKind.DrawRenderers, RenderCommandKind.EndSample, RenderCommandKind.SetTarget },
            Enumerable.Range(0, c.Count).Select(i => c[i].Kind));
        // The material exists, so it is the kind of camera and not a missing shader that stops the
        // caustics.
        Assert.NotNull(feature.CausticMaterial);
    }

    [Fact]
    public void The_effects_map_is_released_after_each_camera_frame_and_allocated_again_for_the_next()
    {
        var rig = new Rig();
        WaterSystemFeature feature = rig.Add();
        RenderingSystem rendering = rig.Scene.Rendering;

        CameraPassQueue queue = rendering.RenderCamera(rig.Camera);
        // The pass keeps one target object and allocates it anew, so the same reference can be
        // checked before and after each release.
        RenderTarget map = feature.WaterFxPass!.WaterFX!;
        Assert.False(map.IsReleased);
        rendering.FinishCamera(queue);
        Assert.True(map.IsReleased);

        // A new width between frames shows that the size is worked out again each time: 800 gives
        // 400.
        rig.Camera.PixelWidth = 800;
        rendering.RenderCamera(rig.Camera);
        Assert.Same(map, feature.WaterFxPass.WaterFX);
        Assert.False(map.IsReleased);
        Assert.Equal(400, map.Width);
        // This time FinishCamera is not called, so EndFrame alone has to release the map.
        rendering.EndFrame();
        Assert.True(map.IsReleased);
    }

    [Fact]
    public void The_caustics_quad_is_made_once_for_every_feature_and_never_rebuilt_for_a_new_scale()
    {
        var first = new Rig();
        WaterSystemFeature a = first.Add();
        first.Scene.Rendering.RenderCamera(first.Camera);
        // Read after a render, when the mesh is sure to exist. It is static, so an earlier test
        // may already have made it.
        Mesh quad = WaterCausticsPass.SharedMesh!;

        var second = new Rig();
        // The scale must reach only this feature's material. The mesh stays the same object, and
        // the first feature keeps its 0.25.
        WaterSystemFeature b = second.Add(f => f.settings.causticScale = 3f);
        CameraPassQueue queue = second.Scene.Rendering.RenderCamera(second.Camera);

        // Command 6 is the DrawMesh of the caustics pass.
        Assert.Same(quad, queue.Commands[6].Mesh);
        Assert.Same(quad, WaterCausticsPass.SharedMesh);
        Assert.Equal(3f, b.CausticMaterial!.GetFloat("_Size"));
        Assert.Equal(0.25f, a.CausticMaterial!.GetFloat("_Size"));
        Assert.NotSame(a.CausticsPass, b.CausticsPass);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(2f)]
    public void The_caustics_mesh_is_a_square_of_the_size_facing_up(float size)
    {
        Mesh mesh = WaterCausticsPass.GenerateCausticsMesh(size);
        float h = size / 2f;

        // Corners lie half the size from the centre: a size of 2 gives coordinates of -1 and 1.
        Assert.Equal(new[] { new Vector3(-h, 0f, -h), new Vector3(h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h) }, mesh.Positions);
        // The winding decides which side is up. For 0, 2, 1 the edges run along +Z and then +X,
        // and their cross product points along +Y; 2, 3, 1 turns the same way.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.Triangles);
        // Works the normals out from the winding, so a reversed triangle would show as a normal
        // pointing down.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Without_the_caustics_shader_it_warns_and_draws_only_the_effects_map()
    {
        var rig = new Rig(registerShader: false);
        WaterSystemFeature feature = rig.Add();

        Assert.Null(feature.causticShader);
        Assert.Null(feature.CausticMaterial);
        // The pass is still created, only without a material. That leaves a single warning in
        // place of a failure.
        Assert.Null(feature.CausticsPass!.WaterCausticMaterial);
        Assert.Contains((LogLevel.Warning, "WaterSystemFeature: shader 'Hidden/Tidewright/Caustics' was not found; caustics are off."), rig.Sink.Entries);

        RenderCommandList c = rig.Scene.Rendering.RenderCamera(rig.Camera).Commands;
        // Without a material the caustics pass adds only its SetTarget to the four commands of the
        // effects map.
        Assert.Equal(5, c.Count);
        Assert.Equal(RenderCommandKind.DrawRenderers, c[2].Kind);
    }

    [Fact]
    public void A_shader_set_on_the_feature_is_used_without_a_lookup()
    {
        // With no shader registered a lookup would fail and log a warning, so a count of 0 shows
        // that none was made.
        var rig = new Rig(registerShader: false);
        var own = new Shader("Custom/Caustics");

        WaterSystemFeature feature = rig.Add(f => f.causticShader = own);

        Assert.Same(own, feature.CausticMaterial!.Shader);
        Assert.Equal(0, rig.Sink.Count(LogLevel.Warning));
    }
}
