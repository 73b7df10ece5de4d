namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// A small xorshift generator of our own, so a synthesized clip comes out sample for sample the same on
/// every machine and runtime.
/// </summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed)
    {
        // Zero is the one state xorshift never leaves.
        _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0) _state = 0x6D2B79F5u;
        for (int i = 0; i < 4; i++) NextBits();
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextBits() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Unit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Unit();

    private uint NextBits()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
