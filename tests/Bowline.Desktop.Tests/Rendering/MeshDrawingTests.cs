/*
 * Checks the desktop renderer by its pixels: each test builds a small scene, activates it, draws
 * it from one fixed camera ten metres behind the origin and counts or samples colours in the
 * resulting Picture. Every test opens its own window and then its renderer; using declarations are
 * disposed in reverse, so the renderer lets go of its resources while the window is still open.
 * The shared xUnit collection keeps these tests from running at the same time as others in it. Two
 * tests also read the renderer's own counters, for mesh uploads and for lines and particles.
 */
using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Camera3D = Raylib_cs.Camera3D;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>What the renderer makes of meshes, materials, lines and particles, read back from the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class MeshDrawingTests
{
    /// <summary>
    /// Most pixel boxes below are fractions of this size, 160 columns to a half and 106 to a third.
    /// The brightness box in the lighting test is a fixed spot instead, and has to move if the size
    /// changes.
    /// </summary>
    private const int Width = 320;
    private const int Height = 180;

    // Behind the origin, looking along +z: the view from behind a boat that faces forward.
    private static readonly Camera3D FromBehind = Frames.Looking(new Vector3(0f, 0f, -10f), Vector3.Zero);

    /// <summary>
    /// A right-handed view along +z has +x on its left, so finding the +x square on the right shows
    /// that the picture is mirrored. Mirroring also reverses the winding of triangles on the
    /// screen, which is why culling is checked here too: without allowing for it, the blue back
    /// would show and the red front would vanish.
    /// </summary>
    [WindowFact]
    public void Seen_from_behind_a_boat_facing_forward_its_starboard_side_is_on_the_right_and_only_front_faces_show()
    {
        using var window = new TestWindow(Width, Height, "mirror");
        using var renderer = new SceneRenderer();
        var scene = new Scene("mirror", new Log(new MemoryLogSink()));
        // Both squares hang under this node, so the lookup further down can start from whichever
        // MeshRenderer is found first, go up to the parent and come down to the port square by
        // name.
        SceneNode boat = scene.CreateNode("Boat");
        // Starboard: a red square facing the camera. Port: a blue one turned away, so only its back is toward us.
        TestMeshes.Quad(scene, "Starboard", new Vector3(3f, 0f, 0f), Quaternion.Identity, TestMeshes.Unlit(1f, 0f, 0f), boat);
        TestMeshes.Quad(scene, "PortTurnedAway", new Vector3(-3f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), TestMeshes.Unlit(0f, 0f, 1f), boat);
        scene.Activate();

        Picture picture = Frames.Draw(renderer, scene, FromBehind);

        int half = Width / 2;
        int redRight = picture.Count(half, 0, half, Height, TestMeshes.IsRed);
        int redLeft = picture.Count(0, 0, half, Height, TestMeshes.IsRed);
        Assert.True(redRight > 500, "starboard square on the right: " + redRight);
        Assert.Equal(0, redLeft);
        Assert.Equal(0, picture.Count(0, 0, Width, Height, TestMeshes.IsBlue));

        // Made double-sided, the turned-away square shows its back.
        scene.FindFirst<MeshRenderer>()!.Node.Parent!.Find("PortTurnedAway")!.GetComponent<MeshRenderer>()!.SharedMaterial =
            new Material("two-sided", MaterialShading.DoubleSidedLit) { Color = new Vector4(0f, 0f, 1f, 1f) };
        picture = Frames.Draw(renderer, scene, FromBehind);
        // This material is lit and the scene has no Light, so the blue may be dim: a pixel counts
        // once its blue is above 40 and more than 20 above its red.
        int blueLeft = picture.Count(0, 0, half, Height, p => p.B > 40 && p.B > p.R + 20);
        Assert.True(blueLeft > 500, "the double-sided square's back on the left: " + blueLeft);
    }

    [WindowFact]
    public void Edited_meshes_and_blend_shape_weights_reach_the_picture_and_unchanged_meshes_are_not_uploaded_again()
    {
        using var window = new TestWindow(Width, Height, "edits");
        using var renderer = new SceneRenderer();
        var scene = new Scene("edits", new Log(new MemoryLogSink()));
        MeshRenderer plain = TestMeshes.Quad(scene, "Plain", Vector3.Zero, Quaternion.Identity, TestMeshes.Unlit(1f, 0f, 0f));
        plain.Node.LocalScale = new Vector3(0.5f);
        SceneNode shapedNode = scene.CreateNode("Shaped");
        shapedNode.LocalPosition = new Vector3(0f, -2.5f, 0f);
        shapedNode.LocalScale = new Vector3(0.5f);
        var shaped = shapedNode.AddComponent<SkinnedMeshRenderer>();
        Mesh shapedMesh = TestMeshes.QuadFacingBack();
        // One offset for each of the four corners, in mesh units. At the node's scale of 0.5, 10
        // up becomes 5 m, which takes the square from y -2.5 to 2.5, out of the lowest third of
        // the picture into the highest.
        shapedMesh.AddBlendShape("Up", [new(0f, 10f, 0f), new(0f, 10f, 0f), new(0f, 10f, 0f), new(0f, 10f, 0f)]);
        shaped.Mesh = shapedMesh;
        shaped.SharedMaterial = TestMeshes.Unlit(0f, 0f, 1f);
        scene.Activate();

        Picture before = Frames.Draw(renderer, scene, FromBehind);
        // Read after the first frame, so the first upload of both meshes is already in the count
        // and the next, unchanged frame must leave it as it is.
        int uploads = renderer.Meshes.Uploads;
        Frames.Draw(renderer, scene, FromBehind);
        Assert.Equal(uploads, renderer.Meshes.Uploads);

        // Edited in place: moved 5 m to starboard (10 at half scale). Blend shape at full weight: lifted 5 m.
        Vector3[] positions = plain.Mesh!.Positions;
        for (int i = 0; i < positions.Length; i++) positions[i] += new Vector3(10f, 0f, 0f);
        // Writing to the elements of an array runs no code of the mesh, so the edit has to be
        // announced by this call for the renderer to upload the mesh again.
        plain.Mesh.MarkModified();
        shaped.SetBlendShapeWeight(0, 100f);
        Picture after = Frames.Draw(renderer, scene, FromBehind);

        // Two things changed but only one upload is expected, the edited mesh. The blend shape
        // weight has to reach the picture without adding to this count.
        Assert.Equal(uploads + 1, renderer.Meshes.Uploads);
        int third = Width / 3;
        Assert.True(before.Count(third, 0, third, Height, TestMeshes.IsRed) > 100, "red square in the middle at first");
        Assert.True(after.Count(2 * third, 0, third, Height, TestMeshes.IsRed) > 100, "red square moved to the right");
        Assert.Equal(0, after.Count(third, 0, third, Height, TestMeshes.IsRed));
        Assert.True(before.Count(0, Height * 2 / 3, Width, Height / 3, TestMeshes.IsBlue) > 100, "blue square low at first");
        Assert.True(after.Count(0, 0, Width, Height / 3, TestMeshes.IsBlue) > 100, "blue square lifted by its blend shape");
    }

    /// <summary>
    /// The mesh has no node or component here; it is asked for once, before the first frame. The
    /// second frame follows with no new request, so red left in it would mean the request outlived
    /// its frame.
    /// </summary>
    [WindowFact]
    public void A_mesh_drawn_for_the_frame_shows_in_that_frame_only()
    {
        using var window = new TestWindow(Width, Height, "mesh draws");
        using var renderer = new SceneRenderer();
        var scene = new Scene("draws", new Log(new MemoryLogSink()));
        scene.Activate();
        Mesh quad = TestMeshes.QuadFacingBack();

        scene.Rendering.DrawMesh(quad, Matrix4x4.CreateTranslation(2f, 0f, 0f), TestMeshes.Unlit(1f, 0f, 0f), 0);
        Picture first = Frames.Draw(renderer, scene, FromBehind);
        Picture second = Frames.Draw(renderer, scene, FromBehind);

        Assert.True(first.Count(Width / 2, 0, Width / 2, Height, TestMeshes.IsRed) > 300, "the drawn square, to starboard");
        Assert.Equal(0, second.Count(0, 0, Width, Height, TestMeshes.IsRed));
        Assert.Empty(scene.Rendering.MeshDraws);
    }

    [WindowFact]
    public void The_sun_lights_what_faces_it_and_fog_fades_far_things_into_the_fog_colour()
    {
        using var window = new TestWindow(Width, Height, "light");
        using var renderer = new SceneRenderer();
        var scene = new Scene("light", new Log(new MemoryLogSink()));
        SceneNode sun = scene.CreateNode("Sun");
        // Light travelling along +z, from behind the camera: it falls on the square's face, turned toward -z.
        sun.AddComponent<Light>();
        SkySettings sky = scene.Rendering.Sky;
        sky.FogEnabled = true;
        sky.FogColor = new Vector4(0.8f, 0.2f, 0.6f, 1f);
        // The lit square is about 10 m from the camera, well short of the fog's start, so its
        // brightness depends on the sun alone. The far square, 610 m away, is past the end.
        sky.FogStartDistance = 100f;
        sky.FogEndDistance = 400f;
        TestMeshes.Quad(scene, "Lit", new Vector3(-3f, 0f, 0f), Quaternion.Identity, new Material("lit") { Color = new Vector4(0.5f, 0.5f, 0.5f, 1f) });
        MeshRenderer far = TestMeshes.Quad(scene, "Far", new Vector3(0f, 0f, 600f), Quaternion.Identity, TestMeshes.Unlit(0f, 1f, 0f));
        // Seen from 610 m, a scale of 60 looks about as large as a scale of 1 at 10 m, enough to
        // cover the centre pixel read below.
        far.Node.LocalScale = new Vector3(60f);
        scene.Activate();

        Picture sunBehind = Frames.Draw(renderer, scene, FromBehind);
        // Half a turn about the vertical sends the light along -z, onto the square's back. Camera
        // and square stay put, so the same box of pixels can be compared in both pictures.
        sun.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Picture sunAhead = Frames.Draw(renderer, scene, FromBehind);

        float lit = sunBehind.Brightness(86, Height / 2 - 6, 12, 12);
        float shaded = sunAhead.Brightness(86, Height / 2 - 6, 12, 12);
        Assert.True(lit > shaded + 40f, $"face in the sun {lit}, in its own shade {shaded}");
        // The far green square lies beyond the fog's end: only the fog colour, display-encoded (gamma 2), is left of it.
        (byte r, byte g, byte b) = sunAhead[Width / 2, Height / 2];
        // The expected bytes are the square roots of the fog colour times 255: 0.8 gives 228, 0.2
        // gives 114 and 0.6 gives 198. Any green from the square itself would push the middle
        // value up.
        Assert.True(Math.Abs(r - 228) < 6 && Math.Abs(g - 114) < 6 && Math.Abs(b - 198) < 6, $"far square in the fog: ({r}, {g}, {b})");
    }

    [WindowFact]
    public void Lines_are_drawn_as_ribbons_and_particles_as_spots_in_their_colours()
    {
        using var window = new TestWindow(Width, Height, "sprites");
        using var renderer = new SceneRenderer();
        var scene = new Scene("sprites", new Log(new MemoryLogSink()));
        var line = scene.CreateNode("Line").AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("line", MaterialShading.Unlit);
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = line.EndColor = new Vector4(1f, 0f, 0f, 1f);
        line.SetPositions([new Vector3(-4f, 1.5f, 0f), new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1.5f, 0f)]);

        var spray = scene.CreateNode("Spray").AddComponent<ParticleEmitter>();
        spray.Node.LocalPosition = new Vector3(0f, -1.5f, 0f);
        spray.SharedMaterial = new Material("spray", MaterialShading.Unlit);
        // With playing on enable off, the only particles are the five emitted by hand after
        // activation, so the count at the end can be exact.
        spray.PlayOnEnable = false;
        // Without speed the particles stay at the emitter, 1.5 m below the view's axis, and so in
        // the lower half, apart from the ribbon 1.5 m above it.
        spray.StartSpeed = 0f;
        spray.StartSize = 1.5f;
        spray.StartColor = new Vector4(0f, 0f, 1f, 1f);
        scene.Activate();
        spray.Emit(5);

        Picture picture = Frames.Draw(renderer, scene, FromBehind);

        Assert.True(picture.Count(0, 0, Width, Height / 2, TestMeshes.IsRed) > 300, "red ribbon across the upper half");
        Assert.Equal(0, picture.Count(0, Height / 2, Width, Height / 2, TestMeshes.IsRed));
        Assert.True(picture.Count(0, Height / 2, Width, Height / 2, p => p.B > 150 && p.R < 80) > 50, "blue spot in the lower half");
        // The line has three points and so two segments, yet counts as one: the counter goes by
        // line, while particles are counted singly.
        Assert.Equal(1, renderer.LastFrame.Lines);
        Assert.Equal(5, renderer.LastFrame.Particles);
    }
}
