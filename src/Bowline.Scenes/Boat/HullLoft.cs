using System.Numerics;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The drawn hull's lines, faired from the settings' few stations: half beam and depth along the boat by a cubic
/// that never overshoots between stations, a sheer that springs up toward both ends, flared topsides, sections
/// firm-bilged amidships and V-shaped forward, and a raked transom. Every drawn part that meets the hull (deck,
/// toe rail, stanchions, chainplates) asks it, so they meet exactly.
/// </summary>
internal sealed class HullLoft
{
    private readonly HullStation[] _stations;
    private readonly KeelboatLook _look;
    private readonly float _sheer;

    public HullLoft(IReadOnlyList<HullStation> stations, float sheer, KeelboatLook look)
    {
        if (stations.Count < 2) throw new ArgumentException("a hull needs two stations at least", nameof(stations));
        _stations = new HullStation[stations.Count];
        for (int i = 0; i < stations.Count; i++) _stations[i] = stations[i];
        _sheer = sheer;
        _look = look;
    }

    public float SternZ => _stations[0].Z;

    public float BowZ => _stations[^1].Z;

    /// <summary>Height of the deck edge at <paramref name="z"/>: never below the settings' sheer height.</summary>
    public float SheerY(float z)
    {
        float low = _look.sheerLowZ;
        float t = z >= low ? (z - low) / MathF.Max(BowZ - low, 1e-3f) : (low - z) / MathF.Max(low - SternZ, 1e-3f);
        float rise = z >= low ? _look.sheerRiseAtBow : _look.sheerRiseAtStern;
        return _sheer + rise * t * t;
    }

    /// <summary>Half beam at the sheer; a whisker at the stem so the bow closes.</summary>
    public float HalfBeam(float z) => MathF.Max(Interpolate(z, static s => s.HalfBeam), 0.008f);

    /// <summary>The canoe body's lowest point at <paramref name="z"/>.</summary>
    public float Bottom(float z) => Interpolate(z, static s => s.Bottom);

    /// <summary>Height of the deck's surface at a point of it: the sheer at the edge, cambered up toward the middle.</summary>
    public float DeckY(float x, float z)
    {
        float half = HalfBeam(z);
        float across = Math.Clamp(x / half, -1f, 1f);
        return SheerY(z) + _look.deckCamber * (1f - across * across);
    }

    /// <summary>
    /// A point of the starboard half section at <paramref name="z"/>: <paramref name="angle"/> 0 at the sheer to
    /// π/2 on the keel line. The transom's rake moves the low points of the aftmost sections forward.
    /// </summary>
    public Vector3 SectionPoint(float z, float angle)
    {
        float forward = Smooth((z - 0.5f) / MathF.Max(BowZ - 0.5f, 1e-3f));
        float fullness = Lerp(_look.sectionFullnessMidships, _look.sectionFullnessAtBow, forward);
        float flare = Lerp(_look.flareMidships, _look.flareAtBow, forward);
        float c = MathF.Pow(MathF.Max(MathF.Cos(angle), 0f), 2f / fullness);
        float s = MathF.Pow(MathF.Max(MathF.Sin(angle), 0f), 2f / fullness);
        float top = SheerY(z), bottom = Bottom(z);
        float y = top - (top - bottom) * s;
        float x = HalfBeam(z) * c * (1f - flare * s);
        return new Vector3(x, y, z + RakeShift(z, top - y));
    }

    /// <summary>The angle at which the half section at <paramref name="z"/> comes down to height <paramref name="y"/> (π/2 when it never does).</summary>
    public float AngleAtHeight(float z, float y)
    {
        float top = SheerY(z), bottom = Bottom(z);
        if (y <= bottom) return MathF.PI * 0.5f;
        if (y >= top) return 0f;
        float forward = Smooth((z - 0.5f) / MathF.Max(BowZ - 0.5f, 1e-3f));
        float fullness = Lerp(_look.sectionFullnessMidships, _look.sectionFullnessAtBow, forward);
        float s = (top - y) / (top - bottom);
        return MathF.Asin(Math.Clamp(MathF.Pow(s, fullness * 0.5f), 0f, 1f));
    }

    /// <summary>Forward shift of a point <paramref name="depth"/> below the sheer at <paramref name="z"/>: full at the transom, gone a metre forward of it.</summary>
    public float RakeShift(float z, float depth)
    {
        float fade = 1f - Math.Clamp((z - SternZ) / 1f, 0f, 1f);
        return _look.transomRake * depth * fade * fade;
    }

    private float Interpolate(float z, Func<HullStation, float> value)
    {
        HullStation[] s = _stations;
        if (z <= s[0].Z) return value(s[0]);
        if (z >= s[^1].Z) return value(s[^1]);
        int k = 0;
        while (z > s[k + 1].Z) k++;
        float h = s[k + 1].Z - s[k].Z;
        float t = (z - s[k].Z) / h;
        float y0 = value(s[k]), y1 = value(s[k + 1]);
        float m0 = Tangent(k, value) * h, m1 = Tangent(k + 1, value) * h;
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * y0 + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * y1 + (t3 - t2) * m1;
    }

    // Slope at station k: the mean of its two neighbouring slopes, flat where they disagree in sign (no overshoot),
    // and held to three times the smaller one.
    private float Tangent(int k, Func<HullStation, float> value)
    {
        HullStation[] s = _stations;
        float before = k > 0 ? (value(s[k]) - value(s[k - 1])) / (s[k].Z - s[k - 1].Z) : float.NaN;
        float after = k + 1 < s.Length ? (value(s[k + 1]) - value(s[k])) / (s[k + 1].Z - s[k].Z) : float.NaN;
        if (float.IsNaN(before)) return after;
        if (float.IsNaN(after)) return before;
        if (before * after <= 0f) return 0f;
        float mean = (before + after) * 0.5f;
        float limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(mean, -limit, limit);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
