/*
 * Checks in a small physics scene when a buoy reports being hit by a boat. Each test builds an
 * Encounter, lets the boat drift into the buoy, then compares the list of reported hits with what
 * the physics did. The contact counter sits on the same node as the detector, so raw collisions
 * and reported hits can be told apart. Settings such as the tag are changed before the first
 * frames run.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Game.Tests.Challenges;

public class BuoyContactTests
{
    /// <summary>Counts the contacts that began on its node, to tell them from the hits the detector reports.</summary>
    public sealed class ContactCounter : Component
    {
        public int Collisions;

        protected override void OnCollisionBegin(Contact contact) => Collisions++;
    }

    /// <summary>A buoy at the origin and a boat 3 m south of it, tagged on her root, her shapes on child nodes.</summary>
    private sealed class Encounter : IDisposable
    {
        public Encounter(bool triggerBuoy, string boatTag, params float[] hullBlockOffsetsX)
        {
            Buoy = Rig.Scene.CreateNode("Buoy");
            Buoy.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(4f, 1f, 1f);
                c.IsTrigger = triggerBuoy;
            });
            Detector = Buoy.AddComponent<BuoyContact>();
            Detector.OnBuoyHit += d => Hits.Add(d);
            Contacts = Buoy.AddComponent<ContactCounter>();

            // The tag goes on the root only, while the colliders sit on untagged child nodes, so a
            // hit is reported only if the detector looks beyond the shape that touched.
            Boat = Rig.Scene.CreateNode("Boat");
            Boat.Tag = boatTag;
            Boat.Position = new Vector3(0f, 0f, -3f);
            foreach (float x in hullBlockOffsetsX)
            {
                SceneNode block = Rig.Scene.CreateNode("Hull", Boat);
                block.LocalPosition = new Vector3(x, 0f, 0f);
                block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 1f));
            }

            Body = Boat.AddComponent<RigidBody>(b =>
            {
                b.UseGravity = false;
                b.Mass = 1000f;
            });
            Rig.Start();
        }

        public ChallengeRig Rig { get; } = new();
        public SceneNode Buoy { get; }
        public SceneNode Boat { get; }
        public RigidBody Body { get; }
        public BuoyContact Detector { get; }
        public ContactCounter Contacts { get; }
        public List<BuoyContact> Hits { get; } = new();

        /// <summary>Drifts north onto the buoy at 2 m/s for a second and a half.</summary>
        public void RunIntoTheBuoy()
        {
            Body.Velocity = new Vector3(0f, 0f, 2f);
            // The hull's front starts at z = -2.5 and the buoy's near face is at -0.5, so the 2 m
            // gap closes after about 1 s, well inside the run.
            Rig.Host.RunFrames(75);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(false, "Player", 1)]
    [InlineData(true, "Player", 1)]
    [InlineData(false, "Untagged", 0)]
    [InlineData(true, "Untagged", 0)]
    public void The_boat_tagged_on_her_root_is_reported_when_her_hull_touches_the_buoy_other_boats_are_not(bool triggerBuoy, string tag, int hits)
    {
        using var e = new Encounter(triggerBuoy, tag, 0f);

        e.RunIntoTheBuoy();

        Assert.Equal(hits, e.Hits.Count);
        Assert.All(e.Hits, h => Assert.Same(e.Detector, h));
    }

    [Fact]
    public void Two_hull_shapes_that_touch_in_the_same_step_are_one_touch()
    {
        // Blocks 0.8 m wide at x = -0.5 and 0.5 leave a 0.2 m gap but have level fronts, so both
        // meet the solid buoy together: two collisions, one hit.
        using var e = new Encounter(false, "Player", -0.5f, 0.5f);

        e.RunIntoTheBuoy();

        Assert.Equal(2, e.Contacts.Collisions);
        Assert.Single(e.Hits);
    }

    [Fact]
    public void The_tag_looked_for_is_the_detectors_own()
    {
        using var e = new Encounter(true, "Rival", 0f);
        e.Detector.targetTag = "Rival";

        e.RunIntoTheBuoy();

        Assert.Single(e.Hits);
    }

    [Fact]
    public void Each_new_touch_is_reported_again()
    {
        using var e = new Encounter(true, "Player", 0f);

        e.RunIntoTheBuoy();
        // Backing off at the same speed for the same time ends the overlap, without which the
        // second approach would not be a new touch. A trigger buoy lets the boat in and out
        // without pushing her.
        e.Body.Velocity = new Vector3(0f, 0f, -2f);
        e.Rig.Host.RunFrames(75);
        e.RunIntoTheBuoy();

        Assert.Equal(2, e.Hits.Count);
    }
}
