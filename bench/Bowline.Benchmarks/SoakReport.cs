using System.Diagnostics;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Benchmarks;

/// <summary>
/// Hours of unattended sailing in the real sailing scene, headless at the platform's frame time, a random crew
/// steering and trimming: counts warnings, errors and non-finite states, watches the managed heap and the
/// process, and how finely a float can place the boat where she is in the (recentred) world, at the start and
/// at the end. Opt-in: "soak [hours] [seed]".
/// </summary>
internal static class SoakReport
{
    public const float DefaultHours = 10f;

    public static void Run(TextWriter output, float hours = DefaultHours, int seed = 1)
    {
        var sink = new MemoryLogSink { MinimumLevel = LogLevel.Warning };
        var log = new Log(sink);
        var mixer = new AudioMixer();
        Scene scene = SceneCatalog.Build(SceneCatalog.Sailing, log, randomSeed: seed, mixer: mixer);
        SceneNode boat = FindPlayer(scene);
        var sailor = new RandomSailor(boat, seed);
        using var loop = new HostLoop(scene, HostLoop.DefaultFrameTime, new MixedAndDropped(mixer));
        scene.Activate();
        // The winches take up their lines in the first frame.
        loop.RunFrame();

        int framesPerMinute = (int)MathF.Round(60f / HostLoop.DefaultFrameTime);
        int minutes = (int)MathF.Round(hours * 60f);
        int nonFinite = 0;
        float farthest = 0f;
        double spacingStart = 0, spacingEnd = 0, spacingWorst = 0;
        long heapAfterWarmUp = 0;
        long workingSetAfterWarmUp = 0;
        var wall = Stopwatch.StartNew();
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int f = 0; f < framesPerMinute; f++)
            {
                sailor.Update(scene.Clock.TimeAsDouble);
                loop.RunFrame();
            }

            Vector3 p = boat.Position;
            Vector3 v = boat.GetComponent<Bowline.Engine.Physics.RigidBody>()!.Velocity;
            if (!Finite(p) || !Finite(v) || !Finite(boat.Rotation)) nonFinite++;
            farthest = MathF.Max(farthest, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            double spacing = Spacing(p);
            spacingWorst = Math.Max(spacingWorst, spacing);
            if (minute == 1) spacingStart = spacing;
            spacingEnd = spacing;
            // After an hour every pool, cache and pooled buffer has been made: the heap from then on should stay flat.
            if (minute == Math.Min(60, minutes))
            {
                heapAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
                workingSetAfterWarmUp = Environment.WorkingSet;
            }
            if (minute % 60 == 0 || minute == 2) output.WriteLine($"  {minute / 60.0:0.##} h: manoeuvres {sailor.Manoeuvres}, speed {v.Length():0.00} m/s, warnings {log.WarningCount}, errors {log.ErrorCount}, world shifts {Shifts(scene)}, {Distance(scene, boat) / 1000.0:0.0} km out");
        }
        wall.Stop();
        long heapEnd = GC.GetTotalMemory(forceFullCollection: true);
        long workingSetEnd = Environment.WorkingSet;

        double out1 = Distance(scene, boat);
        output.WriteLine($"soak: {minutes / 60.0:0.##} h simulated in {wall.Elapsed.TotalMinutes:0.0} min wall ({minutes * 60.0 / wall.Elapsed.TotalSeconds:0.0} simulated s per wall s), seed {seed}, {sailor.Manoeuvres} manoeuvres");
        output.WriteLine($"log: {log.WarningCount} warnings, {log.ErrorCount} errors; non-finite states seen: {nonFinite}");
        foreach (string line in sink.Lines.Take(10)) output.WriteLine("  " + line);
        output.WriteLine($"sea: she ended {out1 / 1000.0:0.00} km from where she started; the world was recentred {Shifts(scene)} times and she was never more than {farthest:0} m from its origin");
        output.WriteLine($"precision: float spacing at her world position {spacingStart * 1000:0.####} mm at the start, {spacingEnd * 1000:0.####} mm at the end, {spacingWorst * 1000:0.####} mm at worst (without recentring {Spacing(new Vector3((float)out1, 0f, 0f)) * 1000:0.####} mm at that distance)");
        output.WriteLine($"memory: managed heap {heapAfterWarmUp / 1048576.0:0.00} MiB after warm-up, {heapEnd / 1048576.0:0.00} MiB at the end ({heapAfterWarmUp} to {heapEnd} bytes, {Change(heapAfterWarmUp, heapEnd)} %); working set {workingSetAfterWarmUp / 1048576.0:0} MiB, {workingSetEnd / 1048576.0:0} MiB ({Change(workingSetAfterWarmUp, workingSetEnd)} %)");
    }

    // Signed percentage with two decimals, for the memory lines.
    private static string Change(long from, long to)
    {
        double percent = from == 0 ? 0 : (to - from) * 100.0 / from;
        return (percent >= 0 ? "+" : "") + percent.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Shifts(Scene scene) => scene.FindFirst<FloatingOrigin>()?.ShiftCount ?? 0;

    private static double Distance(Scene scene, SceneNode boat)
    {
        double x = scene.Water.OriginX + boat.Position.X;
        double z = scene.Water.OriginZ + boat.Position.Z;
        return Math.Sqrt(x * x + z * z);
    }

    // The gap between a float coordinate and the next one, for the larger of her horizontal coordinates.
    private static double Spacing(Vector3 p)
    {
        float largest = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
        return MathF.BitIncrement(largest) - largest;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static SceneNode FindPlayer(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("no player boat");
    }

    private sealed class MixedAndDropped(AudioMixer mixer) : IHostStages
    {
        private readonly AudioPump audio = new(new SoftwareMixer(mixer), new NullAudioOutput());

        public void MixAudio(Scene scene) => audio.MixAudio(scene);
    }
}
