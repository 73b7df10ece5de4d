/*
 * Exercises PictureCache.GetOrPaint against a temporary folder, telling a picture read from disk
 * from one drawn anew by counting how often the Paint callback runs. Get supplies that callback
 * with a default size and folder, so a test varies just the argument it is about. xUnit makes a
 * new instance for each test, so the counter starts at zero and the folder name is fresh, and
 * Dispose clears the folder afterwards. Several tests damage the kept file between two calls of
 * Get and then check both the counter and the bytes.
 */
using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.Tests.Interface;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// Just a path: nothing here creates the folder, and the test without a folder relies on that
    /// when it checks that none has appeared.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bowline-picture-cache-" + Guid.NewGuid().ToString("N"));
    private int painted;

    public void Dispose()
    {
        // A test that asks only without a folder leaves nothing to delete, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private void Paint(IconPainter p)
    {
        painted++;
        p.Disc(new Vector2(0.5f, 0.5f), 0.3f, new Vector4(0.2f, 0.6f, 0.9f, 0.8f));
        p.Line(new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.7f), 0.05f, new Vector4(1f, 0.5f, 0f, 1f));
    }

    /// <summary>
    /// An instance field cannot be a parameter's default, so the default is swapped for the test's
    /// folder here; an explicit null passes through and means no folder.
    /// </summary>
    private Texture2D Get(string key, int width = 24, int height = 16, string? inFolder = "") =>
        PictureCache.GetOrPaint("Badge", key, width, height, Paint, inFolder == "" ? folder : inFolder);

    [Fact]
    public void A_picture_painted_once_is_read_back_the_same_without_painting_it_again()
    {
        Texture2D first = Get("badge 1");
        Texture2D second = Get("badge 1");

        Assert.Equal(1, painted);
        Assert.NotSame(first, second);
        Assert.Equal("Badge", second.Name);
        Assert.Equal((24, 16), (second.Width, second.Height));
        Assert.Equal(TextureWrap.Clamp, second.Wrap);
        Assert.True(second.HoldsColourBytes);
        Assert.Equal(first.ColourBytes.ToArray(), second.ColourBytes.ToArray());
        Assert.Contains(first.ColourBytes.ToArray(), b => b != 0);
    }

    [Fact]
    public void A_kept_picture_lets_go_of_its_bytes_and_reads_them_back_from_the_file_or_paints_them_if_it_is_gone()
    {
        Texture2D first = Get("badge 1");
        Assert.False(first.ColourBytesReleased, "just painted, the bytes are at hand");
        byte[] expected = first.ColourBytes.ToArray();
        Texture2D texture = Get("badge 1");

        Assert.True(texture.ColourBytesReleased, "kept on disk, it is not read until it is needed");
        Assert.Equal(expected, texture.ColourBytes.ToArray());
        Assert.Equal(1, painted);
        Assert.True(texture.ReleaseColourBytes());
        Assert.Equal(expected, texture.ColourBytes.ToArray());
        Assert.Equal(1, painted);

        // Three bytes cannot hold the picture, so the next read has to fall back on painting and
        // the count goes from 1 to 2.
        foreach (string file in Directory.GetFiles(folder)) File.WriteAllBytes(file, [1, 2, 3]);
        Assert.True(texture.ReleaseColourBytes());
        Assert.Equal(expected, texture.ColourBytes.ToArray());
        Assert.Equal(2, painted);
    }

    [Fact]
    public void A_file_of_the_right_length_but_garbled_is_painted_again_when_the_picture_is_first_read()
    {
        byte[] expected = Get("badge 1").ColourBytes.ToArray();
        string file = Assert.Single(Directory.GetFiles(folder, "picture-badge-1-*.rgba"));
        byte[] whole = File.ReadAllBytes(file);
        // The length still fits, so Get accepts the file and the count stays 1; the damage only
        // shows when ColourBytes is read, which paints again and rewrites the file.
        File.WriteAllBytes(file, new byte[whole.Length]);

        Texture2D again = Get("badge 1");
        Assert.Equal(1, painted);
        Assert.Equal(expected, again.ColourBytes.ToArray());
        Assert.Equal(2, painted);
        Assert.Equal(whole, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_picture_painted_without_a_folder_keeps_its_bytes()
    {
        Assert.False(Get("badge 1", inFolder: null).ReleaseColourBytes());
    }

    [Fact]
    public void Without_a_folder_every_picture_is_painted()
    {
        Get("badge 1", inFolder: null);
        Get("badge 1", inFolder: null);

        Assert.Equal(2, painted);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Pictures_of_other_keys_or_sizes_are_painted_for_themselves()
    {
        Get("badge 1");
        Get("badge 2");
        Get("badge 1", width: 32);
        // Differs from the first key only in its capital and hyphen, and the first key's file is
        // itself named picture-badge-1-, so the readable part of the name is not enough to keep
        // the two apart.
        Get("Badge-1");

        Assert.Equal(4, painted);
    }

    [Theory]
    [InlineData(0)]   // empty
    [InlineData(7)]   // cut inside the header
    [InlineData(100)] // cut inside the pixels
    public void A_damaged_file_is_painted_again_and_replaced(int keptBytes)
    {
        byte[] expected = Get("badge 1").ColourBytes.ToArray();
        string file = Assert.Single(Directory.GetFiles(folder, "picture-badge-1-*.rgba"));
        byte[] whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, whole[..keptBytes]);

        Texture2D again = Get("badge 1");
        // Unlike a garbled file of full length, a cut one is noticed within Get, before any bytes
        // are read.
        Assert.Equal(2, painted);
        Assert.Equal(expected, again.ColourBytes.ToArray());
        Assert.Equal(whole, File.ReadAllBytes(file));
        // A third request finds the replaced file whole, so the count stays at 2.
        Get("badge 1");
        Assert.Equal(2, painted);
    }
}
