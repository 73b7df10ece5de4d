using Bowline.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using RigidBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Bowline.Engine.Tests.Physics;

public sealed class PairTableTrimTests
{
    // A row of unit boxes half a metre apart: each overlaps its neighbours, so the row makes about two pairs a box.
    private static (World World, List<RigidBody> Boxes) Row(int boxes)
    {
        var world = new World { AllowDeactivation = false, Gravity = JVector.Zero };
        var list = new List<RigidBody>();
        for (int i = 0; i < boxes; i++)
        {
            RigidBody body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(i * 0.5f, 0f, 0f);
            list.Add(body);
        }
        return (world, list);
    }

    private static void Hold(RigidBody body, int index)
    {
        body.Position = new JVector(index * 0.5f, 0f, 0f);
        body.Orientation = JQuaternion.Identity;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    private static int Pairs(World world) => world.DynamicTree.HashSetInfo.Item2;

    [Theory]
    [InlineData(4, true)] // a few pairs stay in the small table
    [InlineData(400, false)] // a crowd: Jitter2 grows the table again
    public void The_trimmed_table_keeps_every_pair_of_the_untrimmed_one(int boxes, bool staysSmall)
    {
        (World plain, List<RigidBody> plainBodies) = Row(boxes);
        (World trimmed, List<RigidBody> bodies) = Row(boxes);
        var trim = new PairTableTrim(trimmed.DynamicTree);
        Assert.True(trim.Slots > PairTableTrim.SmallSize);

        for (int step = 0; step < 3; step++)
        {
            plain.Step(0.01f, false);
            trim.Apply();
            trimmed.Step(0.01f, false);
        }

        Assert.True(Pairs(plain) > 0);
        Assert.Equal(Pairs(plain), Pairs(trimmed));
        Assert.Equal(staysSmall, trim.Slots == PairTableTrim.SmallSize);

        // Once the crowd has gone (Jitter2 prunes a removed body's pairs a share of the table at a time) the table
        // is trimmed again, still holding what is left.
        for (int i = 2; i < boxes; i++)
        {
            plain.Remove(plainBodies[i]);
            trimmed.Remove(bodies[i]);
        }

        for (int step = 0; step < 300; step++)
        {
            // The two left are held where they began, overlapping, so their pair stays.
            for (int i = 0; i < 2; i++)
            {
                Hold(plainBodies[i], i);
                Hold(bodies[i], i);
            }

            plain.Step(0.01f, false);
            trim.Apply();
            trimmed.Step(0.01f, false);
        }

        Assert.Equal(PairTableTrim.SmallSize, trim.Slots);
        Assert.Equal(1, Pairs(plain));
        Assert.Equal(1, Pairs(trimmed));
        plain.Dispose();
        trimmed.Dispose();
    }
}
