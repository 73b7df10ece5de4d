namespace Bowline.Water;

/// <summary>
/// The few numbers a sea is derived from when no wave list is given (see <see cref="WaveSetBuilder"/>):
/// <see cref="amplitude"/> is the significant wave height in metres, <see cref="direction"/> the mean direction of
/// travel in degrees, <see cref="wavelength"/> the shortest wave's length in metres.
/// </summary>
[Serializable]
public sealed class BasicWaves
{
    public int numWaves = 6;
    public float amplitude = 1.5f;
    public float direction = 45f;
    public float wavelength = 5f;

    public BasicWaves()
    {
    }

    public BasicWaves(float amp, float dir, float len)
    {
        numWaves = 6;
        amplitude = amp;
        direction = dir;
        wavelength = len;
    }
}
