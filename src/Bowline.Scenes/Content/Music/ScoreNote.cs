namespace Bowline.Scenes.Content.Music;

/// <summary>One note of the score: a MIDI pitch (60 is middle C), where it starts and how long it is held, in eighth notes.</summary>
internal readonly record struct ScoreNote(int Pitch, int Start, int Length, float Velocity = 1f)
{
    /// <summary>Equal temperament from A above middle C at 440 Hz.</summary>
    public float Frequency => 440f * MathF.Pow(2f, (Pitch - 69) / 12f);
}
