using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;

namespace PaperChase.Bench;

/// <summary>The set-up the player benchmarks share: a host past the tutorial with a wide floor, and the player with its HUD on it.</summary>
static class PlayerWorld
{
    /// <summary>A host whose tutorial is done, with a 400 m floor whose top is at y = 0.</summary>
    public static GameHost Floor()
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 1, preferences: preferences);
        var floor = host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
        return host;
    }

    /// <summary>Adds the HUD and the player at the origin, wired to each other, and returns the player's character.</summary>
    public static Character AddPlayer(GameHost host)
    {
        var hud = PlayerHud.Build();
        host.Scene.Add(hud.Root);
        return hud.AddPlayer(host.Scene, new WeaponRoster(), Vector3.Zero);
    }
}
