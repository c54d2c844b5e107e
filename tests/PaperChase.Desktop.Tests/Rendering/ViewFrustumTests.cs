using System.Numerics;
using PaperChase.Desktop.Rendering;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>A camera at (0, 2, 0) looking along −z: 60° tall on a 16:9 screen, seeing from 0.1 to 100.</summary>
    static ViewFrustum Frustum(Quaternion? turn = null)
    {
        var host = new GameHost();
        host.Rendering.SetScreenSize(1280, 720);
        var eye = host.Scene.CreateObject("Eye", new Vector3(0, 2, 0));
        if (turn is { } q) eye.Transform.Rotation = q;
        var camera = eye.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.1f, FarClip = 100f });
        var frustum = new ViewFrustum();
        frustum.Set(camera);
        return frustum;
    }

    [Theory]
    [InlineData(0f, 2f, -10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 2f, 10f, 0.5f, false)]    // behind
    [InlineData(0f, 2f, -99f, 0.5f, true)]    // just inside the far clip
    [InlineData(0f, 2f, -102f, 1f, false)]    // beyond it
    [InlineData(0f, 2f, 0f, 0.15f, true)]     // reaching over the near plane from behind
    [InlineData(0f, 2f, 0.5f, 0.1f, false)]   // behind the eye, clear of the near plane
    [InlineData(-13f, 2f, -10f, 1f, false)]   // out to the left: at 10 the view reaches 10.26 each side
    [InlineData(13f, 2f, -10f, 1f, false)]    // and to the right
    [InlineData(-10.9f, 2f, -10f, 1f, true)]  // poking in from the left edge
    [InlineData(10.9f, 2f, -10f, 1f, true)]   // and from the right
    [InlineData(0f, 10f, -10f, 1f, false)]    // above: at 10 the view reaches 5.77 up and down
    [InlineData(0f, -6f, -10f, 1f, false)]    // below
    [InlineData(0f, 8.2f, -10f, 1f, true)]    // poking in at the top
    public void ASphereIsKeptUnlessItLiesWhollyOutsideTheView(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Frustum().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TheViewTurnsWithTheCamera()
    {
        // Turned to look along +x, what was ahead is now to the side and what is at +x is ahead.
        var frustum = Frustum(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        Assert.True(frustum.Sees(new Vector3(10, 2, 0), 0.5f));
        Assert.False(frustum.Sees(new Vector3(0, 2, -10), 0.5f));
        Assert.False(frustum.Sees(new Vector3(-10, 2, 0), 0.5f));
    }
}
