namespace Bowline.Scenes.Content.Music;

/// <summary>
/// The tune of the game's music: eight bars of 6/8 in D dorian, a squeezebox melody over a bass that rocks between
/// each chord's root and fifth, a soft chord for every bar and a foot stamping the two beats. Times are in eighth
/// notes from the start of the loop; the last bar's held D leads back into the first.
/// </summary>
internal static class ShantyScore
{
    public const int EighthsPerBar = 6;
    public const int Bars = 8;
    public const int Eighths = EighthsPerBar * Bars;

    // Chord of each bar, low to high: Dm, C, Dm, Am, F, C, Am, Dm.
    private static readonly int[][] Chords =
    {
        new[] { 50, 53, 57 }, new[] { 48, 52, 55 }, new[] { 50, 53, 57 }, new[] { 48, 52, 57 },
        new[] { 48, 53, 57 }, new[] { 48, 52, 55 }, new[] { 48, 52, 57 }, new[] { 50, 53, 57 },
    };

    // Root and fifth of each bar's chord, two octaves down.
    private static readonly (int Root, int Fifth)[] BassLine =
    {
        (38, 45), (36, 43), (38, 45), (33, 40), (41, 48), (36, 43), (33, 40), (38, 45),
    };

    // (pitch, length in eighths) bar by bar; every bar adds up to six.
    private static readonly (int Pitch, int Length)[][] Tune =
    {
        new[] { (69, 2), (74, 1), (74, 2), (76, 1) },
        new[] { (77, 2), (76, 1), (74, 2), (72, 1) },
        new[] { (69, 2), (74, 1), (74, 2), (77, 1) },
        new[] { (76, 3), (69, 3) },
        new[] { (69, 2), (72, 1), (77, 2), (76, 1) },
        new[] { (76, 2), (74, 1), (72, 2), (67, 1) },
        new[] { (72, 2), (71, 1), (69, 2), (76, 1) },
        new[] { (74, 6) },
    };

    public static IReadOnlyList<ScoreNote> Melody()
    {
        var notes = new List<ScoreNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * EighthsPerBar;
            foreach ((int pitch, int length) in Tune[bar])
            {
                // The first note of a bar leans in a little, as a player does on the beat.
                float velocity = at % EighthsPerBar == 0 ? 1f : 0.82f;
                notes.Add(new ScoreNote(pitch, at, length, velocity));
                at += length;
            }
        }
        return notes;
    }

    public static IReadOnlyList<ScoreNote> Bass()
    {
        var notes = new List<ScoreNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            int at = bar * EighthsPerBar;
            notes.Add(new ScoreNote(BassLine[bar].Root, at, 3));
            notes.Add(new ScoreNote(BassLine[bar].Fifth, at + 3, 3, 0.8f));
        }
        return notes;
    }

    public static IReadOnlyList<ScoreNote> Pad()
    {
        var notes = new List<ScoreNote>();
        for (int bar = 0; bar < Bars; bar++)
            foreach (int pitch in Chords[bar]) notes.Add(new ScoreNote(pitch, bar * EighthsPerBar, EighthsPerBar));
        return notes;
    }

    /// <summary>The stamps, on the two beats of every bar, the first heavier; the pitch is not used.</summary>
    public static IReadOnlyList<ScoreNote> Stamps()
    {
        var notes = new List<ScoreNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            notes.Add(new ScoreNote(0, bar * EighthsPerBar, 1));
            notes.Add(new ScoreNote(0, bar * EighthsPerBar + 3, 1, 0.55f));
        }
        return notes;
    }
}
