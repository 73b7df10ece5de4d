using Bowline.Engine.Audio;

namespace Bowline.Engine.Tests.Audio;

/// <summary>With nobody listening the voices only keep time; a later mix must carry on exactly where a full mix would have.</summary>
public class UnheardMixTests
{
    private static (Scene Scene, AudioSource Source) Speaker(AudioClip clip, bool loop, float pitch, float volume)
    {
        var scene = new Scene("audio");
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        source.Volume = volume;
        scene.Activate();
        source.Play();
        source.PlayOneShot(TestClips.Sine(330f, 0.25f), 0.5f);
        return (scene, source);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 9000)]   // a single play, still sounding after the skip
    [InlineData(false, 1.5f, 1f, 30000)] // a single play that the skip runs past its end
    [InlineData(true, 0.8f, 1f, 30000)]  // a loop that wraps during the skip
    [InlineData(true, 1.3f, 0f, 20000)]  // a silent loop keeps its place as well
    public void Advancing_then_mixing_gives_the_samples_of_mixing_all_the_way(bool loop, float pitch, float volume, int skippedFrames)
    {
        var clip = TestClips.Sine(440f, 0.5f);
        var (mixedScene, mixedSource) = Speaker(clip, loop, pitch, volume);
        var (skippedScene, skippedSource) = Speaker(clip, loop, pitch, volume);
        var mixer = new SoftwareMixer();
        var block = new float[2048 * 2];

        for (int left = skippedFrames; left > 0; left -= 2048)
        {
            int n = System.Math.Min(left, 2048);
            mixer.Render(mixedScene, block.AsSpan(0, n * 2));
            mixer.Advance(skippedScene, n);
        }

        var heard = new float[4800 * 2];
        var afterSkip = new float[4800 * 2];
        mixer.Render(mixedScene, heard);
        mixer.Render(skippedScene, afterSkip);

        Assert.Equal(mixedSource.IsPlaying, skippedSource.IsPlaying);
        for (int i = 0; i < heard.Length; i++) Assert.Equal(heard[i], afterSkip[i], 5);
    }
}
