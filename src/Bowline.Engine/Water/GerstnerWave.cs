using System.Numerics;

namespace Bowline.Engine.Water;

/// <summary>
/// One Gerstner wave of a <see cref="WaveSet"/>. A water particle at rest position x0 moves to
/// x0 + (Steepness / k) · D · cos θ horizontally and to Amplitude · sin θ vertically, with
/// θ = k · (D · x0) − ω · t + Phase for a directional wave and θ = k · |x0 − Origin| − ω · t + Phase for an
/// omnidirectional one (D then points away from <see cref="Origin"/>). k = 2π / Wavelength and ω = √(g k)
/// (deep water).
/// </summary>
public readonly struct GerstnerWave
{
    /// <summary>A wave of the given shape, stored as given; <see cref="WaveSet(ReadOnlySpan{GerstnerWave})"/> checks the values when the set is built.</summary>
    /// <param name="amplitude">Crest height above the mean level, metres.</param>
    /// <param name="directionDegrees">Direction of travel, degrees from +z toward +x.</param>
    /// <param name="wavelength">Crest-to-crest distance, metres.</param>
    /// <param name="phase">Phase at time 0, radians.</param>
    /// <param name="origin">World (x, z) an omnidirectional wave spreads from, metres.</param>
    /// <param name="omnidirectional">True for rings spreading from <paramref name="origin"/>, false for straight crests.</param>
    /// <param name="steepness">Horizontal sharpness, 0 (plain sine) up to below 1; see <see cref="Steepness"/>.</param>
    public GerstnerWave(float amplitude, float directionDegrees, float wavelength, float phase, Vector2 origin, bool omnidirectional, float steepness)
    {
        Amplitude = amplitude;
        DirectionDegrees = directionDegrees;
        Wavelength = wavelength;
        Phase = phase;
        Origin = origin;
        Omnidirectional = omnidirectional;
        Steepness = steepness;
    }

    /// <summary>Crest height above the mean level, in metres.</summary>
    public float Amplitude { get; }

    /// <summary>Direction of travel, degrees from +z toward +x (a compass bearing seen from above).</summary>
    public float DirectionDegrees { get; }

    /// <summary>Crest-to-crest distance in metres.</summary>
    public float Wavelength { get; }

    /// <summary>Phase at time 0, radians.</summary>
    public float Phase { get; }

    /// <summary>World (x, z) from which an omnidirectional wave spreads; not used by a directional one.</summary>
    public Vector2 Origin { get; }

    /// <summary>True for a wave spreading in rings from <see cref="Origin"/>; false for straight crests travelling along <see cref="Direction"/>.</summary>
    public bool Omnidirectional { get; }

    /// <summary>
    /// Horizontal sharpness, k times the horizontal displacement amplitude: 0 is a plain sine, k · Amplitude is the
    /// trochoid of real deep-water waves, 1 is the folding limit (a cusp at the crest).
    /// </summary>
    public float Steepness { get; }

    /// <summary>k = 2π / <see cref="Wavelength"/>, radians per metre.</summary>
    public float WaveNumber => 2f * MathF.PI / Wavelength;

    /// <summary>Radians per second, from the deep-water dispersion ω² = g k.</summary>
    public float AngularFrequency => MathF.Sqrt(WaveSet.Gravity * WaveNumber);

    /// <summary>Seconds between two crests passing a fixed point, 2π / ω.</summary>
    public float Period => 2f * MathF.PI / AngularFrequency;

    /// <summary>Unit direction of travel as (x, z).</summary>
    public Vector2 Direction
    {
        get
        {
            float radians = DirectionDegrees * (MathF.PI / 180f);
            return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        }
    }
}
