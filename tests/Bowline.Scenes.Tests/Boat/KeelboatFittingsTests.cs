using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;
using Bowline.Extras;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>The jib's furling with its cloth and tell-tales, the anchor, the helm and the boat's sounds, as the template wires them.</summary>
public sealed class KeelboatFittingsTests
{
    [Fact]
    public void Rolling_the_jib_out_sets_its_cloth_and_telltales_flying_and_the_wind_rolls_a_free_jib_away()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        SceneNode sail = rig.Jib.sailMesh!;
        var renderer = sail.GetComponent<SkinnedMeshRenderer>()!;
        var cloth = sail.GetComponent<Cloth>()!;
        var telltales = sail.GetComponent<ClothVertexManager>()!;

        // Rolled away: the furled shape in full, no cloth, no tell-tales.
        Assert.Equal(100f, renderer.GetBlendShapeWeight(0));
        Assert.False(cloth.Enabled);
        Assert.False(telltales.Enabled);
        Assert.All(telltales.attachmentTransforms, t => Assert.False(t!.ActiveInHierarchy));

        rig.WindIn(RopeType.JibFurling, 0.99f);
        rig.Host.RunFrames(2);

        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        Assert.True(cloth.Enabled);
        Assert.True(telltales.Enabled);
        Assert.Equal(3, telltales.attachmentTransforms.Count);
        ReadOnlySpan<Vector3> vertices = cloth.Vertices;
        for (int i = 0; i < telltales.attachmentTransforms.Count; i++)
        {
            SceneNode tuft = telltales.attachmentTransforms[i]!;
            Assert.True(tuft.ActiveInHierarchy);
            // Riding on the cloth: on their vertex, at most the one frame behind it that the order of the
            // frame updates may leave them (the boat makes a few centimetres a frame).
            Vector3 vertex = renderer.RootBone.TransformPoint(vertices[telltales.attachmentPoints[i]]);
            Assert.True(Vector3.Distance(vertex, tuft.Position) < 0.05f, $"tell-tale {i} at {tuft.Position}, vertex at {vertex}");
        }

        // Take it off the drum: the wind's load on the jib pays the furling line out and the jib rolls up.
        WinchControls winch = rig.WinchFor(RopeType.JibFurling);
        winch.RemoveWinch();
        winch.DoUnWraping();
        Assert.True(rig.Host.RunUntil(() => !telltales.Enabled, 500), "the jib never rolled in: furling " + rig.Tension(RopeType.JibFurling));

        Assert.True(rig.Tension(RopeType.JibFurling) < 0.75f);
        Assert.False(cloth.Enabled);
        Assert.All(telltales.attachmentTransforms, t => Assert.False(t!.ActiveInHierarchy));
        Assert.True(renderer.GetBlendShapeWeight(0) > 25f);
    }

    [Fact]
    public void The_anchor_goes_down_once_its_lid_is_open_and_then_holds_the_boat()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        AnchorController anchor = rig.Controller.anchorController!;
        float stowedY = anchor.Anchor!.LocalPosition.Y;
        float stowedTiling = anchor.RopeMaterial!.MainTextureScale.Y;

        // Lid shut: holding the control does nothing.
        rig.Input.anchorDownInput = true;
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0f, anchor.anchorPosition);

        rig.Input.anchorDownInput = false;
        anchor.ToggleAnchorLid();
        rig.Host.RunSeconds(1.1f);
        Assert.True(anchor.isLidOpened);
        Assert.Equal(-80f, anchor.AnchorLid!.LocalEulerAngles.X - 360f, 1f);

        rig.Input.anchorDownInput = true;
        Assert.True(rig.Host.RunUntil(() => anchor.anchorPosition >= 1f, 100));
        rig.Host.RunFrame();

        Assert.Equal(-rig.Settings.anchorLoweredDepth, anchor.Anchor.LocalPosition.Y, 3);
        Assert.True(stowedY > anchor.Anchor.LocalPosition.Y);
        Assert.Equal(rig.Settings.anchorMaxTilingY, anchor.RopeMaterial.MainTextureScale.Y, 3);
        Assert.True(stowedTiling < anchor.RopeMaterial.MainTextureScale.Y);
        // The rode stretches a material of its own, never the one its copies share.
        Assert.True(anchor.RopeRenderer!.HasOwnMaterial);
        // Anchored, no provider pushes the hull.
        Assert.Equal(0, rig.Controller.LastForceRays.Length);
    }

    [Fact]
    public void The_helm_turns_the_blade_the_wheel_and_the_boat()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        RudderComponent rudder = rig.Controller.rudder!;
        float heading = rig.Root.EulerAngles.Y;

        // Full helm to port.
        rig.Input.SailTrimInput = 1f;
        rig.Host.RunSeconds(3f);

        Assert.Equal(-35f, rudder.CurrentRudderAngle, 0.5f);
        Assert.Equal(-270f, rudder.CurrentWheelAngle, 2f);
        Vector3 blade = Vector3.Transform(Vector3.UnitZ, rudder.RudderTransform!.LocalRotation);
        Assert.True(blade.X < -0.5f, "blade points " + blade);
        // The bow has come round to port, at roughly the turn rate the settings give (about 11° a second).
        float turned = AutopilotController.HeadingError(heading, rig.Root.EulerAngles.Y);
        Assert.InRange(turned, 15f, 40f);
    }

    [Fact]
    public void Winding_sounds_the_winch_ratchet_until_it_stops_and_the_engine_sounds_when_switched()
    {
        using var rig = new KeelboatRig();
        rig.Start();
        WinchControls winch = rig.WinchFor(RopeType.Halyard);

        winch.StartWrapping_Medium();
        float[] winding = OfflineAudioRender.Render(rig.Host, 0.5f);
        winch.StopWrapping();
        float[] stopped = OfflineAudioRender.Render(rig.Host, 0.3f);

        Assert.True(OfflineAudioRender.Rms(winding, 0, 0.05f, 0.5f) > 0.02f, "winding is silent");
        Assert.Equal(0f, OfflineAudioRender.Rms(stopped, 0, 0f, 0.3f));

        rig.Controller.engineForceProvider!.OnEngineOnOff(true);
        float[] starting = OfflineAudioRender.Render(rig.Host, 0.5f);
        Assert.True(OfflineAudioRender.Rms(starting, 0, 0f, 0.5f) > 0.02f, "the engine starts without a sound");
    }
}
