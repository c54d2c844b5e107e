/*
 * Checks the camera's geometry in both directions, from viewport point to world ray and back, and
 * how its settings react to unusable values. MakeCamera places a camera in a fresh host with a 90
 * degree field of view, which keeps the expected numbers simple. Viewport coordinates run from 0
 * to 1, with the origin at the bottom left.
 */
using System.Numerics;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(GameHost host, Vector3 position, float yawDegrees = 0f)
    {
        var obj = host.Scene.CreateObject("Camera", position);
        obj.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        var camera = obj.AddComponent<Camera>();
        // Half of 90 degrees has a tangent of 1, so the view reaches one unit up per unit of
        // depth, and aspect units sideways.
        camera.FieldOfView = 90f;
        return camera;
    }

    [Fact]
    public void CentreRayLooksAlongForwardFromTheNearPlane()
    {
        var host = new GameHost();
        var camera = MakeCamera(host, new Vector3(1, 2, 3), yawDegrees: 90f);

        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0.5f));

        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f, $"centre ray {ray.Direction} should follow forward {camera.Transform.Forward}");
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin) < 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f, 0f)]    // right edge, 90° vertical fov at 16:9: x = aspect
    [InlineData(0.5f, 1f, 0f, 1f)]    // top edge
    [InlineData(0f, 0f, -1f, -1f)]    // bottom left corner
    public void EdgeRaysSpreadByTheFieldOfViewAndAspect(float vx, float vy, float xPerDepth, float yPerDepth)
    {
        var host = new GameHost();
        var camera = MakeCamera(host, Vector3.Zero);

        var ray = camera.ViewportPointToRay(new Vector3(vx, vy, 0));

        // An unturned camera looks along negative Z. Dividing by this depth undoes the
        // normalisation of the direction and leaves the plain slope.
        float depth = -ray.Direction.Z;
        Assert.Equal(xPerDepth * camera.Aspect, ray.Direction.X / depth, 3);
        Assert.Equal(yPerDepth, ray.Direction.Y / depth, 3);
    }

    [Fact]
    public void WorldToViewportInvertsTheRay()
    {
        var host = new GameHost();
        var camera = MakeCamera(host, new Vector3(0, 1, 5), yawDegrees: 30f);
        var ray = camera.ViewportPointToRay(new Vector3(0.2f, 0.7f, 0));

        // The ray starts on the near plane, so ten units along it can lie slightly deeper than 10
        // only by the near distance, which the upper bound below allows for.
        var back = camera.WorldToViewportPoint(ray.GetPoint(10f));

        Assert.Equal(0.2f, back.X, 3);
        Assert.Equal(0.7f, back.Y, 3);
        Assert.InRange(back.Z, 5f, 10.2f); // depth along the view axis, less than the slant distance
    }

    [Fact]
    public void AspectFollowsTheScreenAndIgnoresAZeroSize()
    {
        var host = new GameHost();
        var camera = MakeCamera(host, Vector3.Zero);
        host.Rendering.SetScreenSize(800, 800);
        Assert.Equal(1f, camera.Aspect);
        // A zero height would make the ratio meaningless, so the last good aspect has to stay.
        host.Rendering.SetScreenSize(0, 0); // minimised window
        Assert.Equal(1f, camera.Aspect);
    }

    [Fact]
    public void SettingsStayUsable()
    {
        var host = new GameHost();
        var camera = MakeCamera(host, Vector3.Zero);
        camera.FieldOfView = 0f;
        camera.NearClip = -1f;
        // Zero lies behind any valid near plane, so the far plane must be moved beyond it.
        camera.FarClip = 0f;
        Assert.Equal(1f, camera.FieldOfView);
        Assert.True(camera.NearClip > 0f);
        Assert.True(camera.FarClip > camera.NearClip);
        // A field of view of zero would make this scale infinite, so a finite value shows that the
        // clamped one reached the matrix.
        Assert.True(float.IsFinite(camera.ProjectionMatrix.M11));
    }
}
