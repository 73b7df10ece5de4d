/*
 * Pins down the life of a scored challenge: starting, scoring, timing, ending and keeping the best
 * score. Each test drives a ScoredChallenge through OneChallenge, which records the events as text
 * in the order they were raised, while the rig's sink holds the log lines. Tests about persistence
 * share a SettingsFile and open it again after the run, so they see what was really written and
 * not what the challenge holds in memory. A best that should already exist has to be stored before
 * the challenge becomes active, because that is when it is read.
 */
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Storage;

namespace Bowline.Game.Tests.Challenges;

public class ChallengeBaseTests
{
    private const string Name = "Steer Challenge";
    private const string Key = ChallengeBase.BestScoreKeyPrefix + Name;

    /// <summary>One challenge in a scene with its own settings file (or none), with its events counted.</summary>
    private sealed class OneChallenge : IDisposable
    {
        /// <summary>
        /// The default frame time of 0.25 s is exact in binary, so elapsed times such as 0.5 can be
        /// compared without a tolerance.
        /// </summary>
        public OneChallenge(SettingsFile? file, string name = Name, float frameTime = 0.25f)
        {
            Rig = new ChallengeRig(frameTime, file);
            Challenge = Rig.Scene.CreateNode(name).AddComponent<ScoredChallenge>(c => c.challengeName = name);
            Challenge.OnChallengeStarted += () => Events.Add("started");
            // Reads the challenge while the event is being raised, so the text shows whether it
            // had already stopped and updated its best by then.
            Challenge.OnChallengeEnded += () => Events.Add($"ended running={Challenge.IsRunning} best={Challenge.BestScore}");
            Challenge.OnScoreChanged += s => Events.Add($"score {s}");
            Challenge.OnTimeUpdated += t => Events.Add($"time {t}");
            Rig.Start();
        }

        public ChallengeRig Rig { get; }
        public ScoredChallenge Challenge { get; }
        public List<string> Events { get; } = new();

        public void Dispose() => Rig.Dispose();
    }

    private static void StoreBest(SettingsFile file, float best)
    {
        // Writes through a store of its own and flushes it, so that the value is in the file when
        // the challenge opens it.
        SettingsStore store = file.Open();
        store.SetFloat(Key, best);
        store.Flush();
    }

    [Theory]
    // best before (NaN: nothing stored), points scored, best after, whether it was written as a new best
    [InlineData(float.NaN, 0f, 0f, false)]
    [InlineData(float.NaN, 0.5f, 0.5f, true)]
    [InlineData(float.NaN, -10f, 0f, false)]
    [InlineData(200f, 200f, 200f, false)]
    [InlineData(200f, 199.5f, 200f, false)]
    [InlineData(200f, 300f, 300f, true)]
    public void Only_a_score_strictly_above_the_best_is_written_and_it_reaches_the_file(float before, float points, float after, bool written)
    {
        using var file = new SettingsFile();
        // NaN never equals itself, so the "nothing stored" rows have to be recognised with IsNaN.
        if (!float.IsNaN(before)) StoreBest(file, before);
        using var c = new OneChallenge(file);
        Assert.Equal(float.IsNaN(before) ? 0f : before, c.Challenge.BestScore);

        c.Challenge.StartChallenge();
        c.Challenge.Add(points);
        c.Challenge.EndChallenge();

        Assert.Equal(after, c.Challenge.BestScore);
        Assert.Equal(written ? 1 : 0, c.Rig.LinesEqualTo($"New Best Score for {Name}: {after}!"));
        // What a later launch reads: the file itself.
        SettingsStore reread = file.Open();
        // A missing key and a stored 0 both read as 0 here, so the key itself is checked: scoring
        // -10 with nothing stored must leave no entry behind.
        Assert.Equal(!float.IsNaN(before) || written, reread.HasKey(Key));
        Assert.Equal(after, reread.GetFloat(Key, 0f));
    }

