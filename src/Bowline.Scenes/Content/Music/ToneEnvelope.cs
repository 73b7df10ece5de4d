namespace Bowline.Scenes.Content.Music;

/// <summary>
/// The loudness of a note over time: a raised-cosine attack, an exponential fall while it is held (none for a
/// reed that holds its level) and a raised-cosine release once it is let go, so a note starts and ends on silence
/// without a click.
/// </summary>
internal readonly record struct ToneEnvelope(float AttackSeconds, float DecaySeconds, float ReleaseSeconds)
{
    public int ReleaseFrames => Frames(ReleaseSeconds);

    /// <summary>The level <paramref name="frame"/> samples into a note held for <paramref name="heldFrames"/>; zero from the end of the release on.</summary>
    public float At(int frame, int heldFrames)
    {
        int attack = System.Math.Max(1, Frames(AttackSeconds));
        float level = frame < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * frame / attack) : 1f;
        if (DecaySeconds > 0f) level *= MathF.Exp(-frame / (DecaySeconds * SampleRate));
        if (frame < heldFrames) return level;

        int release = System.Math.Max(1, ReleaseFrames);
        int since = frame - heldFrames;
        if (since >= release) return 0f;
        return level * (0.5f + 0.5f * MathF.Cos(MathF.PI * since / release));
    }

    private const int SampleRate = Bowline.Engine.Audio.AudioClip.SampleRate;

    private static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);
}
