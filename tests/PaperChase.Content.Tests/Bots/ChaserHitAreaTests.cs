using System.Numerics;
using PaperChase.Content.Bots;
using PaperChase.Content.Tests.Maps;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Game.Agents;
using PaperChase.Kit.Physics;

namespace PaperChase.Content.Tests.Bots;

public class ChaserHitAreaTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// A shot counts exactly where the chaser's face is drawn: across a grid over the whole
    /// picture, seen from 10 m, a ray hits the chaser where the pixel under it is drawn and passes
    /// where it is cut out, for each outline the faces come in (round, tall, square).
    /// </summary>
    [Theory]
    [InlineData(0)] // round
    [InlineData(1)] // tall
    [InlineData(2)] // square
    public void AShotCountsWhereTheFaceIsDrawnAndNowhereElse(int skin)
    {
        var host = new GameHost(1);
        AgentLayers.Configure(host.Physics);
        var look = NextbotSkins.Create()[skin];
        var chaser = host.Scene.Add(BotTemplates.BuildTutorialTarget(look));
        chaser.Transform.Position = Vector3.Zero;
        host.RunFrames(3, Dt);
        var picture = look.spr!;
        // The face bobs a little as it idles: the picture's foot is where its display stands now.
        var foot = chaser.FindChild("Face")!.Transform.Position;
        var eye = new Vector3(0, BotTemplates.NextbotHeight / 2f, 10f);
        var hits = new List<RaycastHit>();
        var wrong = new List<string>();
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                // Pixel centres, from the picture's left edge to its right and bottom to top.
                float s = (i + 0.5f) / (steps + 1), t = (j + 0.5f) / (steps + 1);
                var onFace = foot + new Vector3((s - 0.5f) * BotTemplates.NextbotHeight, t * BotTemplates.NextbotHeight, 0f);
                bool drawn = picture[(int)(s * picture.Width), (int)((1f - t) * picture.Height)].A / 255f >= SpriteDisplay.CutOutAlpha;
                bool hit = KitPhysics.Raycast(host, eye, onFace - eye, 30f, null, PhysicsWorld.AllLayers, hits, out var h)
                    && h.Object.GetComponentInParent<Nextbot>() is not null;
                if (hit != drawn) wrong.Add($"({s:0.00}, {t:0.00}) {(drawn ? "drawn, missed" : "clear, hit")}");
            }
        Assert.True(wrong.Count == 0, $"{look.Name}: {wrong.Count} points disagree with the picture: " + string.Join("; ", wrong.Take(12)));
    }

    [Fact]
    public void ThreePistolShotsNearTheFacesEdgeStopTheTutorialTarget()
    {
        var (host, level, _) = ChaseMapTests.Load("office", tutorial: 0);
        level.TutorialPanl!.SetActive(false);
        host.RunFor(0.5f, Dt);
        var player = level.player!;
        var target = level.TutorialAI!;
        // Six metres back, and a step aside, so the crosshair lies on the face 0.8 m from its middle:
        // well inside every outline, and beyond the chaser's body (0.6 m).
        var eye = player.GetCameraWorld()!.Transform;
        var forward = Vector3.Normalize(eye.Forward with { Y = 0f });
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var feet = target.Transform.Position - forward * 6f + right * 0.8f;
        player.GetComponent<CharacterController>()!.Teleport(feet);
        host.RunFor(0.5f, Dt);
        Assert.Equal(0, player.ChaserHits);

        host.Input.CursorCaptured = true;
        for (int shot = 1; shot <= 3; shot++)
        {
            host.Input.Devices.SetMouseButton(MouseButton.Left, true);
            host.Frame(Dt);
            host.Input.Devices.SetMouseButton(MouseButton.Left, false);
            host.RunFor(0.6f, Dt);
            Assert.Equal(shot, player.ChaserHits);
        }
        Assert.False(target.Object.ActiveSelf, "three hits stop the target, as the tutorial says");
        Assert.True(level.GameOver!.ActiveSelf);
    }
}
