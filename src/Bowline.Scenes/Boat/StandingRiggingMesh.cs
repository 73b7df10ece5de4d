using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>
/// What holds the mast up, in the hull frame: two pairs of swept spreaders, the cap shrouds over both spreader tips
/// to the hounds, the lowers fore and aft of the mast, the intermediates, and the backstay from the masthead to the
/// transom, with a chainplate where the cap shroud meets the deck. The forestay belongs to the jib's furler. The
/// spreaders and the mast's fittings go to the spar's mesh, the wire and the chainplates to the metal's.
/// </summary>
internal static class StandingRiggingMesh
{
    private const int WireSides = 4;

    public static void Add(MeshBuilder spar, MeshBuilder wire, HullLoft loft, KeelboatLook look, KeelboatSettings settings)
    {
        Vector3 step = settings.mastStep;
        float radius = settings.mastRadius;
        Vector3 masthead = step + new Vector3(0f, settings.mastHeight, 0f);
        Vector3 hounds = new(0f, settings.jibHead.Y, step.Z);
        Vector3 lowerRoot = step + new Vector3(0f, look.lowerSpreaderHeight, 0f);
        Vector3 upperRoot = step + new Vector3(0f, look.upperSpreaderHeight, 0f);

        // The mast's collar on the roof, the cap at its head and the gooseneck's fitting.
        Span<Vector2> collar = stackalloc Vector2[] { new(radius * 1.9f, -0.01f), new(radius * 1.7f, 0.05f), new(radius * 1.15f, 0.12f), new(radius * 1.02f, 0.16f) };
        PrimitiveMeshes.AddLathe(spar, step, collar, 12);
        PrimitiveMeshes.AddBox(spar, masthead + new Vector3(0f, 0.04f, -0.05f), new Vector3(0.12f, 0.08f, 0.3f), Quaternion.Identity);
        PrimitiveMeshes.AddBox(spar, step + new Vector3(0f, settings.gooseneckHeight, -radius), new Vector3(0.07f, 0.12f, 0.08f), Quaternion.Identity);

        foreach (int side in new[] { -1, 1 })
        {
            Vector3 lowerTip = lowerRoot + new Vector3(side * look.lowerSpreaderSpan, 0.08f, -0.12f);
            Vector3 upperTip = upperRoot + new Vector3(side * look.upperSpreaderSpan, 0.05f, -0.07f);
            PrimitiveMeshes.AddRod(spar, lowerRoot + new Vector3(side * radius * 0.8f, 0f, 0f), lowerTip, 0.022f, 6);
            PrimitiveMeshes.AddRod(spar, upperRoot + new Vector3(side * radius * 0.8f, 0f, 0f), upperTip, 0.018f, 6);

            Vector3 chainplate = DeckPoint(loft, side, look.chainplateZ, 0.1f);
            Vector3 foreLower = DeckPoint(loft, side, look.chainplateZ + 0.55f, 0.16f);
            Vector3 aftLower = DeckPoint(loft, side, look.chainplateZ - 0.55f, 0.12f);
            Vector3[] cap = { chainplate, lowerTip, upperTip, hounds + new Vector3(side * radius, 0f, 0f) };
            PrimitiveMeshes.AddWire(wire, cap, look.shroudRadius, WireSides);
            PrimitiveMeshes.AddWire(wire, new[] { lowerTip, upperRoot + new Vector3(side * radius, -0.1f, 0f) }, look.shroudRadius * 0.85f, WireSides);
            PrimitiveMeshes.AddWire(wire, new[] { foreLower, lowerRoot + new Vector3(side * radius, -0.08f, radius) }, look.shroudRadius * 0.85f, WireSides);
            PrimitiveMeshes.AddWire(wire, new[] { aftLower, lowerRoot + new Vector3(side * radius, -0.08f, -radius) }, look.shroudRadius * 0.85f, WireSides);
            PrimitiveMeshes.AddBox(wire, chainplate + new Vector3(0f, 0.03f, 0f), new Vector3(0.012f, 0.08f, 0.05f), Quaternion.Identity);
        }

        float sternZ = loft.SternZ;
        Vector3 backstayFoot = new(0f, look.backstayFootY, sternZ + loft.RakeShift(sternZ, loft.SheerY(sternZ) - look.backstayFootY) * 0.2f + 0.1f);
        PrimitiveMeshes.AddWire(wire, new[] { masthead + new Vector3(0f, 0.05f, -0.18f), backstayFoot }, look.shroudRadius * 1.1f, WireSides);
        PrimitiveMeshes.AddBox(wire, backstayFoot + new Vector3(0f, -0.04f, 0f), new Vector3(0.05f, 0.1f, 0.03f), Quaternion.Identity);
    }

    // A point on the deck the given distance in from the sheer.
    private static Vector3 DeckPoint(HullLoft loft, int side, float z, float inset)
    {
        float x = side * MathF.Max(loft.HalfBeam(z) - inset, 0f);
        return new Vector3(x, loft.DeckY(x, z), z);
    }
}
