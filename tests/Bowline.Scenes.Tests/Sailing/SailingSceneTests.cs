/*
 * Checks the assembled sailing scene against its settings and then in motion. Each test makes its
 * own SailingSceneRig, so no scene state passes from one to the next. Facts about the layout are
 * read before Start, while behaviour is read after it, with time moved on through rig.Host. The
 * camera tests step by hand instead: Cameras.Update settles which camera is live, and RenderCamera
 * then runs what hangs on a camera's frame. Log lines gathered in rig.Sink serve as evidence too,
 * both of silence and of expected messages.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.InputCamera;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>What the sailing scene is made of, and how its parts meet once it runs.</summary>
public sealed class SailingSceneTests
{
    [Fact]
    public void Five_seconds_run_without_an_error_or_warning_line()
    {
        using var rig = new SailingSceneRig().Start();

        rig.Host.RunSeconds(5f);

        // The clock check proves that the frames really ran, so the quiet log below cannot be that
        // of a scene standing still.
        Assert.True(rig.Scene.Clock.Time >= 5f);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void The_players_boat_lies_at_the_origin_heading_north_with_the_wind_across_her_bow()
    {
        // Not started yet: her pose is read as built, before waves or wind can move her.
        using var rig = new SailingSceneRig();
        SailboatController controller = rig.Controller;

        Assert.Equal(SailingScene.PlayerBoatName, rig.Boat.Name);
        Assert.Null(rig.Boat.Parent);
        Assert.Equal(Vector3.Zero, rig.Boat.Position);
        Assert.Equal(Vector3.UnitZ, rig.Boat.Forward);
        Assert.Single(rig.Scene.FindAll<SailboatController>());

        // The default wind, blowing across her from port: a beam reach from the first trim.
        Assert.Equal(8f, controller.windSpeed);
        // A zero dot product only says that the wind crosses her at right angles, from either
        // side. The bearing below settles which: she heads north (+Z), so wind from 270° comes
        // over her port side.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(controller.windDirection), rig.Boat.Forward), 4);
        Assert.Equal(270f, rig.TrueWindFrom, 2);

        // Floated by the voxels of her hull's boxes, a moderate number of them.
        rig.Start();
        Assert.True(rig.Buoyancy.Initialized);
        // A range rather than an exact count leaves room for small changes to the hull's boxes,
        // while still catching a hull with hardly any voxels or one too costly to float.
        Assert.InRange(rig.Buoyancy.VoxelCount, 200, 600);
        Assert.Same(rig.Body, rig.Buoyancy.rb);
    }

    [Fact]
    public void The_sea_is_the_default_wave_surface_that_the_boat_floats_on_and_follows_the_camera()
    {
        using var rig = new SailingSceneRig();
        SceneNode sea = rig.Scene.Roots.Single(n => n.Name == SailingScene.SeaName);
        WaterSurface surface = sea.GetComponent<WaterSurface>()!;
        Assert.NotNull(sea.GetComponent<MainCameraAlign>());
        // Compared with a freshly made WaterSurfaceData instead of literal numbers, so a change to
        // the defaults moves both sides together and only an override made by the scene fails.
        var defaults = new WaterSurfaceData();
        Assert.Equal(defaults._basicWaveSettings.amplitude, surface.surfaceData._basicWaveSettings.amplitude);
        Assert.Equal(defaults._basicWaveSettings.wavelength, surface.surfaceData._basicWaveSettings.wavelength);
        Assert.Equal(defaults.randomSeed, surface.surfaceData.randomSeed);
        Assert.False(surface.surfaceData._customWaves);

        rig.Start();
        Assert.True(rig.Scene.Water.IsStarted);
        // The same instance, not merely equal values: the scene's water and the visible surface
        // must share one set of waves, or the boat would float on a different sea from the one
        // drawn.
        Assert.Same(surface.Waves, rig.Scene.Water.ActiveWaves);
        Assert.Equal(6, surface.Waves.Count);

        // The camera's frame begins: the surface moves under the view, snapped to its grid.
        Camera main = Camera.Main(rig.Scene)!;
        // The cameras are updated first so that the main camera has its place before its frame
        // begins; the sea's position is then worked out from that view.
        rig.Scene.Cameras.Update();
        rig.Scene.Rendering.RenderCamera(main);
        // The sea is centred on a point 10 m in front of the camera, cut to whole steps of 6.25 m.
        // With the point at Z = 14, 14 / 6.25 = 2.24 truncates to 2 and gives 12.5. Truncation
        // goes towards zero, so Z = -14 gives -12.5, where rounding down would give -18.75.
        Vector3 ahead = main.Node.TransformPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(6.25f * MathF.Truncate(ahead.Z / 6.25f), sea.Position.Z, 3);
        Assert.Equal(-0.25f, sea.Position.Y);
    }

    [Fact]
    public void The_water_passes_join_every_camera_with_the_caustics_shader()
    {
        using var rig = new SailingSceneRig().Start();
        WaterSystemFeature feature = Assert.Single(rig.Scene.Rendering.Features.OfType<WaterSystemFeature>());

        Assert.Equal(WaterSystemFeature.CausticShaderName, feature.causticShader!.Name);
        Assert.Same(feature.causticShader, feature.CausticMaterial!.Shader);
        // The caustics multiply the picture after the sky.
        Assert.Equal(2f, feature.CausticMaterial.GetFloat("_SrcBlend"));
        Assert.Equal(RenderPassEvent.AfterSky, feature.CausticsPass!.RenderPassEvent);

        // RenderCamera returns the queue it filled for this camera. Only membership is checked, so
        // further passes may join without breaking the test.
        CameraPassQueue queue = rig.Scene.Rendering.RenderCamera(Camera.Main(rig.Scene)!);
        Assert.Contains(feature.WaterFxPass!, queue.Passes);
        Assert.Contains(feature.CausticsPass, queue.Passes);
        Assert.True(rig.Sink.Count(LogLevel.Warning) == 0, rig.Lines());
    }

    [Fact]
    public void The_sun_sky_and_haze_are_set()
    {
        using var rig = new SailingSceneRig().Start();
        Light sun = Assert.Single(rig.Scene.FindAll<Light>());

        Assert.Equal(SailingScene.SunName, sun.Node.Name);
        // Direction is the way the light travels, so a negative Y shines downwards. For a unit
        // vector, Y below -0.5 puts the sun more than 30° above the horizon.
        Assert.True(sun.Direction.Y < -0.5f, "the sun is low or below the horizon: " + sun.Direction);
        Assert.True(sun.Intensity > 0.5f);
        SkySettings sky = rig.Scene.Rendering.Sky;
        Assert.True(sky.FogEnabled);
        Assert.True(sky.FogStartDistance < sky.FogEndDistance);
        Assert.True(sky.AmbientSkyColor.X > 0f && sky.AmbientSkyColor.Z > sky.AmbientSkyColor.X, "a bluish sky light");
    }

    [Fact]
    public void Red_and_green_marks_ride_the_waves_ahead_of_the_boat()
    {
        using var rig = new SailingSceneRig().Start();
        BuoyManager field = Assert.Single(rig.Scene.FindAll<BuoyManager>());
        // Two seconds of running give the waves time to move the marks before their heights are
        // read.
        rig.Host.RunSeconds(2f);

        IReadOnlyList<SceneNode> buoys = field.Buoys;
        Assert.True(buoys.Count >= 4, "marks: " + buoys.Count);
        // Vector4 compares by value, so marks of one colour count once however many there are; the
        // set must end with exactly two entries.
        var colours = new HashSet<Vector4>();
        foreach (SceneNode buoy in buoys)
        {
            var renderer = buoy.GetComponent<MeshRenderer>()!;
            colours.Add(renderer.SharedMaterial!.Color);
            // Ahead of her, off to either side of the line she starts on.
            Assert.True(buoy.Position.Z > 20f && MathF.Abs(buoy.Position.X) > 5f, buoy.Name + " at " + buoy.Position);
            // Red is told by comparing the red and green channels, so exact shades may change. She
            // heads north, which makes negative X her port side: a mark at X = -8 must be red, one
            // at X = 8 must not.
            bool red = renderer.SharedMaterial.Color.X > renderer.SharedMaterial.Color.Y;
            Assert.Equal(red, buoy.Position.X < 0f);
        }
        Assert.Equal(2, colours.Count);

        // Lifted and let down by the waves under them.
        Assert.Contains(buoys, b => MathF.Abs(b.Position.Y) > 0.02f);
        Assert.True(field.IsSampling);
    }

    [Fact]
    public void The_clouds_are_drawn_as_a_distant_layer_round_the_camera()
    {
        using var rig = new SailingSceneRig().Start();
        CloudManager clouds = Assert.Single(rig.Scene.FindAll<CloudManager>());
        Assert.True(clouds.Enabled);
        Assert.True(clouds.Clouds.Count >= 5);
        Assert.All(clouds.Clouds, c => Assert.NotNull(c.Mesh));

        Camera main = Camera.Main(rig.Scene)!;
        rig.Scene.Cameras.Update();
        rig.Scene.Rendering.RenderCamera(main);

        // One draw for each cloud, counted for the main camera and the cloud layer alone, so other
        // meshes and other cameras do not disturb the figure.
        Assert.Equal(clouds.Clouds.Count, rig.Scene.Rendering.MeshDraws.Count(d => d.IsFor(main) && d.Layer == CloudManager.CloudLayer));
        Assert.True(rig.Sink.Contains("Rendering " + clouds.Clouds.Count + " clouds for camera:" + SailingScene.MainCameraName), rig.Lines());
        // Every cloud is far up in the sky as the camera sees it.
        foreach (Cloud cloud in clouds.Clouds)
        {
            Vector3 seen = cloud.T.Position - main.Position;
            Assert.True(seen.Y > 5f, cloud.T.Name + " seen at " + seen);
        }
    }

    [Fact]
    public void The_follow_camera_is_live_and_the_switcher_and_touch_camera_drive_the_boats_cameras()
    {
        using var rig = new SailingSceneRig().Start();
        SceneNode cameras = rig.Boat.Find(KeelboatTemplate.CamerasName)!;
        OrbitRig follow = cameras.Find(KeelboatTemplate.FollowCameraName)!.GetComponent<OrbitRig>()!;
        Camera main = Camera.Main(rig.Scene)!;
        Assert.Equal(SailingScene.MainCameraName, main.Node.Name);
        Assert.Equal(Camera.MainCameraTag, main.Node.Tag);

        var switcher = rig.Scene.FindFirst<BoatCameraController>()!;
        var touch = rig.Scene.FindFirst<TouchCameraController>()!;
        Assert.Same(follow, switcher.defaultCam);
        Assert.Same(cameras.Find(KeelboatTemplate.HelmCameraName)!.GetComponent<VirtualCamera>(), switcher.fixedCamera);
        Assert.Same(follow, touch.freeLook);
        Assert.Same(rig.Boat, follow.Follow);

        // Every camera of the boat waits between the switcher's 5 and 20; the follow camera is the highest.
        List<VirtualCamera> all = rig.Boat.GetComponentsInChildren<VirtualCamera>();
        // Three cameras plus one for each winch: a camera added to the boat has to be counted here
        // as well.
        Assert.Equal(3 + rig.Boat.GetComponentsInChildren<WinchControls>().Count, all.Count);
        // The bounds are exclusive, so 5 and 20 allow 6 to 19. A camera raised to the active
        // priority then beats every waiting one, and one dropped to the inactive priority loses to
        // them all.
        Assert.All(all, c => Assert.InRange(c.Priority, BoatCameraController.InactivePriority + 1, BoatCameraController.ActivePriority - 1));
        rig.Scene.Cameras.Update();
        Assert.Same(follow, rig.Scene.Cameras.Live);
        // The main camera stands behind and above her, looking at her.
        Vector3 fromBoat = main.Position - rig.Boat.Position;
        // She heads north from the origin, so behind her means negative Z.
        Assert.True(fromBoat.Z < -5f && fromBoat.Y > 2f, "main camera at " + fromBoat);

        // The anchor's camera, as the heads-up display switches to it, and back.
        AnchorController anchor = rig.Controller.anchorController!;
        // Switching only changes which camera should win; Live is read after the next
        // Cameras.Update, which makes the choice.
        switcher.ActivateCamera(anchor.anchorCamera);
        rig.Scene.Cameras.Update();
        Assert.Same(anchor.anchorCamera, rig.Scene.Cameras.Live);
        switcher.ResetToDefault();
        rig.Scene.Cameras.Update();
        Assert.Same(follow, rig.Scene.Cameras.Live);

        // Each winch's own camera, as the winch interface switches to it.
        foreach (WinchControls winch in rig.Boat.GetComponentsInChildren<WinchControls>())
        {
            Assert.True(Below(rig.Boat, winch.winchCamera!.Node), winch.Node.Name);
            // There is no return to the default between winches, so each camera must also take
            // over directly from the winch camera before it.
            switcher.ActivateCamera(winch.winchCamera);
            rig.Scene.Cameras.Update();
            Assert.Same(winch.winchCamera, rig.Scene.Cameras.Live);
        }
    }

    [Fact]
    public void The_depth_sounder_finds_the_seabed_under_the_boat_and_nothing_else()
    {
        // Calm water keeps her height steady; on waves the sounding would rise and fall with her
        // and miss the 5 cm tolerance.
        using var rig = new SailingSceneRig(calmWater: true).Start();
        rig.Host.RunSeconds(5f);
        var settings = new SailingSceneSettings();

        // From 2 m above the waterline down to the seabed.
        Assert.Equal(2f + settings.seabedDepth, rig.Controller.GetWaterDepthFromBoat(), 0.05f);

        // The mask now holds only the layer next to the seabed's. The ray finds nothing there and
        // the sounding falls back to maxDepth, which shows that the first reading came from the
        // seabed's layer.
        rig.Controller.seabedMask = 1 << (settings.boat.seabedLayer + 1);
        Assert.Equal(rig.Controller.maxDepth, rig.Controller.GetWaterDepthFromBoat());
    }

    [Fact]
    public void Under_sail_in_the_sea_a_frame_allocates_nothing()
    {
        using var rig = new SailingSceneRig().Start();
        rig.SetSailsForBeamReach();
        rig.SteerOnAutopilot(0f);
        // Twenty seconds under way let first-time work, such as growing buffers and compiling
        // methods, happen before the measurement.
        rig.Host.RunSeconds(20f);
        // Writing a log line could allocate by itself, so the line count is held as well, to show
        // that the measured frames logged nothing.
        int lines = rig.Sink.Lines.Count;

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(500));

        // Guards against an empty result: she must really be sailing while the frames are
        // measured.
        Assert.True(rig.Speed > 2f);
        Assert.Equal(lines, rig.Sink.Lines.Count);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Climbs the parents from node until it meets root or runs out of them. A node counts as below
    /// itself.
    /// </summary>
    private static bool Below(SceneNode root, SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
