/*
 * Checks that AllocationMeter.Measure tells code that allocates from code that does not, even when
 * a garbage collection lands inside the measured window.
 */
namespace Bowline.Engine.Tests.Testing;

public sealed class AllocationMeterTests
{
    [Fact]
    public void A_window_that_allocates_nothing_reports_nothing()
    {
        int calls = 0;

        Assert.Equal(0, AllocationMeter.Measure(() => calls++));
        Assert.True(calls >= 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_real_allocation_shows_with_or_without_a_collection_in_every_run(bool collectEachTime)
    {
        byte[]? kept = null;

        long allocated = AllocationMeter.Measure(() =>
        {
            kept = new byte[100];
            if (collectEachTime) GC.Collect(0);
        }, out int runs);

        // The array's object header comes on top of its 100 bytes, so 100 is a floor.
        Assert.InRange(allocated, 100, long.MaxValue);
        Assert.NotNull(kept);
        // Every run allocates, so no clean run ends the measuring early and all five are used.
        Assert.Equal(5, runs);
    }

    [Fact]
    public void A_window_whose_run_met_a_collection_is_measured_again()
    {
        int calls = 0;
        // Only the first run allocates, and it meets a collection; a later run that allocated nothing is reported.
        long allocated = AllocationMeter.Measure(() =>
        {
            if (calls++ > 0) return;
            GC.KeepAlive(new object());
            GC.Collect(0);
        }, out int runs);

        Assert.Equal(0, allocated);
        Assert.InRange(runs, 2, 5);
    }
}