    [Fact]
    public void The_best_score_survives_into_a_new_scene_reading_the_same_settings_file()
    {
        using var file = new SettingsFile();
        using (var first = new OneChallenge(file))
        {
            first.Challenge.StartChallenge();
            first.Challenge.Add(250f);
            first.Challenge.EndChallenge();
        }

        using var second = new OneChallenge(file);
        // Another name means another key, so the 250 stored for the first challenge must not show
        // up here.
        using var other = new OneChallenge(file, "Race Challenge");

        Assert.Equal(250f, second.Challenge.BestScore);
        Assert.Equal(0f, other.Challenge.BestScore);
    }

    [Fact]
    public void Without_a_settings_store_the_best_is_kept_in_memory_only()
    {
        using var c = new OneChallenge(null);
        c.Challenge.StartChallenge();
        c.Challenge.Add(40f);
        c.Challenge.EndChallenge();

        Assert.Equal(40f, c.Challenge.BestScore);
        // Loading again with no store to read from drops the 40 back to 0, which proves that it
        // was never kept anywhere else.
        c.Challenge.LoadBestScore();
        Assert.Equal(0f, c.Challenge.BestScore);
    }

    /// <summary>
    /// The full keys are spelled out in two rows, so a change to the prefix constant fails here;
    /// such a change would orphan the best scores players have already stored.
    /// </summary>
    [Theory]
    [InlineData("", ChallengeBase.BestScoreKeyPrefix)]
    [InlineData("Steer Challenge", "Challenge_BestScore_Steer Challenge")]
    [InlineData("Race Challenge", "Challenge_BestScore_Race Challenge")]
    public void The_key_is_the_prefix_followed_directly_by_the_name(string name, string key)
    {
        using var file = new SettingsFile();
        using var c = new OneChallenge(file, name);
        c.Challenge.StartChallenge();
        c.Challenge.Add(5f);
        c.Challenge.EndChallenge();

        // The fallback of -1 cannot be mistaken for the 5 points scored, so a wrong key shows up
        // at once.
        Assert.Equal(5f, file.Open().GetFloat(key, -1f));
    }

    [Fact]
    public void A_run_raises_its_events_in_order_and_the_end_sees_it_stopped_with_the_new_best()
    {
        using var c = new OneChallenge(null);

        c.Challenge.StartChallenge();
        c.Rig.Host.RunFrames(2);
        c.Challenge.Add(0.5f);
        c.Challenge.Deduct(10f);
        c.Challenge.Add(20f);
        c.Challenge.EndChallenge();

        // Two frames of 0.25 s give the times; the score then goes 0.5, 0.5 - 10 = -9.5, -9.5 + 20
        // = 10.5. Starting raises no score or time event of its own.
        Assert.Equal(new[] { "started", "time 0.25", "time 0.5", "score 0.5", "score -9.5", "score 10.5", "ended running=False best=10.5" }, c.Events);
        Assert.Equal(new[]
        {
            "Challenge 'Steer Challenge' Started.",
            "Score Added: 0.5. Total: 0.5",
            "Score Deducted: 10. Total: -9.5",
            "Score Added: 20. Total: 10.5",
            "New Best Score for Steer Challenge: 10.5!",
            "Challenge 'Steer Challenge' Ended. Score: 10.5, Time: 0.50s",
        }, c.Rig.Sink.Lines);
        // One update call for each of the two frames run between start and end.
        Assert.Equal(2, c.Challenge.UpdateCalls);
    }

    [Fact]
    public void Deductions_take_the_score_below_zero_and_a_negative_end_never_replaces_a_best_of_zero()
    {
        using var file = new SettingsFile();
        using var c = new OneChallenge(file);
        c.Challenge.StartChallenge();
        c.Challenge.Deduct(10f);
        c.Challenge.Deduct(10f);
        c.Challenge.EndChallenge();

        // The score is not clamped at zero, but -20 is not above the best of 0, so nothing is
        // written.
        Assert.Equal(-20f, c.Challenge.CurrentScore);
        Assert.Equal(0f, c.Challenge.BestScore);
        Assert.False(file.Open().HasKey(Key));
    }

