using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// A box hull (rigid body and box collider on one node) on a sea of a given wave set, run at 0.02 s
/// frames so each frame is one physics step. Add the buoyancy component before <see cref="Start"/>.
/// </summary>
internal sealed class BuoyancyHullRig : IDisposable
{
    public const float Step = 0.02f;

    // Held rather than derived from: this rig counts seconds in whole steps, where the fixture's host runs to a clock time.
    private readonly SceneFixture _fixture = new("buoyancy-test", Step);
    public readonly SceneNode Hull;
    public readonly RigidBody? Body;
    public readonly BoxCollider? Box;
    private readonly WaveSet _waves;
    private readonly bool _startSampler;

    public BuoyancyHullRig(
        float mass = 1000f,
        Vector3? size = null,
        Vector3 position = default,
        float heelDegrees = 0f,
        WaveSet? waves = null,
        bool withBody = true,
        bool withCollider = true,
        bool startSampler = true)
    {
        Hull = Scene.CreateNode("Hull");
        Hull.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heelDegrees * MathUtil.Deg2Rad));
        if (withBody)
        {
            Body = Hull.AddComponent<RigidBody>();
            Body.Mass = mass;
        }
        if (withCollider)
        {
            Vector3 boxSize = size ?? new Vector3(2f, 1f, 4f);
            Box = Hull.AddComponent<BoxCollider>(c => c.Size = boxSize);
        }
        _waves = waves ?? WaveSet.Empty;
        _startSampler = startSampler;
    }

    public MemoryLogSink Sink => _fixture.Sink;
    public Scene Scene => _fixture.Scene;
    public HeadlessHost Host => _fixture.Host;

    public T Add<T>(Action<T>? configure = null) where T : Component, new() => Hull.AddComponent(configure);

    public BuoyancyHullRig Start()
    {
        Scene.Water.Waves = _waves;
        if (_startSampler) Scene.Water.StartSampler();
        _fixture.Activate();
        return this;
    }

    public void RunSeconds(float seconds) => Host!.RunFrames((int)MathF.Round(seconds / Step));

    public void RunFrames(int frames) => Host!.RunFrames(frames);

    /// <summary>Angle between the hull's up axis and world up, degrees.</summary>
    public float Heel => MathUtil.Angle(Hull.Up, Vector3.UnitY);

    /// <summary>Depth of the hull's origin under the surface as the sampler's sea has it now.</summary>
    public float OriginDepth => _waves.SampleHeight(Hull.Position, Scene.Clock.TimeAsDouble) - Hull.Position.Y;

    /// <summary>
    /// Runs <paramref name="seconds"/> and returns the time after which the heel stayed below
    /// <paramref name="degrees"/> to the end; infinity when it was above at the end.
    /// </summary>
    public float SecondsUntilHeelStaysBelow(float degrees, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        int lastAbove = Heel < degrees ? -1 : 0;
        for (int i = 1; i <= frames; i++)
        {
            Host!.RunFrame();
            if (Heel >= degrees) lastAbove = i;
        }
        return lastAbove == frames ? float.PositiveInfinity : (lastAbove + 1) * Step;
    }

    /// <summary>Runs <paramref name="frames"/> frames one at a time and returns the greatest origin depth seen; 0 when it stayed above the surface.</summary>
    public float DeepestOver(int frames)
    {
        float deepest = 0f;
        for (int i = 0; i < frames; i++)
        {
            Host!.RunFrame();
            deepest = MathF.Max(deepest, OriginDepth);
        }
        return deepest;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames one at a time and returns how far the hull's origin rose and fell in all
    /// (highest less lowest) and the furthest its depth strayed from <paramref name="depth"/>.
    /// </summary>
    public (float Heave, float Stray) RideOver(int frames, float depth)
    {
        float lowest = float.MaxValue, highest = float.MinValue, worst = 0f;
        for (int i = 0; i < frames; i++)
        {
            Host!.RunFrame();
            lowest = MathF.Min(lowest, Hull.Position.Y);
            highest = MathF.Max(highest, Hull.Position.Y);
            worst = MathF.Max(worst, MathF.Abs(OriginDepth - depth));
        }
        return (highest - lowest, worst);
    }

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> frames.</summary>
    public long AllocatedOver(int frames)
    {
        HeadlessHost host = Host!;
        return AllocationMeter.Measure(() => host.RunFrames(frames));
    }

    /// <summary>A sine swell (no sideways water motion) travelling along +z.</summary>
    public static WaveSet Swell(float amplitude, float wavelength) =>
        new(new[] { new GerstnerWave(amplitude, 0f, wavelength, 0f, Vector2.Zero, false, 0f) });

    public void Dispose() => _fixture.Dispose();
}
