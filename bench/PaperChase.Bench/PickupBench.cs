using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content.Pickups;
using PaperChase.Content.Player;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Player;

namespace PaperChase.Bench;

/// <summary>
/// The player's body and the pickups in a steady frame: twelve pickups turning, bobbing and
/// breathing their glow, with the player and its body walking about among them (the body's
/// contact tests run on every capsule hit). <see cref="PlayerOnly"/> is the same player
/// without pickups, to read off what the pickups add.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PickupBench
{
    const float Dt = 1f / 60f;
    GameHost playerOnly = null!, withPickups = null!;

    static GameHost Build(bool pickups)
    {
        var host = PlayerWorld.Floor();
        var character = PlayerWorld.AddPlayer(host);
        PlayerBodyKit.Attach(host.Scene, character.Object, level: null);
        if (pickups)
            for (int i = 0; i < 12; i++)
                Pickups.Place(host.Scene, i % 4 == 0 ? Loot.Type.Jump : Pickups.FreeWeapons[i % Pickups.FreeWeapons.Count],
                    new Vector3(30f + (i % 4) * 6f, 0f, (i / 4) * 6f), advert: i % 5 == 4);
        host.Input.CursorCaptured = true;
        // Walk in a slow circle, away from the pickups, so nothing is taken while measuring.
        host.Input.Devices.SetKey(Key.W, true);
        host.Input.Devices.PointerDelta = new Vector2(3f, 0f);
        for (int i = 0; i < 240; i++) host.Frame(Dt);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        playerOnly = Build(pickups: false);
        withPickups = Build(pickups: true);
    }

    [Benchmark(Baseline = true)]
    public void PlayerOnly() => playerOnly.Frame(Dt);

    [Benchmark]
    public void WithPickups() => withPickups.Frame(Dt);
}
