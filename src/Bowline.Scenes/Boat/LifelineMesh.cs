using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The guard round the deck, in stainless steel: the bow pulpit round the stem, the pushpit round the stern, the
/// stanchions along each side deck and two lifelines from pulpit to pushpit through the stanchions, all set in
/// from the sheer so they stand on the deck.
/// </summary>
internal static class LifelineMesh
{
    private const int RailSides = 6;

    public static void Add(MeshBuilder builder, HullLoft loft, KeelboatLook look, float pulpitAftZ, float pushpitForeZ)
    {
        float height = look.stanchionHeight;
        float rail = look.stanchionRadius;

        // The pulpit: two legs a side and a rail at stanchion height round the bow, closed across the stem.
        float bowZ = loft.BowZ - 0.28f;
        var pulpit = new List<Vector3>();
        const int pulpitSteps = 5;
        for (int i = 0; i <= pulpitSteps; i++) pulpit.Add(RailPoint(loft, look, -1, pulpitAftZ + (bowZ - pulpitAftZ) * i / pulpitSteps, height));
        for (int i = pulpitSteps; i >= 0; i--) pulpit.Add(RailPoint(loft, look, 1, pulpitAftZ + (bowZ - pulpitAftZ) * i / pulpitSteps, height));
        PrimitiveMeshes.AddWire(builder, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pulpit), rail, RailSides);
        foreach (int side in new[] { -1, 1 })
        {
            Leg(builder, loft, look, side, pulpitAftZ, height, rail);
            Leg(builder, loft, look, side, (pulpitAftZ + bowZ) * 0.5f, height, rail);
        }

        // The pushpit: a rail round the stern from each side's forward leg, across aft of the wheel.
        float sternZ = loft.SternZ + 0.12f;
        var pushpit = new List<Vector3>();
        const int pushpitSteps = 4;
        for (int i = 0; i <= pushpitSteps; i++) pushpit.Add(RailPoint(loft, look, -1, pushpitForeZ + (sternZ - pushpitForeZ) * i / pushpitSteps, height));
        for (int i = pushpitSteps; i >= 0; i--) pushpit.Add(RailPoint(loft, look, 1, pushpitForeZ + (sternZ - pushpitForeZ) * i / pushpitSteps, height));
        PrimitiveMeshes.AddWire(builder, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pushpit), rail, RailSides);
        foreach (int side in new[] { -1, 1 })
        {
            Leg(builder, loft, look, side, pushpitForeZ, height, rail);
            Leg(builder, loft, look, side, sternZ, height, rail);
        }

        // Stanchions between them, evenly spaced, and the two wires through their tops and middles.
        int count = Math.Max(look.stanchionsPerSide, 0);
        Span<Vector3> wire = stackalloc Vector3[count + 2];
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 1; i <= count; i++) Leg(builder, loft, look, side, pulpitAftZ + (pushpitForeZ - pulpitAftZ) * i / (count + 1), height, rail * 0.9f);
            foreach (float wireHeight in new[] { height - 0.01f, look.lowerLifeline })
            {
                for (int i = 0; i <= count + 1; i++) wire[i] = RailPoint(loft, look, side, pulpitAftZ + (pushpitForeZ - pulpitAftZ) * i / (count + 1), wireHeight);
                PrimitiveMeshes.AddWire(builder, wire, look.lifelineRadius, 4);
            }
        }
    }

    // A point over the deck at height above it, set in from the sheer on the given side.
    private static Vector3 RailPoint(HullLoft loft, KeelboatLook look, int side, float z, float height)
    {
        float x = side * MathF.Max(loft.HalfBeam(z) - look.stanchionInset, 0f);
        return new Vector3(x, loft.DeckY(x, z) + height, z);
    }

    private static void Leg(MeshBuilder builder, HullLoft loft, KeelboatLook look, int side, float z, float height, float radius)
    {
        Vector3 top = RailPoint(loft, look, side, z, height);
        Vector3 foot = RailPoint(loft, look, side, z, -0.01f);
        // Open at both ends: the foot stands in the deck and the top under its rail.
        PrimitiveMeshes.AddWire(builder, new[] { foot, top }, radius, RailSides);
    }
}
