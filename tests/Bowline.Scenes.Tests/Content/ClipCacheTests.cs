/*
 * Checks ClipCache.GetOrMake against a real folder on disk: a kept clip comes back without its
 * maker running, no folder means nothing is kept, and damaged or outdated files are replaced. Make
 * counts its runs in made, which is how a test tells a clip read from disk from one made afresh.
 * xUnit builds a new instance for each case, so each starts with a folder name of its own and a
 * count of zero.
 */
using Bowline.Engine.Audio;
using Bowline.Scenes.Content.Sounds;

namespace Bowline.Scenes.Tests.Content;

public sealed class ClipCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bowline-clip-cache-" + Guid.NewGuid().ToString("N"));
    private int made;

    public void Dispose()
    {
        // The test that passes no folder leaves none behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private AudioClip Make(int channels)
    {
        made++;
        var samples = new float[480 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.8f;
        return new AudioClip("Bell", samples, channels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_clip_made_once_is_read_back_the_same_without_making_it_again(int channels)
    {
        AudioClip first = ClipCache.GetOrMake("bell", () => Make(channels), folder);
        AudioClip second = ClipCache.GetOrMake("bell", () => Make(channels), folder);

        Assert.Equal(1, made);
        // A different object with equal contents: the second call built its clip anew instead of
        // handing out the first.
        Assert.NotSame(first, second);
        Assert.Equal(first.Name, second.Name);
        Assert.Equal(first.Channels, second.Channels);
        Assert.Equal(first.Samples.ToArray(), second.Samples.ToArray());
    }

    [Fact]
    public void Without_a_folder_every_clip_is_made()
    {
        ClipCache.GetOrMake("bell", () => Make(1), folder: null);
        ClipCache.GetOrMake("bell", () => Make(1), folder: null);

        Assert.Equal(2, made);
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(0)]   // empty
    [InlineData(7)]   // cut inside the header
    [InlineData(100)] // cut inside the samples
    public void A_damaged_file_is_made_again_and_replaced(int keptBytes)
    {
        ClipCache.GetOrMake("bell", () => Make(1), folder);
        string file = Assert.Single(Directory.GetFiles(folder, "sound-bell-*.pcm"));
        byte[] whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, whole[..keptBytes]);

        // This call meets the cut file, makes the clip and writes it again; the next one only
        // reads. That brings made to 2: one for the first file and one for the repair.
        AudioClip again = ClipCache.GetOrMake("bell", () => Make(1), folder);
        AudioClip read = ClipCache.GetOrMake("bell", () => Make(1), folder);

        Assert.Equal(2, made);
        Assert.Equal(whole, File.ReadAllBytes(file));
        Assert.Equal(again.Samples.ToArray(), read.Samples.ToArray());
    }

    [Fact]
    public void Files_of_another_build_are_dropped_when_a_clip_is_kept()
    {
        Directory.CreateDirectory(folder);
        string stale = Path.Combine(folder, "sound-bell-000000000000.pcm");
        File.WriteAllBytes(stale, new byte[] { 1, 2, 3 });

        ClipCache.GetOrMake("bell", () => Make(1), folder);

        Assert.False(File.Exists(stale));
        Assert.Single(Directory.GetFiles(folder, "sound-bell-*.pcm"));
    }
}
