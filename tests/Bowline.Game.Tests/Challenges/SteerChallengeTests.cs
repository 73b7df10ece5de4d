/*
 * Drives a steering challenge through whole runs and checks its score, gate index, run state and
 * log. Each test builds a fresh rig and a SteerCourse on it, adjusts the course, calls rig.Start
 * and then StartChallenge, and moves the boat with Sail, Touch or a direct Position write. Gate i
 * lies across z = 10·(i + 1) between x = −5 and x = 5, so the coordinates in a test decide which
 * gate lines are crossed and from which side. Sail runs one frame per move, while a bare Position
 * write runs none.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;

namespace Bowline.Game.Tests.Challenges;

public class SteerChallengeTests
{
    /// <summary>
    /// The second argument is z, the way the course runs; y stays 0 like the buoys, so distances to
    /// a buoy are flat ones.
    /// </summary>
    private static Vector3 V(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Three gates give 300 and each touch takes 10, so three touches of the same buoy leave 270.
    /// </summary>
    [Theory]
    [InlineData(0, 300f)]
    [InlineData(1, 290f)]
    [InlineData(3, 270f)]
    public void Three_gates_sailed_in_order_score_100_each_less_10_per_buoy_touched(int touches, float expected)
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 3);
        SceneNode red1 = course.Gates[1].redBuoy!;
        rig.Start();
        course.Challenge.StartChallenge();

        // Between the first and second gates, brush the second gate's red buoy as often as asked.
        course.Sail(V(0f, 15f), V(-3f, 19f));
        // From (−3, 19) the buoy at (−5, 20) is about 2.24 away. Touch stops 0.6 from its centre,
        // inside the 1.0 at which two spheres of radius 0.5 meet, then returns, so the contact
        // ends and the next pass is a new touch. The nearest point has z of about 19.73, short of
        // the line at 20, so brushing the buoy does not pass the gate.
        for (int i = 0; i < touches; i++) course.Touch(red1);
        course.SailTheCourse();

        Assert.False(course.Challenge.IsRunning);
        Assert.True(course.Challenge.IsSuccess);
        Assert.Equal("Course Completed!", course.Challenge.resultMessage);
        Assert.Equal(expected, course.Challenge.CurrentScore);
        // The index ends one past the last gate, equal to the gate count.
        Assert.Equal(3, course.Challenge.currentGateIndex);
        Assert.Equal(touches, rig.LinesEqualTo("Hit Buoy: Red1"));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { rig.LinesEqualTo("Passed Gate 0!"), rig.LinesEqualTo("Passed Gate 1!"), rig.LinesEqualTo("Passed Gate 2!") });
        Assert.Equal(1, rig.LinesEqualTo("All gates passed! Challenge Complete."));
        Assert.True(course.Gates.TrueForAll(g => g.IsPassed));
        Assert.Equal(0, rig.Errors);
    }

    [Fact]
    public void The_log_tells_each_gate_and_touch_in_the_order_they_happen()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 2);
        rig.Start();
        course.Challenge.StartChallenge();

        // The boat now lies between the lines at z = 10 and z = 20, which puts the deduction
        // between the two gate awards.
        course.Sail(V(0f, 12f), V(-3f, 19f));
        course.Touch(course.Gates[1].redBuoy!);
        course.SailTheCourse();

        // The whole list is compared, so an extra line or a swapped pair fails too. The best-score
        // line comes before the end line. The time is formatted with the invariant culture, since
        // a decimal comma from the machine's own culture would break the match.
        Assert.Equal(new[]
        {
            "Challenge 'Steer Challenge' Started.",
            "Passed Gate 0!",
            "Score Added: 100. Total: 100",
            "Hit Buoy: Red1",
            "Score Deducted: 10. Total: 90",
            "Passed Gate 1!",
            "Score Added: 100. Total: 190",
            "All gates passed! Challenge Complete.",
            "New Best Score for Steer Challenge: 190!",
            "Challenge 'Steer Challenge' Ended. Score: 190, Time: " + course.Challenge.ElapsedTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "s",
        }, rig.Sink.Lines);
    }

    [Fact]
    public void A_wrong_way_crossing_counts_nothing_and_the_gate_must_still_be_passed_the_right_way()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 2);
        // Off the half-metre grid of the moves, so that no frame ends on the gate line.
        course.Boat.Position = V(0f, 15.25f);
        rig.Start();
        course.Challenge.StartChallenge();

        // Southward over z = 10 goes against the gate's direction: the crossing is logged, but
        // neither score nor index moves.
        course.Sail(V(0f, 5f));
        Assert.Equal(1, rig.LinesEqualTo("Passed gate wrong way!"));
        Assert.Equal(0f, course.Challenge.CurrentScore);
        Assert.Equal(0, course.Challenge.currentGateIndex);
        Assert.False(course.Gates[0].IsPassed);

        // Northward through the same gate, which the wrong-way crossing left open. Gate 1 is still
        // to come, so the run goes on.
        course.Sail(V(0f, 15f));
        Assert.Equal(100f, course.Challenge.CurrentScore);
        Assert.Equal(1, course.Challenge.currentGateIndex);
        Assert.True(course.Challenge.IsRunning);
    }

    [Fact]
    public void Only_the_next_gate_counts_so_sailing_round_it_to_a_later_one_scores_nothing()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 3);
        rig.Start();
        course.Challenge.StartChallenge();

        // Outside the first gate, then up through the second and third.
        course.Sail(V(-8f, 5f), V(-8f, 15f), V(0f, 15f), V(0f, 35f));

        // The line z = 10 was crossed at x = −8, outside the gate, so gate 0 is still next. The
        // lines at 20 and 30 were crossed dead centre and would have scored if later gates were
        // checked too.
        Assert.Equal(0f, course.Challenge.CurrentScore);
        Assert.Equal(0, course.Challenge.currentGateIndex);
        Assert.False(course.Gates[1].IsPassed);
        Assert.True(course.Challenge.IsRunning);
    }

    [Fact]
    public void A_boat_that_jumps_past_every_gate_in_one_frame_passes_only_the_next_one()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 3);
        // Set before the start, so the run's first movement begins at z = 5.
        course.Boat.Position = V(0f, 5f);
        rig.Start();
        course.Challenge.StartChallenge();

        course.Boat.Position = V(0f, 35f);
        rig.Host.RunFrame();

        // The single move from z = 5 to z = 35 crosses the lines at 10, 20 and 30, yet one gate is
        // credited. The last position still goes to the end of the jump, so the other two
        // crossings are not kept for the next frame.
        Assert.Equal(1, course.Challenge.currentGateIndex);
        Assert.Equal(100f, course.Challenge.CurrentScore);
        Assert.Equal(V(0f, 35f), course.Challenge.lastBoatPosition);
    }

    [Fact]
    public void An_empty_course_never_completes()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 0);
        rig.Start();
        course.Challenge.StartChallenge();

        course.Sail(V(0f, 50f), V(20f, 0f));

        // An index of 0 already equals a gate count of 0, so that comparison alone must not
        // complete the run.
        Assert.True(course.Challenge.IsRunning);
        Assert.False(course.Challenge.IsSuccess);
        Assert.Equal(0f, course.Challenge.CurrentScore);
        Assert.Null(course.Challenge.NextGate);
    }

    [Fact]
    public void A_buoy_shared_by_two_gates_is_listened_to_once_and_costs_one_penalty_per_touch()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 1);
        // The second gate shares the first gate's green buoy as its red one, to the east of it.
        SceneNode shared = course.Gates[0].greenBuoy!;
        SceneNode east = course.Buoy("East", V(15f, 10f));
        course.Challenge.gates.Add(course.Gate("Gate1", shared, east));
        rig.Start();
        course.Challenge.StartChallenge();
        // A second start must not subscribe again: a buoy heard twice, through two gates or two
        // starts, would log and charge the one touch more than once.
        course.Challenge.StartChallenge();

        // Round the east buoy to come up through the second gate from the south.
        course.Sail(V(0f, 15f), V(20f, 15f), V(20f, 5f), V(10f, 5f));
        // The way here crossed z = 10 at x = 20, outside the second gate's span of 5 to 15, and
        // the touch stays south of that line. The score is therefore 100 − 10 + 100 = 190.
        course.Touch(shared);
        course.Sail(V(10f, 15f));

        Assert.Equal(1, rig.LinesEqualTo("Hit Buoy: Green0"));
        Assert.Equal(190f, course.Challenge.CurrentScore);
        Assert.False(course.Challenge.IsRunning);
    }

    [Fact]
    public void A_detector_below_the_challenge_node_costs_a_penalty_though_no_gate_names_its_buoy()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 1);
        SceneNode rock = course.Buoy("Rock", V(3f, 3f), course.ChallengeNode);
        // The rock is inactive through both starts and switched on only afterwards, so its
        // detector has to be found while the node is off.
        rock.SetActive(false);
        rig.Start();
        course.Challenge.StartChallenge();
        rock.SetActive(true);

        course.Sail(V(0f, 3f));
        course.Touch(rock);

        Assert.Equal(1, rig.LinesEqualTo("Hit Buoy: Rock"));
        // The score may go below zero.
        Assert.Equal(-10f, course.Challenge.CurrentScore);
    }

    [Fact]
    public void A_touch_while_the_challenge_is_not_running_deducts_nothing_and_writes_nothing()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 1);
        SceneNode red = course.Gates[0].redBuoy!;
        rig.Start();

        // The buoy is touched before the run and again after it, each time from a point that keeps
        // the boat on one side of z = 10.
        course.Sail(V(-3f, 8f));
        course.Touch(red);
        course.Sail(V(0f, 5f));
        course.Challenge.StartChallenge();
        course.SailTheCourse();
        Assert.Equal(100f, course.Challenge.CurrentScore);
        Assert.False(course.Challenge.IsRunning);

        course.Sail(V(-3f, 12f));
        course.Touch(red);

        Assert.Equal(0, rig.LinesEqualTo("Hit Buoy: Red0"));
        Assert.False(rig.Sink.Contains("Score Deducted"));
        Assert.Equal(100f, course.Challenge.CurrentScore);
    }

    [Fact]
    public void A_second_run_resets_the_gates_and_starts_from_the_boat_where_she_is()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 2);
        rig.Start();
        course.Challenge.StartChallenge();
        course.SailTheCourse();
        Assert.False(course.Challenge.IsRunning);

        // The first run leaves the boat at z = 30, and no frame runs after this move. If the start
        // kept the old last position, the first frame would see a southward jump over both gates.
        course.Boat.Position = V(0f, 0f);
        course.Challenge.StartChallenge();
        Assert.Equal(V(0f, 0f), course.Challenge.lastBoatPosition);
        Assert.False(course.Gates[0].IsPassed);
        Assert.Same(course.Gates[0], course.Challenge.NextGate);

        course.Sail(V(0f, 15f));
        Assert.Equal(100f, course.Challenge.CurrentScore);
        Assert.Same(course.Gates[1], course.Challenge.NextGate);
    }

    [Fact]
    public void Without_a_boat_the_start_is_refused_with_an_error()
    {
        using var rig = new ChallengeRig();
        var course = new SteerCourse(rig, 1);
        course.Challenge.boatTransform = null;
        int started = 0;
        course.Challenge.OnChallengeStarted += () => started++;
        rig.Start();

        course.Challenge.StartChallenge();

        Assert.False(course.Challenge.IsRunning);
        Assert.Equal(0, started);
        // One line in all: the refusal comes before the started line is written and before the
        // event is raised.
        Assert.Equal(new[] { "SteerChallenge: Boat Transform not assigned!" }, rig.Sink.Lines);
        Assert.Equal(1, rig.Errors);
    }
}
