/*
 * Runs a particle emitter through a headless host and checks how many particles live, where they
 * are and when they die. Rig builds a scene with one emitter, lets the case configure it,
 * activates the scene and returns a host that steps 0.05 seconds a frame. Cases that count exactly
 * turn PlayOnEnable off and call Emit themselves, while the others rely on the emission rate. The
 * caller owns the host and disposes of it.
 */
using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (Scene Scene, ParticleEmitter Emitter, HeadlessHost Host) Rig(Action<ParticleEmitter> configure)
    {
        var scene = new Scene("particles");
        SceneNode node = scene.CreateNode("Emitter");
        // The node sits 10 up so that the cases can tell world positions from positions in the
        // node's own frame.
        node.Position = new Vector3(0f, 10f, 0f);
        ParticleEmitter emitter = node.AddComponent<ParticleEmitter>();
        // Configuring comes before activation because an emitter with PlayOnEnable set starts
        // playing once it is enabled; turning that off later would be too late.
        configure(emitter);
        scene.Activate();
        return (scene, emitter, new HeadlessHost(scene, 0.05f));
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(0f, 1f, 0)]
    [InlineData(3f, 0.5f, 1)]
    public void A_playing_emitter_emits_its_rate(float rate, float seconds, int expected)
    {
        // The long lifetime keeps particles from dying, so the count equals the number emitted.
        // Only whole particles appear: 3 a second for 0.5 seconds is 1.5, which gives 1.
        var (_, emitter, host) = Rig(e => { e.EmissionRate = rate; e.StartLifetime = 100f; });
        using (host)
        {
            host.RunSeconds(seconds);
            Assert.Equal(expected, emitter.ParticleCount);
        }
    }

    [Fact]
    public void Particles_fly_at_the_start_speed_and_die_at_the_end_of_their_lifetime()
    {
        var (_, emitter, host) = Rig(e =>
        {
            e.PlayOnEnable = false;
            e.StartSpeed = 2f;
            e.StartLifetime = 1f;
            e.StartSize = 0.3f;
            e.StartColor = new Vector4(1f, 0.5f, 0f, 1f);
        });
        using (host)
        {
            Assert.False(emitter.IsPlaying);
            Assert.Equal(1, emitter.Emit(1));
            // Ten frames of 0.05 seconds make the particle 0.5 seconds old, so it has climbed from
            // 10 to 10 + 2 * 0.5 = 11. The next ten frames bring it to its lifetime of 1 second
            // and it is removed.
            host.RunFrames(10);

            Particle p = Assert.Single(emitter.Particles.ToArray());
            Assert.Equal(0.5f, p.Age, 4);
            Assert.Equal(10f + 2f * 0.5f, p.Position.Y, 3);
            Assert.Equal(0.3f, p.Size);
            Assert.Equal(new Vector4(1f, 0.5f, 0f, 1f), p.Color);

            host.RunFrames(10);
            Assert.Equal(0, emitter.ParticleCount);
        }
    }

    [Fact]
    public void The_pool_caps_emission_and_stopping_lets_the_live_particles_run_out()
    {
        // At 100 a second, half a second would give 50 particles, so a count of 7 can only come
        // from the cap.
        var (_, emitter, host) = Rig(e => { e.EmissionRate = 100f; e.MaxParticles = 7; e.StartLifetime = 1f; });
        using (host)
        {
            host.RunSeconds(0.5f);
            Assert.Equal(7, emitter.ParticleCount);

            emitter.Stop();
            // Five particles are due in each frame, so the pool filled within the first frames and
            // its particles are about 0.5 seconds old. Four more frames add 0.2 seconds, still
            // short of their 1 second lifetime. The further second outlasts them all.
            host.RunFrames(4);
            Assert.Equal(7, emitter.ParticleCount);
            host.RunSeconds(1f);
            Assert.Equal(0, emitter.ParticleCount);

            emitter.Play();
            host.RunFrames(2);
            Assert.True(emitter.ParticleCount > 0);
            // Disabling is harsher than Stop: live particles vanish at once and playing ends.
            emitter.Enabled = false;
            Assert.Equal(0, emitter.ParticleCount);
            Assert.False(emitter.IsPlaying);
        }
    }

    [Fact]
    public void A_mesh_shape_emits_on_the_surface_along_its_normal_and_an_empty_mesh_emits_nothing()
    {
        // The triangle lies flat in the xz plane. With this index order the cross product of its
        // edges, (0, 0, 4) and (4, 0, 0), points along +y, the direction in which the particles
        // must leave.
        var triangle = new Mesh("tri")
        {
            Positions = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 0f)],
            Triangles = [0, 1, 2],
        };
        var (_, emitter, host) = Rig(e =>
        {
            e.PlayOnEnable = false;
            e.StartSpeed = 1f;
            e.Shape.Kind = ParticleShapeKind.Mesh;
            e.Shape.Mesh = triangle;
        });
        using (host)
        {
            Assert.Equal(50, emitter.Emit(50));
            foreach (Particle p in emitter.Particles)
            {
                // The mesh lies in the node's frame, which sits 10 up.
                Assert.Equal(10f, p.Position.Y, 4);
                Assert.InRange(p.Position.X, 0f, 4f);
                // The slanted edge runs along x + z = 4, so the limit for z shrinks as x grows.
                // The small margin allows for float rounding.
                Assert.InRange(p.Position.Z, 0f, 4f - p.Position.X + 1e-4f);
                Assert.Equal(Vector3.UnitY, p.Velocity);
            }

            emitter.Clear();
            // A mesh without triangles and no mesh at all both make Emit return 0 instead of
            // throwing.
            emitter.Shape.Mesh = new Mesh("empty");
            Assert.Equal(0, emitter.Emit(5));
            emitter.Shape.Mesh = null;
            Assert.Equal(0, emitter.Emit(5));
        }
    }

    [Fact]
    public void Degenerate_triangles_are_never_picked()
    {
        // The sliver's three points lie on the x axis and reach x = 2, while the real triangle
        // stays within x + z <= 1. A particle taken from the sliver beyond x = 1 would therefore
        // break the range check below. Index 9 lies past the four vertices.
        var mesh = new Mesh("mixed")
        {
            Positions = [Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 1f)],
            // A flat sliver, a real triangle, one with an index out of range.
            Triangles = [0, 1, 2, 0, 3, 1, 0, 1, 9],
        };
        var (_, emitter, host) = Rig(e =>
        {
            e.PlayOnEnable = false;
            e.Shape.Kind = ParticleShapeKind.Mesh;
            e.Shape.Mesh = mesh;
        });
        using (host)
        {
            // The pool must have room for the whole burst, so the cap is raised before emitting.
            emitter.MaxParticles = 200;
            emitter.Emit(200);
            foreach (Particle p in emitter.Particles)
                Assert.InRange(p.Position.Z, 0f, 1f - p.Position.X + 1e-4f);
        }
    }

    [Fact]
    public void A_steady_stream_allocates_nothing_per_frame()
    {
        var mesh = new Mesh("tri") { Positions = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], Triangles = [0, 1, 2] };
        var (_, emitter, host) = Rig(e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 0.5f;
            e.GravityModifier = 1f;
            e.Shape.Kind = ParticleShapeKind.Mesh;
            e.Shape.Mesh = mesh;
        });
        using (host)
        {
            // Thirty frames of 0.05 seconds cover three lifetimes, so the number of live particles
            // has settled before measuring.
            host.RunFrames(30);
            long allocated = AllocationMeter.Measure(() =>
            {
                for (int i = 0; i < 200; i++)
                {
                    // Marks the mesh as changed before each step, so the emitter's handling of a
                    // changed mesh counts towards the measured allocations too.
                    mesh.MarkModified();
                    emitter.Simulate(1f / 60f);
                }
            });
            Assert.Equal(0, allocated);
            // The steady count is the rate times the lifetime, 60 * 0.5 = 30, with some room for
            // frame rounding.
            Assert.InRange(emitter.ParticleCount, 25, 35);
        }
    }
}
