using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(128, 8)]
    [InlineData(256, 9)]
    public void A_square_has_a_level_for_each_halving_down_to_one_pixel(int size, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(size));
        Assert.Equal(levels == 1 ? 4 : MipChain.TotalBytes(size / 2) + size * size * 4, MipChain.TotalBytes(size));
        Assert.Equal(MipChain.TotalBytes(size), MipChain.Build(new byte[size * size * 4], size).Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_two_by_two_pixels_above_it_channel_by_channel()
    {
        // 2 × 2: red 0, 1, 2, 4 (mean 1.75 rounds to 2), green all 255, blue 10, 11, 10, 11 (10.5 rounds up), alpha 255 and 0.
        byte[] top =
        [
            0, 255, 10, 255, 1, 255, 11, 255,
            2, 255, 10, 0, 4, 255, 11, 0,
        ];

        byte[] chain = MipChain.Build(top, 2);

        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 2, 255, 11, 128 }, chain[16..]);
    }

    [Fact]
    public void A_pattern_fades_to_its_mean_with_distance_and_its_corners_do_not_leak_into_each_other()
    {
        // 4 × 4 quadrants: white top left, black elsewhere; level 1 keeps the quadrants apart, level 2 is the mean.
        const int size = 4;
        var top = new byte[size * size * 4];
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
            top.AsSpan((y * size + x) * 4, 4).Fill(255);

        byte[] chain = MipChain.Build(top, size);
        ReadOnlySpan<byte> level1 = chain.AsSpan(size * size * 4, 2 * 2 * 4);
        ReadOnlySpan<byte> level2 = chain.AsSpan(size * size * 4 + 2 * 2 * 4, 4);

        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, level1.ToArray());
        Assert.Equal(new byte[] { 64, 64, 64, 64 }, level2.ToArray());
    }

    [Theory]
    [InlineData(3, 36)]
    [InlineData(4, 60)]
    [InlineData(0, 0)]
    public void Only_a_power_of_two_square_with_a_pixel_for_each_place_is_taken(int size, int bytes)
    {
        if (size < 1 || (size & (size - 1)) != 0) Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[bytes], size));
        else Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[bytes], size));
    }
}
