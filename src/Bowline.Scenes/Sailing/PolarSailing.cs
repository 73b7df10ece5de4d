using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Sails the real sailing scene headless to find the boat's polar: for each true wind angle a few trims, each in a
/// scene of its own, the scenes in parallel; the best steady speed at each angle is her polar speed there.
/// </summary>
public static class PolarSailing
{
    public const float KnotsPerMetrePerSecond = SeaTrial.MetresPerSecondToKnots;

    /// <summary>30° to 180° every 10°, and the angles between a sailor most often asks about.</summary>
    public static IReadOnlyList<float> StandardAngles { get; } =
        [30f, 40f, 45f, 50f, 52f, 60f, 70f, 75f, 80f, 90f, 100f, 110f, 120f, 130f, 135f, 140f, 150f, 160f, 170f, 180f];

    /// <summary>
    /// Seconds she sails after the lines are in before she is measured: long enough for her to reach her speed, slow as
    /// she is to gather way close-hauled, hard sheeted, with the water she carries.
    /// </summary>
    public const float DefaultSettleSeconds = 120f;

    public const float DefaultMeasureSeconds = 8f;

    /// <summary>Builds the sailing scene with the true wind <paramref name="trueWindAngle"/> degrees off her starting heading, on the port side.</summary>
    public static Scene BuildScene(float trueWindKnots, float trueWindAngle, KeelboatSettings? boat, Log log)
    {
        float radians = trueWindAngle * MathF.PI / 180f;
        // She starts heading along +z; the air moves away from where the wind comes from, on her port side.
        var settings = new SailingSceneSettings
        {
            windSpeed = trueWindKnots / KnotsPerMetrePerSecond,
            windDirection = new System.Numerics.Vector3(MathF.Sin(radians), 0f, -MathF.Cos(radians)),
            boat = boat ?? new KeelboatSettings(),
        };
        var scene = new Scene("Sailing", log, null, 1);
        SailingScene.Build(scene, settings);
        return scene;
    }

    /// <summary>Sails one angle with one trim until she is measured, and gives the point.</summary>
    public static PolarPoint Sail(float trueWindKnots, float trueWindAngle, PolarTrim trim, KeelboatSettings? boat = null,
        float settleSeconds = DefaultSettleSeconds, float measureSeconds = DefaultMeasureSeconds)
    {
        KeelboatSettings settings = boat ?? new KeelboatSettings();
        Scene scene = BuildScene(trueWindKnots, trueWindAngle, settings, new Log());
        PolarTrial trial = PlayerOf(scene).AddComponent<PolarTrial>(t =>
        {
            t.trim = trim.Lines(settings.maxBoomAngle);
            t.settleSeconds = settleSeconds;
            t.measureSeconds = measureSeconds;
        });
        using var host = new HeadlessHost(scene);
        scene.Activate();
        float limit = trial.linesTimeout + settleSeconds + measureSeconds + 5f;
        host.RunUntil(() => trial.Done, (int)(limit / host.FrameTime));
        float speed = trial.Speed * KnotsPerMetrePerSecond;
        float angle = trial.LinesIn ? trial.TrueWindAngle : trueWindAngle;
        float vmg = speed * MathF.Cos(angle * MathF.PI / 180f);
        // On the beam a hair past 90° would print as "-0.00".
        if (MathF.Abs(vmg) < 0.005f) vmg = 0f;
        return new PolarPoint(trueWindAngle, speed, trial.Heel, trial.Leeway, vmg, trim);
    }

    /// <summary>
    /// The trims tried at an angle: the boom let out to a few angles of attack short of where the sail would luff in
    /// the apparent wind she is likely to see, the jib with it.
    /// </summary>
    public static List<PolarTrim> CandidateTrims(float trueWindKnots, float trueWindAngle, float maxBoomAngle)
    {
        float wind = trueWindKnots / KnotsPerMetrePerSecond;
        float radians = trueWindAngle * MathF.PI / 180f;
        const float likelySpeed = 3f;
        float apparent = MathF.Atan2(MathF.Abs(wind * MathF.Sin(radians)), wind * MathF.Cos(radians) + likelySpeed) * 180f / MathF.PI;
        var trims = new List<PolarTrim>();
        foreach (float attack in AnglesOfAttack)
        {
            float boom = Math.Clamp(apparent - attack, 0f, maxBoomAngle);
            var trim = new PolarTrim(boom, Math.Min(boom, PolarTrim.JibSwing - 5f));
            if (!trims.Contains(trim)) trims.Add(trim);
        }
        return trims;
    }

    private static readonly float[] AnglesOfAttack = [10f, 16f, 22f, 28f, 34f, 42f, 52f];

    /// <summary>
    /// The polar at one true wind speed: every angle with every candidate trim, <paramref name="parallelism"/> scenes
    /// at a time; the fastest trim at each angle gives its point.
    /// </summary>
    public static List<PolarPoint> Search(float trueWindKnots, IReadOnlyList<float> angles, KeelboatSettings? boat = null,
        float settleSeconds = DefaultSettleSeconds, float measureSeconds = DefaultMeasureSeconds, int parallelism = 0)
    {
        float maxBoom = (boat ?? new KeelboatSettings()).maxBoomAngle;
        var jobs = new List<(int Angle, PolarTrim Trim)>();
        for (int i = 0; i < angles.Count; i++)
            foreach (PolarTrim trim in CandidateTrims(trueWindKnots, angles[i], maxBoom))
                jobs.Add((i, trim));

        var results = new PolarPoint[jobs.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Environment.ProcessorCount };
        Parallel.For(0, jobs.Count, options, j =>
            results[j] = Sail(trueWindKnots, angles[jobs[j].Angle], jobs[j].Trim, boat, settleSeconds, measureSeconds));

        var best = new List<PolarPoint>(angles.Count);
        for (int i = 0; i < angles.Count; i++)
        {
            PolarPoint? fastest = null;
            for (int j = 0; j < jobs.Count; j++)
                if (jobs[j].Angle == i && (fastest is null || results[j].SpeedKnots > fastest.Value.SpeedKnots)) fastest = results[j];
            best.Add(fastest!.Value);
        }
        return best;
    }

    private static SceneNode PlayerOf(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("the sailing scene has no player's boat");
    }
}
