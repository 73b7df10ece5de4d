using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

/// <summary>
/// Finite but absurd motion (a huge force, a tiny mass, a teleport far out of the world) is caught like a
/// non-finite one, and code that feeds a bad value every step is told once a second with a count, not every step.
/// </summary>
public class PhysicsGuardTests
{
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    public static TheoryData<string, Action<RigidBody>> Flings => new()
    {
        { "huge force", rb => rb.AddForce(new Vector3(1e30f, 0f, 0f)) },
        { "huge force at a point", rb => rb.AddForceAtPosition(new Vector3(0f, 0f, 1e30f), rb.Node.Position + Vector3.UnitX) },
        { "huge impulse", rb => rb.AddForce(new Vector3(0f, 1e25f, 0f), ForceMode.Impulse) },
        { "absurd velocity", rb => rb.Velocity = new Vector3(0f, 0f, 5000f) },
        { "tiny mass pushed", rb => { rb.Mass = 1e-30f; rb.AddForce(Vector3.UnitX); } },
        { "huge acceleration", rb => rb.AddForce(new Vector3(0f, 0f, 1e35f), ForceMode.Acceleration) },
        { "teleported out of the world", rb => rb.Node.Position = new Vector3(1e7f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Flings))]
    public void A_body_flung_absurdly_is_put_back_at_rest_inside_the_world_with_one_warning(string what, Action<RigidBody> fling)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Boat", Start);
        rig.Start();
        rb.Velocity = new Vector3(0.5f, 0f, 0f);
        rig.Run(1);
        Vector3 before = rb.Node.Position;

        fling(rb);
        rig.Run(3);

        Assert.True(rig.Warnings == 1, what + ": " + string.Join(" | ", rig.Sink.Lines));
        Assert.True(Vector3.Distance(before, rb.Node.Position) < 0.05f, what + ": at " + rb.Node.Position);
        Assert.True(rb.Velocity.Length() < 1f, what + ": moving at " + rb.Velocity);

        // And it moves normally again afterwards.
        rb.Mass = 1f;
        rb.Velocity = new Vector3(0f, 0f, 1f);
        rig.Run(50);
        Assert.Equal(before.Z + 1f, rb.Node.Position.Z, 1e-3f);
        Assert.Equal(1, rig.Warnings);
    }

    [Fact]
    public void The_world_box_and_speed_limit_can_be_set_and_refuse_nonsense()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Probe", Vector3.Zero);
        rig.Physics.WorldExtent = 100f;
        rig.Physics.MaxSpeed = 50f;
        rig.Physics.WorldExtent = float.NaN;
        rig.Physics.MaxSpeed = -1f;
        rig.Start();
        Assert.Equal(100f, rig.Physics.WorldExtent);
        Assert.Equal(50f, rig.Physics.MaxSpeed);
        Assert.Equal(2, rig.Warnings);

        // 40 m/s is fine; across 100 m it leaves the box and comes back to its last pose inside.
        rb.Velocity = new Vector3(40f, 0f, 0f);
        rig.Run(124);
        Assert.Equal(2, rig.Warnings);
        rig.Run(2);
        Assert.Equal(3, rig.Warnings);
        Assert.InRange(rb.Node.Position.X, 99f, 100f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    public static TheoryData<string, Action<RigidBody>> Streams => new()
    {
        { "non-finite force", rb => rb.AddForce(new Vector3(float.NaN, 0f, 0f)) },
        { "non-finite torque", rb => rb.AddRelativeTorque(new Vector3(0f, float.PositiveInfinity, 0f)) },
        { "huge force", rb => rb.AddForce(new Vector3(1e30f, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_bad_value_every_step_is_written_once_a_second_with_a_count(string what, Action<RigidBody> feed)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Boat", Start);
        rig.Start();

        // 3.5 s of one bad value a step.
        for (int i = 0; i < 175; i++)
        {
            feed(rb);
            rig.Run(1);
        }
        rig.Run(100);

        IReadOnlyList<string> lines = rig.Sink.Lines;
        Assert.True(rig.Warnings is >= 4 and <= 5, what + ": " + string.Join(" | ", lines));
        Assert.DoesNotContain("repeated", lines[0]);
        Assert.Contains(" times in the last second)", lines[1]);
        // A step's worth either way, as the count line falls just before or after the step it closes.
        Assert.InRange(RepeatCount(lines[1]), 49, 50);
        Assert.Equal(50, RepeatCount(lines[2]));
        // Every step is accounted for: the first line plus the counted ones.
        int counted = 1;
        for (int i = 1; i < lines.Count; i++) counted += RepeatCount(lines[i]);
        Assert.Equal(175, counted);
        Assert.Equal(LogLevel.Warning, rig.Sink.Entries[^1].Level);
    }

    private static int RepeatCount(string line)
    {
        int at = line.IndexOf("(repeated ", StringComparison.Ordinal);
        if (at < 0) return 1;
        int from = at + "(repeated ".Length;
        return int.Parse(line[from..line.IndexOf(' ', from)], System.Globalization.CultureInfo.InvariantCulture);
    }
}
