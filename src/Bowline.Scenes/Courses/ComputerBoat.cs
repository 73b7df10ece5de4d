using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Content.Sounds;
using Bowline.Sound;

namespace Bowline.Scenes.Courses;

/// <summary>
/// A keelboat sailed by the computer: the player's own boat, built from the same template and settings (the same
/// force providers, lines, winches, autopilot and sail cloth, all her own), under her own name and hull paint, with
/// a computer sailor at her helm and winches and her sounds fading with distance from the listener. Her cameras
/// are switched off, so she never takes the view from the player's boat, and she carries no tag the player's boat
/// is found by.
/// </summary>
public static class ComputerBoat
{
    public const string HullModelName = "HullModel";

    /// <summary>
    /// Builds her under <paramref name="parent"/> at <paramref name="position"/> heading <paramref name="heading"/>
    /// (compass degrees), idle, her sailor given <paramref name="course"/> and her lane, and returns the sailor.
    /// </summary>
    public static AIBoatController Build(Scene scene, KeelboatSettings settings, RivalBoat rival, Vector3 position, float heading,
        WaypointSystem course, SceneNode parent)
    {
        SceneNode boat = KeelboatTemplate.Build(scene, settings, parent);
        boat.Name = rival.Name;
        boat.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f)));
        boat.Find(KeelboatTemplate.CamerasName)!.SetActive(false);

        var hull = boat.Find(HullModelName)!.GetComponent<MeshRenderer>()!;
        // Her own paint with the gelcoat's gloss.
        hull.SharedMaterial = new Material(hull.SharedMaterial!) { Name = "Hull " + rival.Name, Color = rival.HullColor };

        SailboatController controller = boat.GetComponent<SailboatController>()!;
        SimplePlayerInput input = controller.inputProvider!;
        input.isAi = true;

        var sailor = boat.AddComponent<AIBoatController>();
        sailor.boatController = controller;
        sailor.input = input;
        sailor.autopilot = boat.GetComponent<AutopilotController>();
        sailor.winches = new List<WinchControls?>(boat.GetComponentsInChildren<WinchControls>(includeInactive: true));
        sailor.laneIndex = rival.Lane;
        sailor.polar = KeelboatPolar.Table;
        sailor.waypointSystem = course;
        // She waits on the start line until the race sends her off.
        sailor.currentMode = AIBoatMode.Idle;

        BoatSoundRig.AddBoatSound(controller, SoundLibrary.Shared);
        var fade = boat.AddComponent<SoundDistanceFade>();
        fade.sources = new List<AudioSource?>(boat.GetComponentsInChildren<AudioSource>(includeInactive: true));
        return sailor;
    }
}
