/*
 * Pins the starting values of the water's settings records, what their constructors store and the
 * keys of the four foam curves. These are plain data checks without a scene. The last test makes
 * sure that two surfaces do not share the records that hold these values.
 */
using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class WaterSettingsDefaultsTests
{
    [Fact]
    public void Records_start_at_their_defaults()
    {
        var settings = new WaterSettingsData();
        var surface = new WaterSurfaceData();

        // Comparing tuples checks several fields at once, and a failure shows all of their values
        // together.
        Assert.Equal((GeometryType.VertexOffset, ReflectionType.PlanarReflection, false), (settings.waterGeomType, settings.refType, settings.isInfinite));
        Assert.Null(settings.planarSettings);
        Assert.Null(settings.cubemapRefType);
        Assert.Equal(new Vector4(0f, 0f, 500f, 500f), settings.originOffset);
        Assert.Equal((40f, false, 3234, false), (surface._waterMaxVisibility, surface._customWaves, surface.randomSeed, surface._init));
        Assert.Empty(surface._waves);
        Assert.Null(surface._absorptionRamp);
        Assert.Null(surface._scatterRamp);
        BasicWaves basic = surface._basicWaveSettings;
        Assert.Equal((6, 1.5f, 45f, 5f), (basic.numWaves, basic.amplitude, basic.direction, basic.wavelength));
        Assert.Equal(0, surface._foamSettings.foamType);
        // Fixes the numbers behind the names, so that reordering the enum members fails here.
        Assert.Equal(((int)GeometryType.Tesselation, (int)ReflectionType.Cubemap, (int)ReflectionType.ReflectionProbe), (1, 0, 1));
    }

    [Fact]
    public void Constructors_set_what_they_are_given()
    {
        // The initializer runs after the constructor, so it replaces the wave count here, while
        // the second record shows that the constructor leaves the default of 6.
        var basic = new BasicWaves(0.8f, 120f, 9f) { numWaves = 3 };
        var rebuilt = new BasicWaves(0.8f, 120f, 9f);
        var omni = new Wave(0.4f, 30f, 12f, new Vector2(1f, 2f), true);
        var directional = new Wave(0.4f, 30f, 12f, new Vector2(1f, 2f), false);

        Assert.Equal(6, rebuilt.numWaves);
        Assert.Equal((0.8f, 120f, 9f), (basic.amplitude, basic.direction, basic.wavelength));
        // The last constructor argument is a bool but is stored as a number: 1 for true, 0 for
        // false.
        Assert.Equal((0.4f, 30f, 12f, new Vector2(1f, 2f), 1f), (omni.amplitude, omni.direction, omni.wavelength, omni.origin, omni.onmiDir));
        Assert.Equal(0f, directional.onmiDir);
    }

    /// <summary>
    /// Each array alternates time and value, so "lite" has three keys: 0 at 0.2, 1 at 0.4 and 0 at
    /// 0.7.
    /// </summary>
    public static TheoryData<string, float[]> FoamCurves() => new()
    {
        // time, value pairs
        { "basic", [0.25f, 0f, 1f, 1f] },
        { "lite", [0.2f, 0f, 0.4f, 1f, 0.7f, 0f] },
        { "medium", [0.4f, 0f, 0.7f, 1f, 1f, 0f] },
        { "dense", [0.7f, 0f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(FoamCurves))]
    public void Foam_curves_have_their_keys_with_flat_tangents(string name, float[] keys)
    {
        var foam = new FoamSettings();
        // "dense" takes the default arm, so a misspelt name would also be tested against
        // denseFoam.
        ResponseCurve curve = name switch
        {
            "basic" => foam.basicFoam,
            "lite" => foam.liteFoam,
            "medium" => foam.mediumFoam,
            _ => foam.denseFoam,
        };

        Assert.Equal(keys.Length / 2, curve.KeyCount);
        for (int i = 0; i < curve.KeyCount; i++)
        {
            Keyframe key = curve.GetKey(i);
            Assert.Equal((keys[2 * i], keys[2 * i + 1], 0f, 0f), (key.Time, key.Value, key.InTangent, key.OutTangent));
        }

        // Flat tangents ease between keys: half way between the first two keys is half way in value.
        float mid = (keys[0] + keys[2]) / 2f;
        // For "medium" the midpoint of 0.4 and 0.7 is 0.55, where the curve must give 0.5.
        Assert.Equal((keys[1] + keys[3]) / 2f, curve.Evaluate(mid), 5);
    }

    [Fact]
    public void Every_surface_data_owns_its_own_records()
    {
        // A record shared between surfaces would let a change to one sea alter the other.
        var a = new WaterSurfaceData();
        var b = new WaterSurfaceData();

        Assert.NotSame(a._basicWaveSettings, b._basicWaveSettings);
        Assert.NotSame(a._foamSettings.basicFoam, b._foamSettings.basicFoam);
        Assert.NotSame(a._waves, b._waves);
    }
}