    [Fact]
    public void Starting_a_running_challenge_or_ending_a_stopped_one_does_nothing_at_all()
    {
        using var c = new OneChallenge(null);
        c.Challenge.StartChallenge();
        c.Challenge.Add(7f);
        c.Rig.Host.RunFrame();
        // A second start that went through would reset the 7 points and the 0.25 s.
        c.Challenge.StartChallenge();
        Assert.Equal(7f, c.Challenge.CurrentScore);
        Assert.Equal(0.25f, c.Challenge.ElapsedTime);

        c.Challenge.EndChallenge();
        c.Challenge.EndChallenge();

        Assert.Equal(1, c.Events.Count(e => e == "started"));
        Assert.Equal(1, c.Events.Count(e => e.StartsWith("ended", StringComparison.Ordinal)));
        Assert.Equal(1, c.Rig.Sink.Lines.Count(l => l.StartsWith("Challenge 'Steer Challenge' Ended.", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_not_running_scores_time_and_updates_stand_still_and_nothing_is_raised()
    {
        using var file = new SettingsFile();
        using var c = new OneChallenge(file);
        c.Challenge.Add(50f);
        c.Challenge.Deduct(5f);
        c.Rig.Host.RunFrames(3);

        // No frame runs between start and end, so the score stays 0, which is not strictly above
        // the best of 0 and stores no key. The run's own events and log lines are cleared
        // afterwards, so that only what follows the end is judged.
        c.Challenge.StartChallenge();
        c.Challenge.EndChallenge();
        c.Events.Clear();
        c.Rig.Sink.Clear();
        c.Challenge.Add(50f);
        c.Challenge.Deduct(5f);
        c.Rig.Host.RunFrames(3);

        Assert.Empty(c.Events);
        Assert.Empty(c.Rig.Sink.Lines);
        Assert.Equal(0f, c.Challenge.CurrentScore);
        Assert.Equal(0f, c.Challenge.ElapsedTime);
        Assert.Equal(0, c.Challenge.UpdateCalls);
        Assert.False(file.Open().HasKey(Key));
    }

    [Fact]
    public void The_clock_runs_on_scaled_game_time_and_stops_while_paused()
    {
        using var c = new OneChallenge(null);
        c.Challenge.StartChallenge();
        c.Rig.Host.RunFrames(2);
        // Two frames bring the clock to 0.5 s, four paused ones add nothing, and one at double
        // speed adds 0.25 x 2 = 0.5, making 1 s.
        c.Rig.Scene.Clock.TimeScale = 0f;
        c.Rig.Host.RunFrames(4);
        Assert.Equal(0.5f, c.Challenge.ElapsedTime);

        c.Rig.Scene.Clock.TimeScale = 2f;
        c.Rig.Host.RunFrame();
        Assert.Equal(1f, c.Challenge.ElapsedTime);
    }

    [Fact]
    public void A_new_run_starts_from_zero_keeps_the_best_and_the_last_outcome()
    {
        using var c = new OneChallenge(null);
        c.Challenge.StartChallenge();
        c.Challenge.Add(30f);
        c.Rig.Host.RunFrames(4);
        c.Challenge.resultMessage = "Done";
        c.Challenge.IsSuccess = true;
        c.Challenge.EndChallenge();

        // Only score and time are reset. The message and success flag of the last run stay until
        // something sets them again, so a reader must not take them for the state of the new run.
        c.Challenge.StartChallenge();

        Assert.Equal(0f, c.Challenge.CurrentScore);
        Assert.Equal(0f, c.Challenge.ElapsedTime);
        Assert.Equal(30f, c.Challenge.BestScore);
        Assert.Equal("Done", c.Challenge.resultMessage);
        Assert.True(c.Challenge.IsSuccess);
        Assert.Equal("started", c.Events[^1]);
    }

    [Fact]
    public void A_challenge_on_a_node_revealed_later_reads_its_best_when_revealed()
    {
        using var file = new SettingsFile();
        StoreBest(file, 120f);
        using var rig = new ChallengeRig(0.25f, file);
        SceneNode node = rig.Scene.CreateNode(Name);
        node.SetActive(false);
        var challenge = node.AddComponent<ScoredChallenge>(c => c.challengeName = Name);
        rig.Start();
        // The rig has started but the node is inactive, so the stored 120 has not been read yet.
        // Activating the node reads it at once, with no frame in between.
        Assert.Equal(0f, challenge.BestScore);

        node.SetActive(true);

        Assert.Equal(120f, challenge.BestScore);
    }
}
