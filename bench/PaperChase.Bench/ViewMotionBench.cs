using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Content.Player;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Motion;

namespace PaperChase.Bench;

/// <summary>
/// The view motions of one frame: the camera pivot's stack and the weapon pivot's stack of the
/// real player, every motion ticking and both springs of each advancing. <see cref="Standing"/>
/// idles with the start weapon; <see cref="Busy"/> walks, turns, aims and fires a burst, so every
/// curve and every spring is moving. Budget: 10 µs and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ViewMotionBench
{
    const float Dt = 1f / 60f;
    GameHost standing = null!, busy = null!;
    MotionStack standingView = null!, standingItem = null!, busyView = null!, busyItem = null!;

    static (GameHost host, MotionStack view, MotionStack item) Build()
    {
        var host = PlayerWorld.Floor();
        var character = PlayerWorld.AddPlayer(host);
        host.Input.CursorCaptured = true;
        for (int i = 0; i < 120; i++) host.Frame(Dt); // past start-up and the unholster
        var view = character.Object.FindChild(PlayerTemplate.CameraPivot)!.GetComponent<MotionStack>()!;
        var item = character.Object.FindChild(PlayerTemplate.WeaponPivot)!.GetComponent<MotionStack>()!;
        return (host, view, item);
    }

    [GlobalSetup]
    public void Setup()
    {
        (standing, standingView, standingItem) = Build();
        (busy, busyView, busyItem) = Build();
        busy.Input.Devices.SetKey(Key.W, true);
        busy.Input.Devices.PointerDelta = new Vector2(6f, 2f);
        busy.Input.Devices.SetMouseButton(MouseButton.Right, true);
        for (int i = 0; i < 30; i++) busy.Frame(Dt);
        busy.Input.Devices.SetMouseButton(MouseButton.Left, true);
        for (int i = 0; i < 10; i++) busy.Frame(Dt); // into the burst
    }

    [Benchmark(Baseline = true)]
    public void Standing()
    {
        standingView.RunPostAnimation(standing);
        standingItem.RunPostAnimation(standing);
    }

    [Benchmark]
    public void Busy()
    {
        busyView.RunPostAnimation(busy);
        busyItem.RunPostAnimation(busy);
    }
}
