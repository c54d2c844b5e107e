/*
 * Hits a bare RangeTarget directly through GetHit and checks that its display turns red at once
 * and is back to the idle colour after flashTime.
 */
using PaperChase.Content.Range;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Tests.Range;

public class RangeTargetTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void TargetFlashesOnEveryHitAndFadesBackToIdle()
    {
        var host = new GameHost(seed: 1);
        var obj = host.Scene.CreateObject("Target");
        var display = obj.AddComponent<MeshDisplay>().Set(MeshShape.Box, new System.Numerics.Vector3(1f), new Material("Target", new Color(0f, 0f, 0f)));
        var target = obj.AddComponent(new RangeTarget { display = display });
        host.RunFor(0.5f, Dt);
        Assert.Equal(target.colorIdle, display.Color);

        // The second round shows that the flash works again after a full fade, not only the first
        // time.
        for (int hit = 1; hit <= 2; hit++)
        {
            target.GetHit(1);
            host.RunFrames(1, Dt);
            Assert.True(display.Color.G < 0.4f, $"hit {hit} should flash the target red, not {display.Color}");
            // The extra 0.1 s takes the check safely past the end of the fade.
            host.RunFor(target.flashTime + 0.1f, Dt);
            Assert.Equal(target.colorIdle, display.Color);
        }
        Assert.Equal(2, target.Hits);
    }
}
