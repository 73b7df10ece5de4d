using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>The turned and bent fittings that have a node of their own: the wheel, its pedestal and the winch drums.</summary>
internal static class FittingMeshes
{
    private const int Spokes = 6;

    /// <summary>The wheel in its own frame, facing aft along −z: rim, hub and spokes, turned about z by the rudder.</summary>
    public static Mesh Wheel(float radius)
    {
        var builder = new MeshBuilder();
        float tube = MathF.Max(radius * 0.04f, 0.012f);
        PrimitiveMeshes.AddTorus(builder, Vector3.Zero, Vector3.UnitZ, radius, tube, 20, 5);
        PrimitiveMeshes.AddRod(builder, new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, -0.05f), 0.045f, 10);
        for (int i = 0; i < Spokes; i++)
        {
            float angle = 2f * MathF.PI * i / Spokes;
            var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            PrimitiveMeshes.AddWire(builder, new[] { outward * 0.04f + new Vector3(0f, 0f, -0.02f), outward * (radius - tube * 0.5f) }, 0.009f, 4);
        }
        return builder.ToMesh("Wheel");
    }

    /// <summary>
    /// The pedestal in the helm's frame, from the cockpit sole <paramref name="floor"/> below the helm's node up to the
    /// wheel's shaft at <paramref name="shaftHeight"/>, with the compass's binnacle on top and a grab rail ahead of it.
    /// </summary>
    public static Mesh Pedestal(float floor, float shaftHeight, float shaftZ)
    {
        var builder = new MeshBuilder();
        Span<Vector2> column = stackalloc Vector2[]
        {
            new(0.16f, floor), new(0.14f, floor + 0.04f), new(0.07f, floor + 0.1f), new(0.06f, shaftHeight - 0.12f),
            new(0.085f, shaftHeight - 0.05f), new(0.09f, shaftHeight + 0.09f), new(0.075f, shaftHeight + 0.13f), new(0f, shaftHeight + 0.16f),
        };
        PrimitiveMeshes.AddLathe(builder, Vector3.Zero, column, 12);
        PrimitiveMeshes.AddWire(builder, new[] { new Vector3(0f, shaftHeight, 0f), new Vector3(0f, shaftHeight, shaftZ + 0.03f) }, 0.03f, 8);
        // The grab rail: a bent tube from the pedestal's foot forward and up, over the binnacle.
        Span<Vector3> rail = stackalloc Vector3[]
        {
            new(-0.2f, floor + 0.45f, 0.05f), new(-0.22f, shaftHeight + 0.12f, 0.14f), new(0f, shaftHeight + 0.22f, 0.18f),
            new(0.22f, shaftHeight + 0.12f, 0.14f), new(0.2f, floor + 0.45f, 0.05f),
        };
        PrimitiveMeshes.AddWire(builder, rail, 0.014f, 6);
        PrimitiveMeshes.AddWire(builder, new[] { new Vector3(-0.2f, floor + 0.45f, 0.05f), new Vector3(-0.06f, floor + 0.35f, 0f) }, 0.014f, 6);
        PrimitiveMeshes.AddWire(builder, new[] { new Vector3(0.2f, floor + 0.45f, 0.05f), new Vector3(0.06f, floor + 0.35f, 0f) }, 0.014f, 6);
        return builder.ToMesh("Pedestal");
    }

    /// <summary>A two-speed self-tailing winch, turned about its node's vertical: foot flange, waisted drum, tailer and cap.</summary>
    public static Mesh WinchDrum(float drumRadius)
    {
        var builder = new MeshBuilder();
        float r = drumRadius;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(r * 1.35f, 0f), new(r * 1.33f, 0.025f), new(r * 1.08f, 0.035f), new(r * 1.0f, 0.05f), new(r * 0.88f, 0.1f),
            new(r * 0.93f, 0.15f), new(r * 1.12f, 0.165f), new(r * 1.14f, 0.2f), new(r * 0.95f, 0.215f), new(r * 0.35f, 0.222f), new(0f, 0.224f),
        };
        PrimitiveMeshes.AddLathe(builder, Vector3.Zero, profile, 16);
        return builder.ToMesh("Winch drum");
    }

    /// <summary>A plough anchor hanging from its shank's top at the origin: the shank down, the fluke's two blades and the tip below.</summary>
    public static Mesh Anchor()
    {
        var builder = new MeshBuilder();
        PrimitiveMeshes.AddBox(builder, new Vector3(0f, -0.17f, 0f), new Vector3(0.03f, 0.34f, 0.05f), Quaternion.Identity);
        foreach (int side in new[] { -1, 1 })
        {
            Quaternion blade = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.75f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.25f);
            PrimitiveMeshes.AddBox(builder, new Vector3(side * 0.07f, -0.34f, 0.01f), new Vector3(0.2f, 0.025f, 0.16f), blade);
        }
        PrimitiveMeshes.AddBox(builder, new Vector3(0f, -0.42f, 0.02f), new Vector3(0.05f, 0.06f, 0.08f), Quaternion.Identity);
        return builder.ToMesh("Anchor");
    }

}
