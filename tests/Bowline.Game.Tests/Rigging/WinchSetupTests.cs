/*
 * Checks what a winch does when it starts: it finds the registry, looks up a rope for each served
 * type, selects a rope, unwraps it, pairs jammers and prepares its sound source. The tests fill a
 * WinchRig, and those that compare the log first activate the scene and empty the log, so that
 * only the lines of the first frame remain when Start runs it. Others cover a winch with no
 * registry, a new assignment at run time and a copy of the whole rigging node. Settings and
 * handlers that the start depends on must be in place before Start is called.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchSetupTests
{
    /// <summary>
    /// A served type without a rope costs one warning and is left out of the count, but stays in
    /// the list of types that is logged: three types with Vang absent give 2 ropes. With no ropes
    /// there is no selection line.
    /// </summary>
    [Theory]
    [InlineData(new[] { RopeType.MainSheet, RopeType.Vang, RopeType.Outhaul }, new[] { RopeType.MainSheet, RopeType.Outhaul },
        new[] { "No rope found for type: Vang", "Winch assigned 2 ropes: MainSheet, Vang, Outhaul", "Winch selected rope: MainSheet (1/2)", "Winch selected rope: MainSheet (1/2)" })]
    [InlineData(new[] { RopeType.JibSheetStarboard, RopeType.JibSheetPort }, new[] { RopeType.JibSheetStarboard, RopeType.JibSheetPort },
        new[] { "Winch assigned 2 ropes: JibSheetStarboard, JibSheetPort", "Winch selected rope: JibSheetStarboard (1/2)", "Winch selected rope: JibSheetStarboard (1/2)" })]
    [InlineData(new[] { RopeType.Reef1, RopeType.Reef2 }, new RopeType[0],
        new[] { "No rope found for type: Reef1", "No rope found for type: Reef2", "Winch assigned 0 ropes: Reef1, Reef2" })]
    [InlineData(new RopeType[0], new RopeType[0], new[] { "Winch assigned 0 ropes: " })]
    // The assignment selects the first rope and the start then selects the scene's choice: two selection lines.
    public void Start_assigns_the_registry_ropes_of_the_served_types_and_logs(RopeType[] served, RopeType[] expectedRopes, string[] expectedLines)
    {
        var rig = new WinchRig();
        // JibSheetPort is registered before JibSheetStarboard, while the second case serves them
        // the other way round, so the result must follow the served order.
        foreach (RopeType type in new[] { RopeType.MainSheet, RopeType.Outhaul, RopeType.JibSheetPort, RopeType.JibSheetStarboard }) rig.AddRope(type);
        WinchControls winch = rig.AddWinch(served);
        // Activating first lets the ropes register and log; those lines are then dropped.
        // TakeLines also empties the sink, since Sink.Lines is compared below with the winch's
        // lines alone.
        rig.Scene.Activate();
        rig.TakeLines();

        using var host = rig.Start();

        Assert.Equal(expectedLines, rig.Sink.Lines);
        Assert.Equal(expectedRopes, winch.GetControlledRopes().Select(r => r.Type));
        // The served types are kept in full, including those for which no rope was found.
        Assert.Equal(served, winch.GetControlledRopeTypes());
        Assert.Equal(expectedRopes.Length, winch.GetRopeCount());
        // One warning for each type without a rope: in the first case 3 served minus 2 found is 1.
        Assert.Equal(served.Length - expectedRopes.Length, rig.Sink.Count(LogLevel.Warning));
        Assert.Equal(expectedRopes.Length > 0 ? expectedRopes[0] : (RopeType?)null, winch.currentSelectedRope?.Type);
    }

    [Fact]
    public void The_missing_rope_warning_is_a_warning_and_the_other_lines_are_info()
    {
        var rig = new WinchRig();
        rig.AddRope(RopeType.MainSheet);
        rig.AddWinch(RopeType.MainSheet, RopeType.Vang);
        rig.Scene.Activate();
        // Registration lines are info entries too, so they must be cleared before the full list of
        // entries is compared.
        rig.Sink.Clear();

        using var host = rig.Start();

        Assert.Equal(new[]
        {
            (LogLevel.Warning, "No rope found for type: Vang"),
            (LogLevel.Info, "Winch assigned 1 ropes: MainSheet, Vang"),
            (LogLevel.Info, "Winch selected rope: MainSheet (1/1)"),
            (LogLevel.Info, "Winch selected rope: MainSheet (1/1)"),
        }, rig.Sink.Entries);
    }

    /// <summary>
    /// The index set in the scene has to survive the assignment, which selects rope 0 on its own.
    /// The handler therefore sees MainSheet first and Vang second.
    /// </summary>
    [Fact]
    public void A_scene_selection_of_index_1_selects_the_first_rope_and_then_the_second()
    {
        var rig = new WinchRig();
        rig.AddRope(RopeType.MainSheet);
        Rope vang = rig.AddRope(RopeType.Vang);
        rig.AddRope(RopeType.Outhaul);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet, RopeType.Vang, RopeType.Outhaul }, w => w.selectedRopeIndex = 1);
        var selected = new List<RopeType>();
        winch.OnRopeSelected += (w, rope) => { Assert.Same(winch, w); selected.Add(rope.Type); };
        rig.Scene.Activate();
        rig.TakeLines();

        using var host = rig.Start();

        Assert.Equal(new[] { RopeType.MainSheet, RopeType.Vang }, selected);
        Assert.Equal(new[] { "Winch selected rope: MainSheet (1/3)", "Winch selected rope: Vang (2/3)" },
            rig.TakeLines().Where(l => l.StartsWith("Winch selected", StringComparison.Ordinal)));
        Assert.Same(vang, winch.GetCurrentSelectedRope());
        Assert.Equal(1, winch.GetSelectedRopeIndex());
        // The registry ends on the same rope as the winch, not on the one selected first.
        Assert.Same(vang, rig.Registry.GetSelectedRope());
    }

    [Fact]
    public void Ropes_assigned_is_raised_with_the_served_list_before_its_log_line()
    {
        var rig = new WinchRig();
        rig.AddRope(RopeType.Halyard);
        WinchControls winch = rig.AddWinch(RopeType.Halyard, RopeType.Cunningham);
        List<RopeType>? passed = null;
        // Starts at -1 so that a handler that never ran cannot be mistaken for one that saw an
        // empty log.
        int linesAtEvent = -1;
        winch.OnRopesAssigned += (_, types) => { passed = types; linesAtEvent = rig.Sink.Lines.Count; };
        rig.Scene.Activate();
        rig.TakeLines();

        using var host = rig.Start();

        Assert.Equal(new[] { RopeType.Halyard, RopeType.Cunningham }, passed);
        Assert.Equal(1, linesAtEvent); // only the warning for Cunningham came before
        Assert.Equal("Winch assigned 1 ropes: Halyard, Cunningham", rig.Sink.Lines[1]);
    }

    /// <summary>
    /// Time runs in steps of 0.25 s. The unwrap happens in the first frame, so seven more frames
    /// reach 1.75 s and the eighth reaches the 2 s at which the coil is hidden.
    /// </summary>
    [Fact]
    public void The_selected_rope_starts_unwrapped_without_animation_and_the_coil_hides_two_seconds_later()
    {
        var rig = new WinchRig(randomSeed: 5);
        Rope main = rig.AddRope(RopeType.MainSheet, wrapped: true);
        rig.AddWinch(RopeType.MainSheet);

        using var host = rig.Start(0.25f);

        Assert.False(main.Data.isRopeWraped);
        // The start leaves a pull percentage somewhere in this range, which is why tests that need
        // an exact floor set the value themselves afterwards.
        Assert.InRange(main.winchPullPercentage, 0.18f, 0.26f);
        // No state has been played, so the unwrap at the start changes the rope's data without
        // running the coil's animation.
        Assert.Null(rig.CoilAnimation.CurrentState);
        Assert.True(rig.CoilMesh.Enabled);

        host.RunFrames(7); // 1.75 s after the unwrap
        Assert.True(rig.CoilMesh.Enabled);
        Assert.True(rig.StaticMesh.Enabled);

        host.RunFrame(); // 2 s
        Assert.False(rig.CoilMesh.Enabled);
        // The renderer on the inactive child node must be switched off too; a search limited to
        // active nodes would leave it enabled.
        Assert.False(rig.CoilInactiveMesh.Enabled);
        Assert.True(rig.StaticMesh.Enabled);
        Assert.DoesNotContain(rig.Sink.Lines, l => l.StartsWith("__ Called for", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_registry_the_winch_stays_empty_and_its_rope_work_does_nothing()
    {
        var rig = new WinchRig();
        Rope main = rig.AddRope(RopeType.MainSheet, length: 9f);
        // The registry is removed before the winch is added, so the winch finds none when it
        // starts, although a rope still exists in the scene.
        rig.Scene.Destroy(rig.Registry);
        WinchControls winch = rig.AddWinch(RopeType.MainSheet);

        using var host = rig.Start();
        winch.PullRope(1f);
        winch.DoWraping();
        winch.StartWrapping_Fast();
        // Drops the line about winding having started. The frame that follows finds no selected
        // rope and stops the winding, which leaves one line.
        rig.TakeLines();
        host.RunFrame();

        Assert.Equal(0, winch.GetRopeCount());
        Assert.Null(winch.currentSelectedRope);
        Assert.Equal(9f, main.Data.currentLength);
        Assert.False(main.Data.isRopeWraped);
        Assert.False(winch.isContinuousWinding);
        Assert.Equal(new[] { "Stopped winding" }, rig.TakeLines());
    }

    /// <summary>
    /// The cockpit node is not under the rigging node and has no registry of its own, so the
    /// reference set in the configure callback is what links the winch to the ropes.
    /// </summary>
    [Fact]
    public void A_registry_set_in_the_scene_is_used_even_when_the_winch_sits_elsewhere()
    {
        var rig = new WinchRig();
        Rope jib = rig.AddRope(RopeType.JibFurling);
        SceneNode cockpit = rig.Scene.CreateNode("Cockpit");
        WinchControls winch = cockpit.AddComponent<WinchControls>(w =>
        {
            w.controlledRopeTypes = new List<RopeType> { RopeType.JibFurling };
            w.ropeControlSystem = rig.Registry;
        });

        using var host = rig.Start();

        Assert.Same(jib, winch.currentSelectedRope);
        Assert.Same(rig.Registry, winch.ropeControlSystem);
    }

    [Fact]
    public void Selecting_gives_the_drum_rope_meshes_the_rope_material()
    {
        var rig = new WinchRig();
        Rope main = rig.AddRope(RopeType.MainSheet);
        Rope vang = rig.AddRope(RopeType.Vang);
        // Taking the material away before the start prepares the second half of the test, where
        // selecting this rope must not put null on the drum mesh.
        vang.ropeMaterial = null;
        WinchControls winch = rig.AddWinch(RopeType.MainSheet, RopeType.Vang);

        using var host = rig.Start();
        Assert.Same(main.ropeMaterial, rig.DrumRope.SharedMaterial);

        // A rope without a material leaves the meshes as they are.
        winch.SelectRope(RopeType.Vang);
        Assert.Same(main.ropeMaterial, rig.DrumRope.SharedMaterial);
        // The selection itself still goes through; only the change of material is skipped.
        Assert.Same(vang, winch.currentSelectedRope);
    }

    /// <summary>
    /// At the start MainSheet is rope 0 and gets the only jammer. After the new assignment Halyard
    /// is rope 0 but gets no jammer, because pairs belong to the rope and are not worked out again
    /// by position.
    /// </summary>
    [Fact]
    public void Assigning_at_run_time_replaces_the_ropes_but_keeps_the_jammer_pairing_of_the_start()
    {
        var rig = new WinchRig();
        Rope main = rig.AddRope(RopeType.MainSheet);
        Rope halyard = rig.AddRope(RopeType.Halyard);
        Jammer mainJammer = rig.AddJammer(main);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w => w.jammerList.Add(mainJammer));
        using var host = rig.Start();
        var types = new List<RopeType> { RopeType.Halyard, RopeType.MainSheet };

        winch.AssignRopes(types);
        // Changing the caller's list afterwards must not reach the winch, so the winch has to keep
        // a copy of it.
        types.Add(RopeType.Vang);

        Assert.Equal(new[] { halyard, main }, winch.GetControlledRopes());
        Assert.Equal(new[] { RopeType.Halyard, RopeType.MainSheet }, winch.GetControlledRopeTypes());
        Assert.Same(halyard, winch.currentSelectedRope);
        Assert.Null(winch.GetJammerForRope(halyard));
        Assert.Same(mainJammer, winch.GetJammerForRope(main));
    }

    [Fact]
    public void The_winch_takes_the_sound_source_on_its_node_or_adds_one_and_loops_the_winding_sound()
    {
        AudioClip tone = WinchRig.Tone();
        var rig = new WinchRig();
        rig.AddRope(RopeType.MainSheet);
        // PlayOnAwake begins as true so that the test can see the winch turn it off; otherwise the
        // winding sound would play as soon as the scene starts.
        AudioSource existing = rig.Rigging.AddComponent<AudioSource>(s => s.PlayOnAwake = true);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w => w.winchSettings.windingSound = tone);
        SceneNode bare = rig.Scene.CreateNode("Bare");
        // This winch has no sound source on its node and no winding sound, so it must add a source
        // and leave its clip null.
        WinchControls silent = bare.AddComponent<WinchControls>();

        using var host = rig.Start();

        Assert.Same(existing, winch.audioSource);
        Assert.Same(tone, existing.Clip);
        Assert.True(existing.Loop);
        Assert.False(existing.PlayOnAwake);
        Assert.False(existing.IsPlaying);
        Assert.NotNull(silent.audioSource);
        Assert.Same(silent.audioSource, bare.GetComponent<AudioSource>());
        Assert.Null(silent.audioSource!.Clip);
    }

    [Fact]
    public void A_copied_boat_has_a_winch_of_its_own_serving_the_copied_ropes_and_jammers()
    {
        var rig = new WinchRig();
        Rope main = rig.AddRope(RopeType.MainSheet);
        Jammer jammer = rig.AddJammer(main);
        WinchControls winch = rig.AddWinch(new[] { RopeType.MainSheet }, w =>
        {
            w.jammerList.Add(jammer);
            w.winchSettings.windingSpeed = 2f;
        });
        using var host = rig.Start();

        // Registry, rope, jammer and winch all sit on or under the rigging node, so one copy takes
        // them together. The original has already started by then, and the frame that follows lets
        // the copied winch start as well.
        SceneNode copy = rig.Scene.Instantiate(rig.Rigging);
        host.RunFrame();
        WinchControls copied = copy.GetComponent<WinchControls>()!;
        Rope copiedMain = copy.GetComponentInChildren<Rope>()!;

        // The settings must be a separate object with equal values; a shared one would let a
        // change on one boat reach the other.
        Assert.NotSame(winch.winchSettings, copied.winchSettings);
        Assert.Equal(2f, copied.winchSettings.windingSpeed);
        Assert.Same(copiedMain, copied.currentSelectedRope);
        Assert.NotSame(main, copiedMain);
        // Each reference has to lead to the copy's own component. If one still pointed at the
        // original, the copied winch would work the first boat's ropes or sound.
        Assert.Same(copy.GetComponent<RopeControlSystem>(), copied.ropeControlSystem);
        Assert.Same(copy.GetComponent<AudioSource>(), copied.audioSource);
        Jammer? copiedJammer = copied.GetJammerForRope(copiedMain);
        Assert.NotNull(copiedJammer);
        Assert.NotSame(jammer, copiedJammer);
        // The link from jammer to rope is carried over within the copy too, not just the link from
        // winch to jammer.
        Assert.Same(copiedMain, copiedJammer!.connectedRope);
    }
}
