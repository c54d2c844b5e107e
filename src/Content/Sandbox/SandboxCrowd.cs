using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Content.Sandbox;

/// <summary>
/// A crowd set up in the sandbox through its own buttons, as a player would: chasers in rows of
/// five on the yard north of the player (each spawned 5 m in front of where the player is stood
/// for it, every skin in turn), the car called beside the player, then the fight started. The
/// player is put back where it started. Used by <c>--crowd</c> for frame reports and by the
/// benchmarks.
/// </summary>
public static class SandboxCrowd
{
    /// <summary>Stages <paramref name="chasers"/> chasers and the car; null when done, else what was missing.</summary>
    public static string? Stage(GameHost host, int chasers, bool car = true, bool fight = true)
    {
        var level = SandboxScene.LevelOf(host.Scene);
        if (level is null) return "the scene has no sandbox";
        var player = level.player;
        if (!player.Exists()) return "the sandbox has no player";
        var start = player.Transform.Position;
        int skins = Math.Max(1, level.nextSkins.Count);
        for (int i = 0; i < chasers; i++)
        {
            // Rows of five, 4 m apart, from 8 m ahead of the player's start to the north.
            var spot = new Vector3(-8f + i % 5 * 4f, start.Y, start.Z - 13f - i / 5 * 4f);
            player.Transform.Position = spot + new Vector3(0, 0, 5f);
            level.SpawanNextBots(i % skins);
        }
        player.Transform.Position = start;
        if (car) level.SpawanCar(0);
        if (fight) level.AllAIStartGame();
        return null;
    }
}
