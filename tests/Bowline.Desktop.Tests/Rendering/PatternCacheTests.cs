/*
 * Checks that PatternCache keeps generated bytes in a folder and makes them again only when the
 * stored file cannot serve. The tests hand it a factory that counts its runs, then compare that
 * count and the bytes returned. xUnit builds a new instance for each test case, so each starts
 * with an empty temporary folder and a count of zero, and Dispose removes the folder afterwards.
 */
using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

public sealed class PatternCacheTests : IDisposable
{
    private const int Length = 1000;
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-patterns-").FullName;
    private int made;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private byte[] Make()
    {
        // The count goes into the bytes, so each making differs from the one before: the first
        // starts with 1, the second with 2. That lets a test tell a remade pattern from a stored
        // one.
        made++;
        var bytes = new byte[Length];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(i * 7 + made);
        return bytes;
    }

    [Fact]
    public void A_pattern_made_once_is_read_back_on_the_next_start_without_being_made_again()
    {
        byte[] first = PatternCache.GetOrMake("test", Length, Make, folder);
        byte[] again = PatternCache.GetOrMake("test", Length, Make, folder);

        Assert.Equal(1, made);
        Assert.Equal(first, again);
    }

    [Fact]
    public void With_no_folder_every_pattern_is_made()
    {
        PatternCache.GetOrMake("test", Length, Make, null);
        PatternCache.GetOrMake("test", Length, Make, null);

        Assert.Equal(2, made);
    }

    /// <summary>
    /// Each name must match a case of the switch below. One that matched none would leave the file
    /// intact, and the expected second making would not happen.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated", "one byte changed", "header says another length", "empty", "longer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_wrong_sized_file_is_made_again_and_written_whole(string damage)
    {
        byte[] first = PatternCache.GetOrMake("test", Length, Make, folder);
        string path = PatternCache.PathFor(folder, "test");
        byte[] file = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": file = file[..^10]; break;
            // The file keeps its length here, so a check of sizes alone would not notice the
            // change.
            case "one byte changed": file[^100] ^= 0x40; break;
            case "header says another length": file[4] ^= 1; break;
            case "empty": file = []; break;
            case "longer": file = [.. file, 0, 0, 0, 0]; break;
        }

        File.WriteAllBytes(path, file);
        byte[] remade = PatternCache.GetOrMake("test", Length, Make, folder);

        Assert.Equal(2, made);
        Assert.NotEqual(first, remade);
        // The third call must return the second making without raising the count, which shows that
        // the damaged file was replaced and not merely passed over.
        Assert.Equal(remade, PatternCache.GetOrMake("test", Length, Make, folder));
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_pattern_asked_for_at_another_length_is_made_again()
    {
        PatternCache.GetOrMake("test", Length, Make, folder);
        // The name is the same but the stored 1000 bytes cannot answer a request for 2000, so the
        // factory has to run and raises the count itself.
        byte[] longer = PatternCache.GetOrMake("test", Length * 2, () => { made++; return new byte[Length * 2]; }, folder);

        Assert.Equal(2, made);
        Assert.Equal(Length * 2, longer.Length);
    }

    [Theory]
    [InlineData("foam")]
    [InlineData("ripples")]
    public void The_sea_patterns_kept_are_the_patterns_made(string pattern)
    {
        // Read back through the cache they must match what a fresh making gives, mipmap levels included.
        (int size, Func<byte[]> pixels) = pattern == "foam"
            ? (FoamPattern.TextureSize, (Func<byte[]>)FoamPattern.Pixels)
            : (RippleMap.Size, RippleMap.Pixels);
        byte[] expected = MipChain.Build(pixels(), size);
        PatternCache.GetOrMake(pattern, expected.Length, () => MipChain.Build(pixels(), size), folder);

        // This factory throws, so the call can only succeed with the bytes stored by the call
        // before it.
        Assert.Equal(expected, PatternCache.GetOrMake(pattern, expected.Length, () => throw new InvalidOperationException("made again"), folder));
    }
}
