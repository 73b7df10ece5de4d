/*
 * Checks how a smaller target size is worked out and when a render target is allocated again.
 * ReAllocateIfNeeded takes the target by reference and returns true only if it had to do work,
 * while Generation counts the allocations. The second case is one chain: each step depends on the
 * state the step before left in the target.
 */
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class RenderTargetTests
{
    /// <summary>
    /// Division drops the remainder, so 1281 by 2 gives 640. A result of 0 is raised to 1, and a
    /// divisor of 0 leaves the size as it is.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2, 960, 540)]
    [InlineData(1281, 721, 2, 640, 360)]
    [InlineData(1, 1, 2, 1, 1)]
    [InlineData(800, 600, 0, 800, 600)]
    [InlineData(800, 600, 4, 200, 150)]
    public void Downsampling_divides_the_size_and_keeps_at_least_one_pixel(int width, int height, int divisor, int expectedWidth, int expectedHeight)
    {
        var descriptor = new RenderTargetDescriptor(width, height, RenderTargetFormat.RgbaHalf, 24);

        RenderTargetDescriptor small = descriptor.Downsampled(divisor);

        Assert.Equal(expectedWidth, small.Width);
        Assert.Equal(expectedHeight, small.Height);
        Assert.Equal(RenderTargetFormat.RgbaHalf, small.ColorFormat);
        Assert.Equal(24, small.DepthBufferBits);
    }

    [Fact]
    public void Reallocation_keeps_a_matching_target_and_reuses_the_object_otherwise()
    {
        var descriptor = new RenderTargetDescriptor(640, 360);
        RenderTarget? target = null;

        // Starting from null creates the object and counts as generation 1.
        Assert.True(RenderTarget.ReAllocateIfNeeded(ref target, descriptor, TextureFilter.Bilinear, TextureWrap.Clamp, "_Map"));
        RenderTarget first = target!;
        Assert.Equal(1, first.Generation);

        // Same size, filter, wrap and name: nothing happens and the generation stays at 1.
        Assert.False(RenderTarget.ReAllocateIfNeeded(ref target, descriptor, TextureFilter.Bilinear, TextureWrap.Clamp, "_Map"));
        Assert.Equal(1, target!.Generation);

        target.Release();
        Assert.True(target.IsReleased);
        // The settings still match, but a released target has to be allocated again. The object
        // stays the same, so references held elsewhere remain valid, and Generation tells their
        // holders that the contents are new.
        Assert.True(RenderTarget.ReAllocateIfNeeded(ref target, descriptor, TextureFilter.Bilinear, TextureWrap.Clamp, "_Map"));
        Assert.Same(first, target);
        Assert.False(target!.IsReleased);
        Assert.Equal(2, target.Generation);

        Assert.True(RenderTarget.ReAllocateIfNeeded(ref target, new RenderTargetDescriptor(320, 180), TextureFilter.Bilinear, TextureWrap.Clamp, "_Map"));
        Assert.Equal(3, target!.Generation);
        Assert.Equal(320, target.Width);

        // The size is unchanged here, so the different filter alone is enough to force a new
        // allocation.
        Assert.True(RenderTarget.ReAllocateIfNeeded(ref target, new RenderTargetDescriptor(320, 180), TextureFilter.Point, TextureWrap.Clamp, "_Map"));
        Assert.Equal(TextureFilter.Point, target!.Filter);
    }
}
