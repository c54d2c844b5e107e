namespace PaperChase.Desktop.Tests;

public class FrameStatsTests
{
    // A hundred frames of 10 ms with one hitch of 40 ms and one of 17 ms.
    static double[] Frames()
    {
        var times = new double[100];
        for (int i = 0; i < times.Length; i++) times[i] = 0.010;
        times[98] = 0.017;
        times[99] = 0.040;
        return times;
    }

    [Theory]
    [InlineData(0.50, 0.010)]
    [InlineData(0.98, 0.010)]
    [InlineData(0.99, 0.017)]
    [InlineData(1.00, 0.040)]
    public void PercentilesTakeTheNearestRank(double fraction, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(Frames(), fraction));

    [Theory]
    [InlineData(0.0167, 2)]
    [InlineData(0.017, 1)]  // a frame of exactly the limit is not over it
    [InlineData(0.005, 100)]
    [InlineData(0.050, 0)]
    public void SlowFramesAreThoseOverTheLimit(double limit, int expected) =>
        Assert.Equal(expected, FrameStats.CountOver(Frames(), limit));

    [Fact]
    public void NoFramesGiveZeroes()
    {
        Assert.Equal(0, FrameStats.Percentile([], 0.99));
        Assert.Equal(0, FrameStats.CountOver([], 0.0167));
    }
}
