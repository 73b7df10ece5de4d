/*
 * Plays the hull-washing scene headless through HullWashingRig and checks its wiring, the hull's
 * mask coordinates, washing and measuring, the finish sliders, the camera and the cradle. Each
 * test builds a rig of its own and runs the first frame before it reads or drives the scene. Input
 * is scripted as a mouse position, buttons and keys, and acts in the frames run after it is set.
 * To aim, a point on the hull is projected to the screen, and MaskPixelAt casts a ray back to find
 * the mask pixel there. Washing is judged by mask pixels, the dirtiness percentage and the logged
 * lines.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Extras;
using Bowline.Scenes.Extras;

namespace Bowline.Scenes.Tests.Extras;

public class HullWashingSceneTests
{
    // A point of the port topsides amidships, in the hull's frame: a third of the way down from the sheer.
    private static readonly Vector3 PortTopsides = new(-1.3f, 0.1f, 0f);

    [Fact]
    public void Scene_2_comes_up_quietly_with_its_washer_camera_controls_and_a_back_button_for_the_menu()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        // Half a second of running, so that the check for warnings at the end also covers the
        // frames after startup.
        rig.RunFrames(30);

        Assert.Equal("hull washing", SceneCatalog.NameOf(SceneCatalog.HullWashing));
        Assert.Same(rig.CameraRig, rig.Scene.Cameras.Live);
        PowerWashingController washer = rig.Washer;
        Assert.InRange(washer.sprayRadius, 12f, 20f);
        Assert.True(washer.sprayStrength >= 0.2f, "cleans the jet's middle within a few frames: " + washer.sprayStrength);
        Assert.Same(rig.Paint, washer.material);
        Assert.Same(washer.maskTexture, rig.Paint.GetTexture(SurfaceProperties.MaskTexture));
        Assert.NotNull(washer.dirtTexture);
        // The washable layers are a bit mask: a hull on layer 3 would need 1 << 3 = 8. Equality
        // means that the jet's ray meets the hull's layer and no other.
        Assert.Equal(1 << rig.Hull.Layer, washer.powerWashableLayer);

        UiButton? back = HullWashingScene.FindBackButton(rig.Scene);
        Assert.NotNull(back);
        Assert.Equal(HullWashingScene.BackButtonName, back.Node.Name);
        Assert.True(back.Node.ActiveInHierarchy);
        Assert.Equal(HullWashingScene.UnmeasuredText, rig.Node(HullWashingScene.DirtinessTextName).GetComponent<UiText>()!.text);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void The_hull_shell_carries_its_mask_once_over_lengthwise_from_the_transom_and_round_the_girth()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        Mesh shell = rig.Shell;

        Assert.Equal(shell.VertexCount, shell.Uvs.Length);
        float minZ = shell.Bounds.Min.Z, maxZ = shell.Bounds.Max.Z;
        // The checks in the loop run only for vertices that match their conditions. This flag and
        // the count of sheer points make the test fail if none ever match, instead of passing
        // without having checked anything.
        bool sawKeel = false;
        int sheerPoints = 0;
        for (int i = 0; i < shell.VertexCount; i++)
        {
            Vector2 uv = shell.Uvs[i];
            Vector3 p = shell.Positions[i];
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
            // u follows the boat from the transom to the stem.
            Assert.Equal((p.Z - minZ) / (maxZ - minZ), uv.X, 1e-4f);
            // v runs from the port sheer (0) under the keel (0.5, on the centreline) to the starboard sheer (1).
            if (MathF.Abs(p.X) < 1e-3f && p.Y < 0.7f)
            {
                Assert.Equal(0.5f, uv.Y, 1e-4f);
                sawKeel = true;
            }
            // Sheer points within a centimetre of the centreline are checked for neither side, as
            // v jumps from 0 to 1 between port and starboard.
            if (OnSheer(shell, p) && p.X < -0.01f)
            {
                Assert.Equal(0f, uv.Y, 1e-4f);
                sheerPoints++;
            }
            if (OnSheer(shell, p) && p.X > 0.01f)
            {
                Assert.Equal(1f, uv.Y, 1e-4f);
                sheerPoints++;
            }
        }
        Assert.True(sawKeel, "the keel line sits at v = 0.5");
        Assert.True(sheerPoints >= 20, "the sheer runs the boat's length on both sides: " + sheerPoints + " points");
    }

    // The sheer springs toward the ends, and the transom's rake moves a section's low points forward of its sheer: a
    // point is on the sheer when nothing on its side nearby stands higher than the sheer could rise over the distance.
    private static bool OnSheer(Mesh shell, Vector3 p)
    {
        foreach (Vector3 q in shell.Positions)
        {
            float along = MathF.Abs(q.Z - p.Z);
            // A neighbour 0.3 m along may stand 0.03 m higher before p is ruled out; vertices half
            // a metre or more away, or on the other side, don't count. The last term absorbs
            // rounding.
            if (along < 0.5f && MathF.Sign(q.X) == MathF.Sign(p.X) && q.Y > p.Y + 0.1f * along + 1e-4f) return false;
        }
        return true;
    }

    [Fact]
    public void Holding_the_left_button_on_the_hull_cleans_it_there_within_a_fraction_of_a_second_and_a_right_click_reports_it()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        // PortTopsides is in the hull's frame, so it goes to world space first and then through
        // the camera to a screen position.
        Vector2 aim = rig.OnScreen(rig.Hull.TransformPoint(PortTopsides));
        Assert.True(aim.X is > 200f and < 1080f && aim.Y is > 150f and < 600f, "the port topsides are in the middle of the picture: " + aim);
        (int x, int y) = rig.MaskPixelAt(aim);

        // Six frames are a tenth of a second; Hold then releases the button and runs one frame
        // more.
        rig.Hold(aim, frames: 6);

        // The mask's first component is 0 where the hull is clean and 1 where it is dirty. The
        // second pixel lies three spray radii away round the girth, outside the jet, and must be
        // untouched.
        Assert.Equal(0f, rig.Washer.maskTexture!.GetPixel(x, y).X);
        Assert.Equal(1f, rig.Washer.maskTexture.GetPixel(x, y + 3 * (int)rig.Washer.sprayRadius).X);
        Assert.Empty(rig.TakeLines());

        rig.Hold(aim, frames: 1, MouseButton.Right);

        string line = Assert.Single(rig.TakeLines());
        // One spot is a small part of the whole mask, so the figure falls below 100 but stays
        // above 99.
        Assert.StartsWith("Dirtiness Percentage: 99.", line);
        Assert.Equal(line, rig.Node(HullWashingScene.DirtinessTextName).GetComponent<UiText>()!.text);
    }

    [Fact]
    public void A_tap_on_the_readout_measures_like_a_right_click_and_washes_nothing_behind_it()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        Vector2 aim = rig.OnScreen(rig.Hull.TransformPoint(PortTopsides));
        rig.Hold(aim, frames: 6);
        // Discards what has been logged so far, so that the single line expected below can only
        // come from the tap.
        rig.TakeLines();
        // Taken before the tap and compared exactly afterwards: a single pixel washed behind the
        // button would change it.
        float washed = rig.Washer.GetDirtinessPercentage();
        UiButton measure = rig.Node(HullWashingScene.MeasureButtonName).GetComponent<UiButton>()!;

        // Hold presses the left button by default, the same one that washes, so this also shows
        // that the button keeps the press from the jet.
        rig.Hold(HullWashingRig.CentreOf(measure), frames: 1);

        string line = Assert.Single(rig.TakeLines());
        Assert.StartsWith("Dirtiness Percentage: 99.", line);
        Assert.Equal(line, rig.Node(HullWashingScene.DirtinessTextName).GetComponent<UiText>()!.text);
        Assert.Equal(washed, rig.Washer.GetDirtinessPercentage());
    }

    [Fact]
    public void Dragging_a_slider_sets_the_hulls_finish_and_washes_nothing_behind_it()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        Assert.Equal(HullWashingScene.StartSmoothness, rig.Paint.GetFloat(SurfaceProperties.Smoothness));
        Assert.Equal(HullWashingScene.StartSmoothness, rig.Slider(HullWashingScene.SmoothnessSliderName).Value);

        foreach ((string name, string property) in new[]
                 {
                     (HullWashingScene.MetallicSliderName, SurfaceProperties.Metallic),
                     (HullWashingScene.SmoothnessSliderName, SurfaceProperties.Smoothness),
                     (HullWashingScene.EmissionSliderName, SurfaceProperties.Emission),
                 })
        {
            UiSlider slider = rig.Slider(name);
            ScreenRect track = slider.Node.GetComponent<UiRect>()!.ScreenRect;
            // Pressed near its left end and dragged on past its right end.
            rig.Input.MousePosition = new Vector2(track.X + track.Width * 0.1f, track.Center.Y);
            rig.Input.SetMouseButton(MouseButton.Left, true);
            rig.RunFrame();
            // The pointer moves in tenths of the track from 0.1 to 0.1 + 0.1 × 10 = 1.1 of its
            // width, so it finishes beyond the right end and the value has to stop at 1.
            for (int i = 1; i <= 10; i++)
            {
                rig.Input.MousePosition = new Vector2(track.X + track.Width * (0.1f + 0.1f * i), track.Center.Y);
                rig.RunFrame();
            }
            rig.Input.SetMouseButton(MouseButton.Left, false);
            rig.RunFrame();

            Assert.Equal(1f, slider.Value, 1e-3f);
            Assert.Equal(1f, rig.Paint.GetFloat(property), 1e-3f);
        }

        // A drag that begins on a slider and wanders over the hull belongs to the slider.
        UiSlider metallic = rig.Slider(HullWashingScene.MetallicSliderName);
        rig.Input.MousePosition = HullWashingRig.CentreOf(metallic);
        rig.Input.SetMouseButton(MouseButton.Left, true);
        rig.RunFrame();
        rig.Input.MousePosition = rig.OnScreen(rig.Hull.TransformPoint(PortTopsides));
        rig.RunFrames(20);
        rig.Input.SetMouseButton(MouseButton.Left, false);
        rig.RunFrame();

        // The loop left this slider at 1. Ending at 0 shows that it followed the pointer until
        // that had passed its low end, although the pointer was over the hull by then.
        Assert.Equal(0f, metallic.Value);
        Assert.Equal(0f, rig.Paint.GetFloat(SurfaceProperties.Metallic));
        // Covers the whole test, the three earlier drags included. The version check adds to it:
        // an upload that left the percentage unchanged would still raise the number.
        Assert.Equal(100f, rig.Washer.GetDirtinessPercentage());
        Assert.True(rig.Washer.maskTexture!.Version == 1, "the mask was never uploaded again: version " + rig.Washer.maskTexture.Version);
    }

    [Fact]
    public void The_keys_walk_the_camera_round_the_hull_at_eye_height_below_the_sheer()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        var settings = new HullWashingSettings();
        // The sheer's height is given in the boat's own frame, so the height at which the hull is
        // set up is added to compare it with the eye in world space.
        float sheer = HullWashingScene.HullHeight(settings) + settings.boat.sheerHeight;
        float start = rig.CameraRig.HorizontalAngle;

        rig.Input.SetKey(Key.D, true);
        rig.RunSeconds(1f);
        rig.Input.SetKey(Key.D, false);
        rig.Input.SetKey(Key.W, true);
        rig.RunSeconds(3f);
        rig.Input.SetKey(Key.W, false);
        rig.RunFrame();

        // D was held for one second, so the angle falls by walkSpeed itself, give or take one. W
        // was held for three, long enough for the height to arrive at 1, where the eye is then
        // compared with the sheer.
        Assert.Equal(start - settings.walkSpeed, rig.CameraRig.HorizontalAngle, 1f);
        Assert.Equal(1f, rig.CameraRig.VerticalValue);
        Vector3 eye = rig.Main.Node.Position;
        Assert.True(eye.Y < sheer - 0.2f, $"the eye at {eye.Y:F2} m stays below the sheer at {sheer:F2} m");
        // Still looking at the hull: the screen centre lies on it.
        rig.MaskPixelAt(new Vector2(640f, 360f));
    }

    [Fact]
    public void The_cradle_stands_on_the_ground_and_props_the_hull_where_its_pads_touch_it()
    {
        using var rig = new HullWashingRig();
        rig.RunFirstFrame();
        var settings = new HullWashingSettings();
        SceneNode cradle = rig.Node(HullWashingScene.CradleName);
        Mesh stands = cradle.Find("Stands")!.GetComponent<MeshRenderer>()!.Mesh!;
        Mesh timber = cradle.Find("Timber")!.GetComponent<MeshRenderer>()!.Mesh!;

        // Ground level is y = 0. Transforming the bounds' lowest corner gives the lowest height
        // only while the cradle stands upright, without tilt. The stands may be off by 3 cm, the
        // timber by a tenth of a millimetre.
        Assert.Equal(0f, cradle.TransformPoint(stands.Bounds.Min).Y, 0.03f);
        Assert.Equal(0f, cradle.TransformPoint(timber.Bounds.Min).Y, 1e-4f);
        // The keel's bulb sits on its block.
        SceneNode bulb = rig.Hull.Find("KeelBulbModel")!;
        float bulbBottom = bulb.TransformPoint(bulb.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Min).Y;
        Assert.Equal(settings.keelBlockHeight, bulbBottom, 1e-4f);

        // Every pad bears on the shell: some vertex of the timber lies on the hull's surface at each bearing.
        int pads = settings.standStations.Length * 2;
        int touching = 0;
        Vector3[] points = timber.Positions;
        // Holds one point for each bearing already counted, since a pad can have several vertices
        // close to the hull.
        var seen = new List<Vector3>();
        foreach (Vector3 local in points)
        {
            Vector3 world = cradle.TransformPoint(local);
            // Skips the timber at the keel block's height and up to 5 cm above it, which would
            // otherwise be able to count as a pad.
            if (world.Y < settings.keelBlockHeight + 0.05f) continue;
            float gap = Vector3.Distance(rig.HullCollider.ClosestPoint(world), world);
            // Within 3 cm of the shell counts as touching. A vertex less than half a metre from a
            // counted one is taken for the same pad, so this works only while pads stand farther
            // apart than that.
            if (gap > 0.03f || seen.Exists(p => Vector3.Distance(p, world) < 0.5f)) continue;
            seen.Add(world);
            touching++;
        }
        // Each station has two pads, so three stations would need exactly six bearings. A pad that
        // hangs clear of the hull fails this, and so does timber touching it anywhere else.
        Assert.Equal(pads, touching);
    }
}
