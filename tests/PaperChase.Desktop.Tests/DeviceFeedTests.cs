/*
 * Checks two small conversions that need no device or window: a trigger's axis to a value from 0
 * to 1, and the window library's output to the reason a window could not open.
 */
namespace PaperChase.Desktop.Tests;

public class DeviceFeedTests
{
    /// <summary>
    /// The axis runs from -1 to 1, so its middle, 0, is a trigger half pressed and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void TriggersRunFromZeroToOne(float axis, float expected) => Assert.Equal(expected, DeviceFeed.Trigger(axis), 4);
}

public class WindowProbeTests
{
    [Fact]
    public void TheLastGlfwErrorIsTheReason()
    {
        // Two lines carry a description and the later one must win. The final line has none and
        // must not hide it; output without any description gives null.
        const string output = "INFO: Initializing raylib 5.5\nWARNING: GLFW: Error: 65544 Description: X11: something first\nWARNING: GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig\nWARNING: GLFW: Failed to initialize Window\n";
        Assert.Equal("GLX: Failed to create context: GLXBadFBConfig", WindowProbe.ReasonFrom(output));
        Assert.Null(WindowProbe.ReasonFrom("Segmentation fault"));
    }
}
