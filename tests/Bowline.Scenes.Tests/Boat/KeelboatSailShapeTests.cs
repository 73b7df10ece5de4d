/*
 * Checks how the sails' cloth bends, flogs and fills with the wind, and that this has no effect on
 * the boat's motion. The rig tests set the wind or trim, run the simulation long enough to settle,
 * then read the SailShape of the main and the jib. Point turns the blended cloth into world
 * positions beside the flat ones, so a test can measure the bend itself. The last two tests call
 * SailShape's static angle and fill functions directly and need no boat.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Tests.Boat;

public sealed class KeelboatSailShapeTests
{
    private static SailShape MainShape(KeelboatRig rig) => rig.MainSail.sailMesh!.GetComponent<SailShape>()!;
    private static SailShape JibShape(KeelboatRig rig) => rig.Jib.sailMesh!.GetComponent<SailShape>()!;

    // Where a lattice point sits in the world as the cloth's shapes bend it, and where it would sit flat.
    private static (Vector3 Bent, Vector3 Flat) Point(SailShape shape, int row, int column, int rows)
    {
        // The rows shorten by one point each, so row k starts at k(rows + 1) - k(k - 1)/2. With 4
        // rows, row 2 starts at 10 - 1 = 9, after the 5 and 4 points before it. Bent and flat go
        // through the same matrix, so the boat's own movement cancels out of their difference.
        SkinnedMeshRenderer renderer = shape.cloth!;
        var blended = new Vector3[renderer.Mesh!.VertexCount];
        renderer.GetBlendedPositions(blended);
        // Row k of the lattice holds rows − k + 1 points, from the luff aft.
        int v = row * (rows + 1) - row * (row - 1) / 2 + column;
        Matrix4x4 toWorld = renderer.Node.LocalToWorldMatrix;
        return (Vector3.Transform(blended[v], toWorld), Vector3.Transform(renderer.Mesh.Positions[v], toWorld));
    }

    // Head to wind (the air coming from just off the bow), or hoisted on a run with the sheets free and the sail
    // edge-on to the wind, nothing can fill: every sail flogs.
    [Theory]
    [InlineData(0.2f, -1f)]
    [InlineData(-0.25f, -1f)]
    [InlineData(0f, 1f)]
    public void With_nothing_to_fill_them_both_sails_luff_and_flog_and_the_telltales_flutter(float airX, float airZ)
    {
        // The vector is the way the air moves and she heads +z, so z -1 is a headwind: x 0.2 puts
        // it about 11° off the bow. z +1 blows from astern.
        using var rig = new KeelboatRig(s => s.windDirection = Vector3.Normalize(new Vector3(airX, 0f, airZ)));
        rig.Start();
        rig.WindIn(RopeType.Halyard, 0.98f);
        rig.WindIn(RopeType.JibFurling, 0.98f);
        rig.Host.RunSeconds(3f);

        int rows = rig.Settings.sailRows;
        foreach (SailShape shape in new[] { MainShape(rig), JibShape(rig) })
        {
            Assert.True(shape.Flog > 0.6f, $"flogging: {shape.Flog} at {shape.AngleOfAttack}°");
            Assert.True(shape.Fill < 0.2f, "not filled: " + shape.Fill);

            // The leech swings back and forth from frame to frame.
            float least = float.MaxValue, most = float.MinValue;
            // Fifty frames make one second. The chosen point is one in from the leech: with 12
            // rows, row 4 has columns 0 to 8 and column 7 is read. The signed offset lets swings
            // to opposite sides add up in the spread.
            for (int frame = 0; frame < 50; frame++)
            {
                rig.Host.RunFrame();
                (Vector3 bent, Vector3 flat) = Point(shape, rows / 3, rows - rows / 3 - 1, rows);
                float across = Vector3.Dot(bent - flat, shape.cloth!.Node.Right);
                least = MathF.Min(least, across);
                most = MathF.Max(most, across);
            }
            Assert.True(most - least > 0.1f, $"the leech swings {least:F3} to {most:F3} m");
        }
        Assert.True(JibShape(rig).Flutter > 0.6f, "telltales flutter: " + JibShape(rig).Flutter);
        Assert.NotEmpty(JibShape(rig).telltales);
    }

    [Fact]
    public void Trimmed_on_a_beam_reach_both_sails_fill_to_leeward_and_stop_flogging()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        rig.SetSailsForBeamReach();
        rig.Host.RunSeconds(15f);

        int rows = rig.Settings.sailRows;
        foreach (SailShape shape in new[] { MainShape(rig), JibShape(rig) })
        {
            Assert.True(shape.Fill > 0.7f, $"full: {shape.Fill} at {shape.AngleOfAttack}°");
            Assert.True(shape.Flog < 0.2f, "still: " + shape.Flog);
            // The wind blows toward +x; the cloth bellies that way, deepest near mid-chord.
            (Vector3 bent, Vector3 flat) = Point(shape, rows / 3, (rows - rows / 3) / 2, rows);
            // The dot product is signed, so cloth bellied to windward fails however deep it is.
            Assert.True(Vector3.Dot(bent - flat, KeelboatRig.BeamWind) > 0.1f, "belly to leeward: " + (bent - flat));
        }
        Assert.True(JibShape(rig).Flutter < 0.3f, "telltales stream: " + JibShape(rig).Flutter);
    }

    [Fact]
    public void The_cloth_s_shape_never_changes_how_she_sails()
    {
        Vector3 Sail(bool living)
        {
            using var rig = new KeelboatRig();
            // Switched before Start, so no frame runs with the wrong setting. The positions are
            // compared without tolerance, which needs two runs of the same simulation to match
            // exactly.
            foreach (SailShape shape in rig.Root.GetComponentsInChildren<SailShape>(true)) shape.Enabled = living;
            rig.Start();
            rig.SetSailsForBeamReach();
            rig.Host.RunSeconds(10f);
            return rig.Body.Node.Position;
        }

        Assert.Equal(Sail(living: false), Sail(living: true));
    }

    [Theory]
    [InlineData(180f, 0f, 1f)]
    [InlineData(-180f, 0f, -1f)]
    [InlineData(160f, 20f, 1f)]
    [InlineData(-150f, 30f, -1f)]
    [InlineData(90f, 90f, 1f)]
    [InlineData(0f, 180f, 1f)]
    public void The_angle_of_attack_is_measured_from_the_chord_with_the_wind_s_side(float signed, float attack, float side)
    {
        // The attack is 180° less the size of the signed angle, and the side is its sign: -150°
        // gives 30° on side -1. Zero counts as positive, giving 180° on side 1.
        Assert.Equal(attack, SailShape.AttackFromSigned(signed, out float leeward), 4);
        Assert.Equal(side, leeward);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(8.5f, 0.5f)]
    [InlineData(14f, 1f)]
    [InlineData(40f, 1f)]
    public void A_sail_fills_between_its_luffing_and_full_angles(float attack, float fill)
    {
        // Fill is held at 0 up to 3° and at 1 from 14°. Halfway, (8.5 - 3) / 11 = 0.5.
        Assert.Equal(fill, SailShape.FillAt(attack, 3f, 14f), 3);
    }
}
