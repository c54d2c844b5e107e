using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;

namespace PaperChase.Bench;

/// <summary>
/// One steady-state frame of the player alone on a floor: the action map, the character, the
/// movement's capsule move, the arms' animator, the inventory, the camera look and the HUD
/// (crosshair, rounds, fly gauge, weapon picture). <see cref="Standing"/> idles;
/// <see cref="WalkingAndTurning"/> holds W and turns with the mouse, so the capsule sweeps and
/// every damped parameter moves; <see cref="Aiming"/> holds the aim and the field of view eases.
/// <see cref="FloorOnly"/> is the same host with the floor and no player: what the engine's
/// physics world costs each frame before the player adds anything.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerFrameBench
{
    const float Dt = 1f / 60f;
    GameHost floorOnly = null!, standing = null!, walking = null!, aiming = null!;

    static GameHost Build(bool withPlayer = true)
    {
        var host = PlayerWorld.Floor();
        if (!withPlayer)
        {
            for (int i = 0; i < 120; i++) host.Frame(Dt);
            return host;
        }
        PlayerWorld.AddPlayer(host);
        host.Input.CursorCaptured = true;
        for (int i = 0; i < 120; i++) host.Frame(Dt); // past start-up and the unholster
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        floorOnly = Build(withPlayer: false);
        standing = Build();
        walking = Build();
        walking.Input.Devices.SetKey(Key.W, true);
        walking.Input.Devices.PointerDelta = new Vector2(6f, 0f);
        aiming = Build();
        aiming.Input.Devices.SetMouseButton(MouseButton.Right, true);
        for (int i = 0; i < 120; i++)
        {
            walking.Frame(Dt);
            aiming.Frame(Dt);
            standing.Frame(Dt);
        }
    }

    [Benchmark(Baseline = true)]
    public void FloorOnly() => floorOnly.Frame(Dt);

    [Benchmark]
    public void Standing() => standing.Frame(Dt);

    [Benchmark]
    public void WalkingAndTurning() => walking.Frame(Dt);

    [Benchmark]
    public void Aiming()
    {
        // Alternate the aim so the field of view and the damped parameters keep moving.
        var devices = aiming.Input.Devices;
        if (aiming.Clock.FrameCount % 60 == 0) devices.SetMouseButton(MouseButton.Right, !devices.IsMouseButtonDown(MouseButton.Right));
        aiming.Frame(Dt);
    }
}
