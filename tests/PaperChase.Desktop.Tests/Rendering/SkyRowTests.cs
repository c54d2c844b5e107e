using PaperChase.Desktop.Rendering;

namespace PaperChase.Desktop.Tests.Rendering;

public class SkyRowTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.4f)]
    public void TheSkyIsCutWhereItHasTurnedTheGroundColour(float pitch)
    {
        float tanHalf = MathF.Tan(35f * MathF.PI / 180f);
        float row = WorldRenderer.GroundRow(pitch, tanHalf);
        // At that row the view looks 0.2 rad below the horizon, where the gradient has reached the ground colour.
        Assert.Equal(-0.2f, pitch + MathF.Atan(row * tanHalf), 4);
    }

    [Fact]
    public void LookingFarUpOrDownPaintsAllOrNone()
    {
        float tanHalf = MathF.Tan(35f * MathF.PI / 180f);
        Assert.True(WorldRenderer.GroundRow(1.5f, tanHalf) < -1f, "looking up, every row of the screen is sky");
        Assert.True(WorldRenderer.GroundRow(-1.2f, tanHalf) > 1f, "looking down, no row is above the ground colour");
    }
}
