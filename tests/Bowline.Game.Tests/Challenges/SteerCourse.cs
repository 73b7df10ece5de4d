using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Game.Tests.Challenges;

/// <summary>
/// A straight course up the z axis: gate i lies across z = 10·(i + 1), red buoy at x = −5, green at x = +5, so a
/// boat sailing north passes each the right way. The boat is a kinematic sphere tagged "Player" that the test
/// moves; each buoy carries a trigger sphere and a detector, so running into one is a contact.
/// </summary>
internal sealed class SteerCourse
{
    public const float GateSpacing = 10f;
    public const float HalfWidth = 5f;
    public const float MaxStep = 0.5f;

    public SteerCourse(ChallengeRig rig, int gateCount, string name = "Steer Challenge")
    {
        Rig = rig;
        Boat = rig.Scene.CreateNode("Boat");
        Boat.Tag = "Player";
        Boat.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        Boat.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });

        ChallengeNode = rig.Scene.CreateNode(name);
        for (int i = 0; i < gateCount; i++)
        {
            float z = GateSpacing * (i + 1);
            Gates.Add(Gate("Gate" + i, Buoy("Red" + i, new Vector3(-HalfWidth, 0f, z)), Buoy("Green" + i, new Vector3(HalfWidth, 0f, z))));
        }

        Challenge = ChallengeNode.AddComponent<SteerChallenge>(c =>
        {
            c.challengeName = name;
            c.boatTransform = Boat;
            for (int i = 0; i < Gates.Count; i++) c.gates.Add(Gates[i]);
        });
    }

    public ChallengeRig Rig { get; }
    public SceneNode Boat { get; }
    public SceneNode ChallengeNode { get; }
    public SteerChallenge Challenge { get; }
    public List<BuoyGate> Gates { get; } = new();

    public SceneNode Buoy(string name, Vector3 position, SceneNode? parent = null)
    {
        SceneNode buoy = Rig.Scene.CreateNode(name, parent);
        buoy.Position = position;
        buoy.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsTrigger = true;
        });
        buoy.AddComponent<BuoyContact>();
        return buoy;
    }

    public BuoyGate Gate(string name, SceneNode red, SceneNode green) =>
        Rig.Scene.CreateNode(name).AddComponent<BuoyGate>(g =>
        {
            g.redBuoy = red;
            g.greenBuoy = green;
        });

    /// <summary>Moves the boat along the points, at most <see cref="MaxStep"/> a frame, one frame per move.</summary>
    public void Sail(params Vector3[] points)
    {
        foreach (Vector3 to in points)
        {
            Vector3 from = Boat.Position;
            int moves = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / MaxStep));
            for (int k = 1; k <= moves; k++)
            {
                Boat.Position = Vector3.Lerp(from, to, (float)k / moves);
                Rig.Host.RunFrame();
            }
        }
    }

    /// <summary>Straight up the middle, past the last gate.</summary>
    public void SailTheCourse() => Sail(new Vector3(0f, 0f, GateSpacing * (Gates.Count + 1)));

    /// <summary>Brushes the buoy (the boat's sphere overlaps it) and backs off along the way it came.</summary>
    public void Touch(SceneNode buoy)
    {
        Vector3 back = Boat.Position;
        Vector3 towards = Vector3.Normalize(buoy.Position - back);
        Sail(buoy.Position - towards * 0.6f, back);
    }
}
