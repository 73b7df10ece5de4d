/*
 * Checks routines and repeating timers, which a component owns and the scene advances frame by
 * frame. Make builds an active scene with one owner and a HeadlessHost whose frames have a fixed
 * length, so each expected count follows from simple arithmetic. Routines append to lists or bump
 * counters as they advance, and the tests compare these after a known number of frames. Changing
 * the frame length or the number of frames run changes the expected values.
 */
using System.Collections;
using Bowline.Engine;
using Bowline.Engine.Hosting;

namespace Bowline.Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (Scene scene, HeadlessHost host, Host owner) Make(float frame = 0.1f)
    {
        var scene = new Scene();
        var owner = scene.CreateNode("n").AddComponent<Host>();
        scene.Activate();
        return (scene, new HeadlessHost(scene, frame), owner);
    }

    /// <summary>
    /// The list holds one entry for the start plus one for each wait that has ended, so its length
    /// tells how far the routine got.
    /// </summary>
    private static IEnumerator Record(List<string> log, params object?[] waits)
    {
        log.Add("start");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after{i}");
        }
    }

    [Fact]
    public void First_part_runs_at_once_and_null_waits_one_frame()
    {
        var (_, host, owner) = Make();
        var log = new List<string>();
        owner.StartRoutine(Record(log, null, null));
        Assert.Equal(new[] { "start" }, log);
        host.RunFrame();
        Assert.Equal(new[] { "start", "after0" }, log);
        host.RunFrame();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Game_seconds_freeze_while_paused_and_real_seconds_do_not()
    {
        var (scene, host, owner) = Make();
        var game = new List<string>();
        var real = new List<string>();
        owner.StartRoutine(Record(game, new WaitSeconds(0.5f)));
        owner.StartRoutine(Record(real, new WaitRealSeconds(0.5f)));
        scene.Clock.TimeScale = 0;
        // Ten frames of 0.1 s make one real second, past the 0.5 s real wait, while game time
        // stands still.
        host.RunFrames(10);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        scene.Clock.TimeScale = 1;
        // Four frames bring game time to 0.4 s, short of the wait; the fifth reaches 0.5 s.
        host.RunFrames(4);
        Assert.Single(game);
        host.RunFrame();
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_on_another_routine()
    {
        var (_, host, owner) = Make();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer() { yield return new WaitUntil(() => flag); log.Add("flag"); yield return Inner(); log.Add("outer done"); }
        var outer = owner.StartRoutine(Outer());
        IEnumerator Watcher() { yield return outer; log.Add("watched"); }
        owner.StartRoutine(Watcher());

        host.RunFrames(3);
        Assert.Empty(log);
        flag = true;
        host.RunFrame();
        // The nested routine starts in the frame that resumes its parent, without waiting for
        // another.
        Assert.Equal(new[] { "flag", "inner" }, log);
        host.RunFrame();
        // The watcher comes after the routine it waits for, so it sees it end in the same frame.
        Assert.Equal(new[] { "flag", "inner", "inner done", "outer done", "watched" }, log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Routines_stop_when_stopped_disabled_or_destroyed()
    {
        var (scene, host, owner) = Make();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = owner.StartRoutine(Forever());
        host.RunFrames(2);
        owner.StopRoutine(r);
        host.RunFrames(2);
        // One tick at the start and one for each of two frames; the frames after the stop add
        // none.
        Assert.Equal(3, ticks);

        owner.StartRoutine(Forever());
        owner.Enabled = false;
        host.RunFrames(2);
        owner.Enabled = true;
        host.RunFrames(2);
        // Only the tick at the start is added. Disabling ends the routine for good, so enabling
        // again does not resume it.
        Assert.Equal(4, ticks);

        // A disabled component cannot start one.
        owner.Enabled = false;
        Assert.False(owner.StartRoutine(Forever()).IsRunning);
        owner.Enabled = true;

        owner.StartRoutine(Forever());
        scene.Destroy(owner);
        host.RunFrames(3);
        Assert.Equal(6, ticks); // it still runs in the frame that ends with the destruction
    }

    [Fact]
    public void Repeating_timer_fires_at_first_then_every_interval_in_game_time()
    {
        // A frame of 0.25 s is exact in binary, so thousands of them add up without rounding
        // drift.
        var (scene, host, owner) = Make(0.25f);
        var times = new List<float>();
        owner.Repeat(100, 200, () => times.Add(scene.Clock.Time));
        host.RunSeconds(700);
        Assert.Equal(new[] { 100f, 300f, 500f, 700f }, times.Select(t => MathF.Round(t)));

        scene.Clock.TimeScale = 0;
        // 4000 frames are 1000 real seconds, enough for five more firings if the timer ignored the
        // pause.
        host.RunFrames(4000);
        Assert.Equal(4, times.Count);
    }

    [Fact]
    public void Timers_end_with_their_component_or_when_cancelled()
    {
        var (scene, host, owner) = Make(0.5f);
        int a = 0, b = 0;
        var ta = owner.Repeat(1, 1, () => a++);
        var other = scene.CreateNode("o").AddComponent<Host>();
        other.Repeat(1, 1, () => b++);
        host.RunSeconds(2);
        ta.Cancel();
        scene.Destroy(other);
        host.RunSeconds(5);
        // Both timers fire at 1 s and 2 s. Left running, they would reach 7 after the last five
        // seconds.
        Assert.Equal(2, a);
        Assert.Equal(2, b);
    }
}
