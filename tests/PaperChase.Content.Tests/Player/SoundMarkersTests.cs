/*
 * Checks the HUD markers that point towards a chaser the player can hear but not see. One chaser
 * is warped round the player while the other chasers and the humans are switched off, and the test
 * reads how many markers show, where the first stands and how big it is. The steps share one
 * loaded level and run in order: setting off, behind, left, in plain sight, setting off again.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Tests.Maps;

namespace PaperChase.Content.Tests.Player;

public class SoundMarkersTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void AChaserHeardButNotSeenIsMarkedAtTheEdgeInItsDirectionBiggerWhenLouder()
    {
        var (host, level, _) = ChaseMapTests.Load("yard", tutorial: 1);
        host.RunFor(6f, Dt);
        var markers = host.FindFirst<SoundMarkers>()!;
        var bot = level.CurrNextbot[0];
        foreach (var other in level.CurrNextbot) if (other != bot) other.Object.SetActive(false);
        foreach (var human in level.CurrHumman) human.Object.SetActive(false);
        var player = level.player!;
        var eye = player.cameraWorld!.Transform;
        var ahead = Vector3.Normalize(new Vector3(eye.Forward.X, 0, eye.Forward.Z));
        // With ahead at (0, 0, -1) this gives (-1, 0, 0), the player's left; ahead is flattened
        // first, so looking up or down does not tilt the offsets.
        var left = Vector3.Cross(Vector3.UnitY, ahead);

        // The run of about six frames after the warp lets the markers catch up before they are
        // read.
        void Put(Vector3 offset)
        {
            bot.agent!.Warp(player.Transform.Position + offset);
            bot.Tager = player.Object;
            host.RunFor(0.1f, Dt);
        }

        // Off by default.
        Put(-ahead * 8f);
        Assert.Equal(0, markers.Shown);

        host.Settings.ShowSounds = true;
        Put(-ahead * 8f + left * 0.5f);
        Assert.Equal(1, markers.Shown);
        var behind = markers.blips[0];
        Assert.True(behind.AnchoredPosition.Y > 250f, $"behind is at the bottom edge ({behind.AnchoredPosition})");
        // Taken 8 units away, to compare with the marker of the same chaser at 12.
        float nearSize = behind.SizeDelta.X;

        Put(left * 12f);
        Assert.Equal(1, markers.Shown);
        Assert.True(markers.blips[0].AnchoredPosition.X < -500f && MathF.Abs(markers.blips[0].AnchoredPosition.Y) < 60f, $"to the left is at the left edge ({markers.blips[0].AnchoredPosition})");
        Assert.True(markers.blips[0].SizeDelta.X < nearSize, "farther is quieter, so smaller");

        // In front, in plain sight: no marker.
        Put(ahead * 8f);
        Assert.Equal(0, markers.Shown);

        host.Settings.ShowSounds = false;
        Put(-ahead * 8f);
        Assert.Equal(0, markers.Shown);
        Assert.False(markers.blips[0].Object.ActiveSelf);
    }
}
