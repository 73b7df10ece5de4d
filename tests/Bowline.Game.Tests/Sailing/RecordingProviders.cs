using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

// Test doubles of the provider types: each writes what it was asked into a shared journal and
// hands back whatever force the test gave it.

internal sealed class Journal
{
    /// <summary>
    /// Holds orientation and rudder input entries as well as force requests, so its indices don't
    /// line up with ApparentWinds or DeltaTimes.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled together with DeltaTimes, one entry for each force request, so the same index in both
    /// lists belongs to the same request.
    /// </summary>
    public readonly List<Vector3> ApparentWinds = new();
    /// <summary>
    /// Filled by the orientation calls alone, in the order they came.
    /// </summary>
    public readonly List<SceneNode> OrientedBoats = new();
    public readonly List<float> DeltaTimes = new();

    public void Asked(string name, Vector3 apparentWind, float deltaTime)
    {
        Calls.Add(name);
        ApparentWinds.Add(apparentWind);
        DeltaTimes.Add(deltaTime);
    }
}

internal static class Scripted
{
    /// <summary>
    /// A null force becomes an empty array, the same answer a provider gives when it has nothing to
    /// add. A set force gets a new array on each call, so these doubles don't suit allocation
    /// tests.
    /// </summary>
    public static ForcePoint[] Answer(ForcePoint? force) => force is { } f ? new[] { f } : Array.Empty<ForcePoint>();
}

internal sealed class RecordingSail : SailComponent
{
    public Journal Journal = new();
    /// <summary>
    /// Prefixes the journal entries; give each sail its own name when a test uses more than one.
    /// </summary>
    public string Name = "main";
    public ForcePoint? Force;

    /// <summary>
    /// The base method isn't called, so the sail never turns and its ropes and cloth are left
    /// alone.
    /// </summary>
    public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind)
    {
        Journal.Calls.Add(Name + ".orient");
        Journal.OrientedBoats.Add(boat);
    }

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked(Name, apparentWind, deltaTime);
        return Scripted.Answer(Force);
    }
}

/// <summary>
/// Logs under the fixed name "jib" and gives no force, so it shows when the jib is asked without
/// affecting the boat's motion.
/// </summary>
internal sealed class RecordingJib : JibComponent
{
    public Journal Journal = new();

    public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind)
    {
        Journal.Calls.Add("jib.orient");
        Journal.OrientedBoats.Add(boat);
    }

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("jib", apparentWind, deltaTime);
        return Array.Empty<ForcePoint>();
    }
}

internal sealed class RecordingKeel : KeelComponent
{
    public Journal Journal = new();
    public ForcePoint? Force;

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("keel", apparentWind, deltaTime);
        return Scripted.Answer(Force);
    }
}

internal sealed class RecordingRudder : RudderComponent
{
    public Journal Journal = new();

    public override void SetInput(float input)
    {
        Journal.Calls.Add("rudder.input");
        // The base call still stores the clamped input, so RudderInput can be read as on a real
        // rudder.
        base.SetInput(input);
    }

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("rudder", apparentWind, deltaTime);
        return Array.Empty<ForcePoint>();
    }
}

internal sealed class RecordingHull : HullResistance
{
    public Journal Journal = new();

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("hull", apparentWind, deltaTime);
        return Array.Empty<ForcePoint>();
    }
}

internal sealed class RecordingWave : WaveResistance
{
    public Journal Journal = new();

    public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("wave", apparentWind, deltaTime);
        return Array.Empty<ForcePoint>();
    }
}

// Re-implements the interface so the test answers whatever the engine itself would compute.
internal sealed class RecordingEngine : EngineForceProvider, IForceProvider
{
    public Journal Journal = new();
    public ForcePoint? Force;

    ForcePoint[] IForceProvider.GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Journal.Asked("engine", apparentWind, deltaTime);
        return Scripted.Answer(Force);
    }
}
