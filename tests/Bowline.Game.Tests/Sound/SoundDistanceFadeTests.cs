using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Sound;

namespace Bowline.Game.Tests.Sound;

/// <summary>A boat's sounds fading with her distance from the listener, over what her own sound logic sets.</summary>
public class SoundDistanceFadeTests
{
    private sealed class Boat : SceneFixture
    {
        public readonly SceneNode Listener;
        public readonly AudioSource SetOnce;
        public readonly AudioSource SetEachFrame;
        public readonly SoundDistanceFade Fade;

        public Boat(float distance) : base("distant-boat", 0.02f)
        {
            Listener = Scene.CreateNode("Listener");
            SceneNode hull = Scene.CreateNode("Hull");
            hull.LocalPosition = new Vector3(0f, 0f, distance);
            SetOnce = Scene.CreateNode("Ratchet", hull).AddComponent<AudioSource>(s => s.Volume = 0.6f);
            SetEachFrame = Scene.CreateNode("WaterRush", hull).AddComponent<AudioSource>();
            hull.AddComponent<Level>(l => { l.source = SetEachFrame; l.volume = 0.8f; });
            Fade = hull.AddComponent<SoundDistanceFade>(f =>
            {
                f.sources.Add(SetOnce);
                f.sources.Add(SetEachFrame);
                f.listener = Listener;
            });
            RunFirstFrame();
        }
    }

    // Stands in for a boat's sound logic, which writes its level every frame.
    private sealed class Level : Component
    {
        public AudioSource? source;
        public float volume;

        protected override void FrameUpdate() => source!.Volume = volume;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 1f)]        // full level within the near distance
    [InlineData(30f, 0.5f)]      // then one over the distance
    [InlineData(150f, 0.1f)]
    [InlineData(499f, 15f / 499f)]
    [InlineData(500f, 0f)]       // out of hearing
    [InlineData(2000f, 0f)]
    public void The_level_falls_as_one_over_the_distance_beyond_the_near_distance_and_stops_at_the_far_one(float distance, float gain)
    {
        using var boat = new Boat(distance);
        boat.RunFrames(100);

        Assert.Equal(gain, boat.Fade.Gain, 4);
        // Neither a level set once nor one set every frame fades more than once.
        Assert.Equal(0.6f * gain, boat.SetOnce.Volume, 4);
        Assert.Equal(0.8f * gain, boat.SetEachFrame.Volume, 4);
    }

    [Fact]
    public void A_new_level_set_by_the_boat_is_taken_up_and_followed_as_she_comes_closer()
    {
        using var boat = new Boat(150f);
        boat.RunFrames(5);
        boat.SetOnce.Volume = 0.3f;
        boat.RunFrame();
        Assert.Equal(0.03f, boat.SetOnce.Volume, 4);

        boat.Fade.Node.Position = new Vector3(0f, 0f, 10f);
        boat.RunFrame();
        Assert.Equal(0.3f, boat.SetOnce.Volume, 4);
        Assert.Equal(0.8f, boat.SetEachFrame.Volume, 4);
    }
}
