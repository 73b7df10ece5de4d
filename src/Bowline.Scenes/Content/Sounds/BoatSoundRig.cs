using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Sailing;
using Bowline.Sound;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Puts the sound on a boat and on the sea around it: one source per sound on its own node under
/// "Sounds", the clips from the library, and the systems that drive their levels. Every source plays
/// into the given group (the mixer's Sfx group in the game), or into the mixer's Master without one.
/// </summary>
public static class BoatSoundRig
{
    public const string SoundsNodeName = "Sounds";

    /// <summary>The sea keeps the level it is given here; only the wind follows the weather.</summary>
    public const float OceanVolume = 0.6f;

    /// <summary>The start sounds over the running loop; at full level the two together would clip.</summary>
    public const float EngineOnOffVolume = 0.7f;

    /// <summary>
    /// Adds the boat's sources and its <see cref="BoatSoundSystem"/> on the boat's node; gives the
    /// engine its start and stop sounds when it has none of its own.
    /// </summary>
    public static BoatSoundSystem AddBoatSound(SailboatController boat, SoundLibrary clips, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(boat);
        ArgumentNullException.ThrowIfNull(clips);
        SceneNode sounds = boat.Scene.CreateNode(SoundsNodeName, boat.Node);

        AudioSource sailFlap = AddSource(sounds, "SailFlap", group);
        AudioSource water = AddSource(sounds, "WaterRush", group);
        AudioSource rudder = AddSource(sounds, "RudderTurbulence", group);
        AudioSource anchor = AddSource(sounds, "Anchor", group);
        AudioSource engine = AddSource(sounds, "Engine", group);

        if (EngineObject.Exists(boat.engineForceProvider) && !EngineObject.Exists(boat.engineForceProvider.engineOnOff))
        {
            EngineForceProvider provider = boat.engineForceProvider;
            provider.engineOnOff = AddSource(sounds, "EngineOnOff", group);
            provider.engineOnOff.Volume = EngineOnOffVolume;
            provider.engineOnOffClips ??= new AudioClip?[] { clips.EngineStart, clips.EngineStop };
        }

        return boat.Node.AddComponent<BoatSoundSystem>(system =>
        {
            system.boat = boat;
            system.sailFlapSource = sailFlap;
            system.sailFlapClip = clips.SailFlap;
            system.waterSource = water;
            system.waterLoop = clips.WaterRush;
            system.rudderSource = rudder;
            system.rudderTurbulenceClip = clips.RudderTurbulence;
            system.anchorSource = anchor;
            system.anchorLowerClip = clips.AnchorChainOut;
            system.anchorRaiseClip = clips.AnchorChainIn;
            system.engineSource = engine;
            system.engineLoop = clips.EngineLoop;
        });
    }

    /// <summary>Adds the ambient wind and sea on a node of their own at the scene's root, following <paramref name="boat"/>'s true wind.</summary>
    public static OceanSoundSystem AddOceanSound(Scene scene, SailboatController? boat, SoundLibrary clips, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(clips);
        SceneNode ocean = scene.CreateNode("OceanSound");
        AudioSource wind = AddSource(ocean, "Wind", group);
        AudioSource sea = AddSource(ocean, "Sea", group);
        sea.Volume = OceanVolume;

        return ocean.AddComponent<OceanSoundSystem>(system =>
        {
            system.boat = boat;
            system.windSource = wind;
            system.windLoop = clips.OceanWind;
            system.oceanSource = sea;
            system.oceanLoop = clips.SeaWash;
        });
    }

    private static AudioSource AddSource(SceneNode parent, string name, AudioMixerGroup? group)
    {
        SceneNode node = parent.Scene.CreateNode(name, parent);
        return node.AddComponent<AudioSource>(source => source.OutputGroup = group);
    }
}
