/*
 * Drives a PowerWashingController through scripted frames and reads back its mask, a texture that
 * starts white and darkens towards zero where it is washed. The mouse position becomes a ray from
 * the camera, the hit on the panel gives a uv, and pixels around that uv lose sprayStrength × (1 −
 * distance / sprayRadius). A test sets the washer up in the WashRig constructor and then runs the
 * first frame, because the mask does not exist before it. After that it washes either by holding
 * the left button for some frames or by calling WashAt with a uv, and checks single pixels, the
 * dirtiness percentage or the log.
 */
using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;
using Bowline.Extras;
using Bowline.Game.Tests.InputCamera;

namespace Bowline.Game.Tests.Extras;

public class PowerWashingControllerTests
{
    /// <summary>
    /// Dividing a pixel position by W or H gives the uv for WashAt. Literal positions such as (512,
    /// 384), the middle of the mask, hold only for 1024 × 768 and must be changed with the size.
    /// </summary>
    private const int W = PowerWashingController.MaskWidth;
    private const int H = PowerWashingController.MaskHeight;

    [Fact]
    public void Before_the_first_frame_a_white_1024_by_768_clamped_bilinear_mask_goes_to_the_material_and_reports_100()
    {
        // Activating the scene does not create the mask; the first frame does. That is why the
        // null check stands between Activate and RunFrame here, where the other tests call
        // RunFirstFrame.
        using var rig = new WashRig();
        rig.Activate();
        Assert.Null(rig.Washer.maskTexture);
        rig.RunFrame();

        Texture2D mask = rig.Mask;
        Assert.Equal((1024, 768), (mask.Width, mask.Height));
        Assert.Equal(TextureFilter.Bilinear, mask.Filter);
        Assert.Equal(TextureWrap.Clamp, mask.Wrap);
        Assert.Same(mask, rig.Material.GetTexture("_MaskTex"));
        Assert.True(mask.Version > 0, "uploaded");
        foreach (Vector4 pixel in mask.ReadOnlyPixels) Assert.Equal(Vector4.One, pixel);

        // Report hands back the percentage and also writes it to the log, so both are checked from
        // a single call.
        Assert.Equal(100f, rig.Washer.Report());
        Assert.Equal(new[] { "Dirtiness Percentage: 100%" }, rig.TakeLines());
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void One_frame_of_a_radius_3_strength_0_1_jet_at_the_centre_takes_the_centre_to_0_9_and_leaves_distance_3_alone()
    {
        using var rig = new WashRig(w =>
        {
            // With radius 3 the falloff is 1 at the centre, 2/3 one pixel away and 0 at distance
            // 3. At strength 0.1 one frame therefore leaves 0.9 at the centre and about 0.933
            // beside it.
            w.sprayRadius = 3f;
            w.sprayStrength = 0.1f;
        });
        rig.RunFirstFrame();

        // Held for exactly one frame: the press frame washes, the release frame does not.
        rig.Hold(WashRig.ScreenCenter, frames: 1);

        Assert.Equal(0.9f, rig.Red(512, 384), 1e-6f);
        // Red, green and blue fall together, while alpha stays at 1.
        Assert.Equal(new Vector4(0.9f, 0.9f, 0.9f, 1f), rig.Mask.GetPixel(512, 384));
        Assert.Equal(1f - 0.1f * (1f - 1f / 3f), rig.Red(513, 384), 1e-6f);
        // A diagonal neighbour is √2 away, so it loses 0.1 × (1 − 0.471) and keeps about 0.947:
        // the distance is measured as a circle, not per axis.
        Assert.Equal(1f - 0.1f * (1f - MathF.Sqrt(2f) / 3f), rig.Red(511, 383), 1e-6f);
        // The first four lie at exactly distance 3, where the falloff is zero. (515, 386) is about
        // 3.6 away, outside the circle though inside the 7 × 7 square.
        foreach ((int x, int y) in new[] { (515, 384), (509, 384), (512, 387), (512, 381), (515, 386) })
            Assert.Equal(1f, rig.Red(x, y));
        // Pixels at exactly the radius are written too, with their own value: the upload covers 7 × 7.
        Assert.Equal(new PixelRect(509, 381, 7, 7), rig.Mask.ChangedRegion);
    }

    /// <summary>
    /// Offsets run from −radius upwards in steps of one, so radius 0.5 gives just −0.5 and 0.5 on
    /// each axis. Their distance, √0.5 ≈ 0.707, is beyond the radius, and even 30 frames change
    /// nothing. A test that needs visible washing must set a larger radius.
    /// </summary>
    [Fact]
    public void The_default_radius_visits_only_the_four_offsets_at_0_707_and_washes_nothing()
    {
        using var rig = new WashRig();
        rig.RunFirstFrame();
        Assert.Equal(0.5f, rig.Washer.sprayRadius);

        rig.Hold(WashRig.ScreenCenter, frames: 30);

        Assert.Equal(100f, rig.Washer.GetDirtinessPercentage());
        foreach ((int x, int y) in new[] { (511, 383), (512, 383), (511, 384), (512, 384), (513, 385) })
            Assert.Equal(1f, rig.Red(x, y));
    }

    /// <summary>
    /// Calls WashAt directly, because a uv found through the mouse and the ray could not be placed
    /// on a half pixel this exactly. The row is a whole number, 200, so only the x axis rounds.
    /// </summary>
    [Fact]
    public void Offsets_landing_on_a_half_pixel_round_to_the_even_neighbour()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 2f;
            w.sprayStrength = 0.1f;
        });
        rig.RunFirstFrame();

        // u × W = 100.5: the row's offsets -2 … 2 land on 98.5, 99.5, 100.5, 101.5, 102.5 and round to 98, 100, 100, 102, 102.
        rig.Washer.WashAt(new Vector2(100.5f / W, 200f / H));

        // Offsets −1 and 0 both round to pixel 100, with falloffs 0.5 and 1, so it loses 0.05 +
        // 0.1 and ends at 0.85.
        Assert.Equal(1f - 0.05f - 0.1f, rig.Red(100, 200), 1e-6f);
        // Offset 1 brings 0.05 here and offset 2, at exactly the radius, brings nothing.
        Assert.Equal(1f - 0.05f, rig.Red(102, 200), 1e-6f);
        // Rounding halves away from zero would have washed these two.
        Assert.Equal(1f, rig.Red(101, 200));
        // Pixels 101, 103 and 99 receive no offset at all, so they keep exactly 1 and need no
        // tolerance.
        Assert.Equal(1f, rig.Red(103, 200));
        Assert.Equal(1f, rig.Red(99, 200));
    }

    /// <summary>
    /// Offsets outside the mask are clamped to its edge instead of being dropped or wrapped, so a
    /// single pixel can be washed several times in one call.
    /// </summary>
    [Fact]
    public void A_jet_at_the_corner_piles_onto_the_edge_pixels_and_never_reaches_the_far_sides()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 3f;
            w.sprayStrength = 0.1f;
        });
        rig.RunFirstFrame();

        rig.Washer.WashAt(Vector2.Zero);

        // Every offset with dx ≤ 0 and dy ≤ 0 lands on (0, 0): weights 1, 2 × 2/3, 2 × 1/3, 1 − √2/3, 2 × (1 − √5/3), 1 − √8/3.
        float weights = 1f + 4f / 3f + 2f / 3f + (1f - MathF.Sqrt(2f) / 3f) + 2f * (1f - MathF.Sqrt(5f) / 3f) + (1f - MathF.Sqrt(8f) / 3f);
        // The weights add up to about 4.095, so one call at strength 0.1 takes the corner down to
        // about 0.59.
        Assert.Equal(1f - 0.1f * weights, rig.Red(0, 0), 1e-5f);
        // These are the pixels a wrapped or unclamped position would hit. In a row-by-row index,
        // for example, offset (−2, 2) would become 2 × W − 2, which is pixel (W − 2, 1).
        foreach ((int x, int y) in new[] { (W - 1, 0), (0, H - 1), (W - 1, H - 1), (W - 2, 1) })
            Assert.Equal(1f, rig.Red(x, y));
    }

    [Fact]
    public void Cleaning_never_goes_below_zero()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 4f;
            w.sprayStrength = 0.4f;
        });
        rig.RunFirstFrame();

        // The centre loses 0.4 a frame and would pass below zero on the third; two pixels out the
        // loss is 0.2, which needs about five. Ten frames push both well past the limit.
        rig.Hold(WashRig.ScreenCenter, frames: 10);

        // The comparison is exact, because a pixel left slightly above or below zero would upset
        // the clean count.
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), rig.Mask.GetPixel(512, 384));
        Assert.True(rig.Red(514, 384) == 0f, "half way out, clean too: " + rig.Red(514, 384));
    }

    public static TheoryData<string, float, int, float> Dirt => new()
    {
        // what, the whole mask's red, how many pixels set to 1 on top, expected dirtiness
        { "all clean", 0f, 0, 0f },
        { "all faintly dirty", 1e-6f, 0, 100f },
        { "a quarter dirty", 0f, W * H / 4, 25f },
    };

    [Theory]
    [MemberData(nameof(Dirt))]
    public void A_pixel_counts_as_clean_only_at_exactly_zero(string what, float fill, int dirtyPixels, float expected)
    {
        using var rig = new WashRig();
        rig.RunFirstFrame();
        // Writing the mask directly gives exact values that washing could not guarantee.
        rig.Mask.Fill(new Vector4(fill, fill, fill, 1f));
        // Fills row by row from pixel (0, 0): a quarter of the mask is 196,608 pixels, the first
        // 192 rows.
        for (int i = 0; i < dirtyPixels; i++) rig.Mask.SetPixel(i % W, i / W, Vector4.One);

        float dirtiness = rig.Washer.Report();

        Assert.True(expected == dirtiness, $"{what}: {dirtiness}");
        Assert.Equal(new[] { "Dirtiness Percentage: " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" }, rig.TakeLines());
    }

    /// <summary>
    /// One pixel in 786,432 is about 0.000127 percent. It must survive both the division and the
    /// formatting, so that a nearly clean hull never reads as 0%.
    /// </summary>
    [Fact]
    public void A_single_dirty_pixel_left_keeps_the_hull_from_counting_as_clean()
    {
        using var rig = new WashRig();
        rig.RunFirstFrame();
        rig.Mask.Fill(new Vector4(0f, 0f, 0f, 1f));
        rig.Mask.SetPixel(700, 100, new Vector4(1e-7f, 0f, 0f, 1f));

        float dirtiness = rig.Washer.Report();

        Assert.Equal(100f / (W * H), dirtiness, 1e-9f);
        Assert.Equal("Dirtiness Percentage: " + dirtiness.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", Assert.Single(rig.TakeLines()));
    }

    /// <summary>
    /// The panel spans roughly 391 to 889 across and 111 to 609 up the screen, 5 m from the camera.
    /// Each row breaks one condition and leaves the others met, so a failure points at that
    /// condition.
    /// </summary>
    public static TheoryData<string, Vector2, bool, float, int> NoHits => new()
    {
        // why, pointer, held, ray distance, layer mask
        { "the pointer is off the panel", new Vector2(40f, 40f), true, 10f, 1 << WashRig.WashableLayer },
        { "the panel is out of reach", WashRig.ScreenCenter, true, 4f, 1 << WashRig.WashableLayer },
        { "the panel is on a layer the jet does not hit", WashRig.ScreenCenter, true, 10f, 1 << 3 },
        { "the button is not held", WashRig.ScreenCenter, false, 10f, 1 << WashRig.WashableLayer },
    };

    [Theory]
    [MemberData(nameof(NoHits))]
    public void Without_a_hit_nothing_is_washed_or_uploaded(string why, Vector2 pointer, bool held, float reach, int layers)
    {
        using var rig = new WashRig(w =>
        {
            // The default radius would wash nothing even on a hit, and the test would then pass
            // for the wrong reason.
            w.sprayRadius = 10f;
            w.rayDistance = reach;
            w.powerWashableLayer = layers;
        });
        rig.RunFirstFrame();
        // Taken after the first frame, whose own upload of the white mask also raises the version.
        int version = rig.Mask.Version;

        rig.Input.MousePosition = pointer;
        rig.Input.SetMouseButton(MouseButton.Left, held);
        rig.RunFrames(5);

        Assert.True(version == rig.Mask.Version, why + ": uploaded again");
        Assert.True(rig.Washer.GetDirtinessPercentage() == 100f, why + ": washed");
    }

    /// <summary>
    /// Two screen pixels are about 4.1 mask pixels, so a pixel half way between two frames' centres
    /// is about 2 from both. At radius 6 it loses about 2/3 each time, which is enough to reach
    /// zero and leave no gaps in the stroke.
    /// </summary>
    [Fact]
    public void A_stroke_washes_along_the_pointers_path()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 6f;
            w.sprayStrength = 1f;
        });
        rig.RunFirstFrame();

        // Across the middle of the screen, left to right, two screen pixels a frame.
        rig.Input.MousePosition = new Vector2(560f, 360f);
        rig.Input.SetMouseButton(MouseButton.Left, true);
        for (int i = 0; i < 80; i++)
        {
            rig.RunFrame();
            rig.Input.MousePosition += new Vector2(2f, 0f);
        }
        rig.Input.SetMouseButton(MouseButton.Left, false);
        rig.RunFrame();

        // 160 screen pixels of the 499 the panel spans: about a third of the mask's width, on row 384.
        for (int x = 360; x <= 660; x += 20) Assert.True(rig.Red(x, 384) == 0f, $"washed at ({x}, 384): {rig.Red(x, 384)}");
        // The jet's centre travels from about x = 348 to 672 with a reach of 6, so 300 and 720 lie
        // beyond its ends, and row 400 lies 16 pixels to the side.
        Assert.Equal(1f, rig.Red(300, 384));
        Assert.Equal(1f, rig.Red(720, 384));
        Assert.Equal(1f, rig.Red(512, 400));
    }

    /// <summary>
    /// Where the press starts decides for the whole press: dragging off the control onto the panel
    /// must not begin to wash. Only a release and a new press do.
    /// </summary>
    [Fact]
    public void A_press_that_begins_on_a_control_washes_nothing_until_it_is_let_go()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 5f;
            w.sprayStrength = 0.5f;
        });
        rig.RunFirstFrame();
        // A slider down the left of the screen.
        rig.Scene.Input.PointerHitTest = new ButtonArea(0f, 0f, 300f, 720f);

        rig.Input.MousePosition = new Vector2(200f, 360f);
        rig.Input.SetMouseButton(MouseButton.Left, true);
        rig.RunFrame();
        rig.Input.MousePosition = WashRig.ScreenCenter;
        rig.RunFrames(10);
        Assert.Equal(100f, rig.Washer.GetDirtinessPercentage());

        rig.Input.SetMouseButton(MouseButton.Left, false);
        rig.RunFrame();
        // Two frames at strength 0.5 clean the centre completely, which shows that the block ended
        // with the release.
        rig.Hold(WashRig.ScreenCenter, frames: 2);
        Assert.Equal(0f, rig.Red(512, 384));
    }

    [Fact]
    public void The_right_button_reports_once_per_press_to_the_log_and_on_screen()
    {
        UiText? label = null;
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 20f;
            w.sprayStrength = 1f;
        });
        label = rig.Scene.CreateNode("Readout").AddComponent<UiText>();
        rig.Washer.dirtinessText = label;
        rig.RunFirstFrame();
        // One frame at strength 1 leaves d / 20 at distance d, so only the centre reaches zero.
        // That is 786,431 dirty pixels of 786,432, about 99.9999%, hence the "99." below.
        rig.Hold(WashRig.ScreenCenter, frames: 1);

        // Held for five frames, yet one line is expected: the report follows the press, not the
        // held state.
        rig.Input.SetMouseButton(MouseButton.Right, true);
        rig.RunFrames(5);
        rig.Input.SetMouseButton(MouseButton.Right, false);
        rig.RunFrame();

        string line = Assert.Single(rig.TakeLines());
        Assert.StartsWith("Dirtiness Percentage: 99.", line);
        Assert.EndsWith("%", line);
        Assert.Equal(line, label.text);
        Assert.True(rig.Washer.LastDirtiness < 100f && rig.Washer.LastDirtiness > 99f, "washed a little: " + rig.Washer.LastDirtiness);

        // The mask has not changed since, so a second press must add the same line again.
        rig.Input.SetMouseButton(MouseButton.Right, true);
        rig.RunFrame();
        Assert.Equal(new[] { line }, rig.TakeLines());
    }

    public static TheoryData<string, string> Setters => new()
    {
        { nameof(PowerWashingController.SetMetallic), "_Metallic" },
        { nameof(PowerWashingController.SetSmoothness), "_Smoothness" },
        { nameof(PowerWashingController.SetEmission), "Enable_Emission" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_slider_setter_writes_its_material_float(string setter, string property)
    {
        using var rig = new WashRig();
        rig.RunFirstFrame();
        Action<float> set = Bind(rig.Washer, setter);

        set(0.35f);
        Assert.Equal(0.35f, rig.Material.GetFloat(property));
        set(1f);
        Assert.Equal(1f, rig.Material.GetFloat(property));
        // The material starts without these properties, so their absence shows that a setter
        // touched only its own. A new setter needs an entry here, in Setters and in Bind.
        foreach ((string other, string otherProperty) in new[] { ("SetMetallic", "_Metallic"), ("SetSmoothness", "_Smoothness"), ("SetEmission", "Enable_Emission") })
            if (other != setter) Assert.False(rig.Material.HasProperty(otherProperty), otherProperty + " left alone");
    }

    [Fact]
    public void Without_a_material_it_says_so_once_and_still_washes_its_mask()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 3f;
            w.sprayStrength = 0.1f;
        }, withMaterial: false);
        rig.RunFirstFrame();
        Assert.Equal(new[] { "PowerWashingController on 'Washer' has no material to show the mask on" }, rig.TakeLines());

        // The setters must accept a missing material quietly; the empty log at the end covers
        // these calls as well as the washing.
        rig.Washer.SetMetallic(1f);
        rig.Washer.SetSmoothness(1f);
        rig.Washer.SetEmission(1f);
        rig.Hold(WashRig.ScreenCenter, frames: 1);

        Assert.Equal(0.9f, rig.Red(512, 384), 1e-6f);
        Assert.Empty(rig.TakeLines());
    }

    [Fact]
    public void Washing_allocates_nothing_frame_by_frame()
    {
        using var rig = new WashRig(w =>
        {
            w.sprayRadius = 16f;
            w.sprayStrength = 0.01f;
        });
        rig.RunFirstFrame();
        rig.Input.MousePosition = new Vector2(500f, 300f);
        rig.Input.SetMouseButton(MouseButton.Left, true);
        // Runs before measuring, so that one-time allocations of the first washing frames are not
        // counted.
        rig.RunFrames(30);

        int step = 3;
        long bytes = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                rig.Input.MousePosition += new Vector2(step, 1f);
                rig.RunFrame();
            }
            // Turns the pointer round after each pass of 20 frames, so a repeated measurement
            // moves 60 pixels out and back and stays on the panel.
            step = -step;
        });

        Assert.Equal(0, bytes);
        // With radius 16 the changed region is 33 pixels wide, so 16 in from its corner is the
        // jet's last centre. Without this check a washer that did nothing would pass too.
        Assert.True(rig.Red(rig.Mask.ChangedRegion.X + 16, rig.Mask.ChangedRegion.Y + 16) < 1f, "it washed meanwhile");
    }

    /// <summary>
    /// A name that is not listed falls through to SetEmission, so a new setter needs its own arm.
    /// </summary>
    private static Action<float> Bind(PowerWashingController washer, string setter) => setter switch
    {
        nameof(PowerWashingController.SetMetallic) => washer.SetMetallic,
        nameof(PowerWashingController.SetSmoothness) => washer.SetSmoothness,
        _ => washer.SetEmission,
    };
}
