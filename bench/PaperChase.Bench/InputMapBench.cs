/*
 * Measures input evaluation alone: Setup builds the action map, attaches a Receiver and holds two
 * keys and a mouse button down, and Evaluate then changes the pointer delta and calls
 * host.Input.Update. No engine frame is run, so scene and physics work stay out of the figure. The
 * held state is written once to the devices shared with Evaluate and is not released.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Bench;

/// <summary>
/// One frame of the whole "Player" map: W, left Shift and the left mouse button held, the
/// mouse moving every frame, a receiver attached to every action reading the values it gets.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InputMapBench
{
    GameHost host = null!;
    DeviceState devices = null!;
    /// <summary>
    /// Counts Evaluate calls, including those made in Setup; only its lowest bit matters, to pick
    /// the pointer delta.
    /// </summary>
    int frame;

    /// <summary>
    /// Does as little as possible per callback, so the cost measured is mainly that of reaching it.
    /// The two Vector2 actions read their value, which brings ReadValue into the measurement, and
    /// the others only add to a counter.
    /// </summary>
    sealed class Receiver : IPlayerActions
    {
        public Vector2 Look, Move;
        public int Presses;

        public void OnLook(CallbackContext context) => Look = context.ReadValue<Vector2>();
        public void OnMovement(CallbackContext context) => Move = context.ReadValue<Vector2>();
        /// <summary>
        /// Adds one per call without looking at the context, so Presses counts callbacks of all the
        /// button handlers together, not separate key presses.
        /// </summary>
        public void OnFire(CallbackContext context) => Presses++;
        public void OnAim(CallbackContext context) => Presses++;
        public void OnReload(CallbackContext context) => Presses++;
        public void OnHolster(CallbackContext context) => Presses++;
        public void OnLowerWeapon(CallbackContext context) => Presses++;
        public void OnJump(CallbackContext context) => Presses++;
        public void OnGrenade(CallbackContext context) => Presses++;
        public void OnMelee(CallbackContext context) => Presses++;
        public void OnRun(CallbackContext context) => Presses++;
        public void OnInspect(CallbackContext context) => Presses++;
        public void OnLockCursor(CallbackContext context) => Presses++;
        public void OnInventoryNext(CallbackContext context) => Presses++;
        public void OnInventoryNextWheel(CallbackContext context) => Presses++;
        public void OnTimeSpeedUp(CallbackContext context) => Presses++;
        public void OnTimeSpeedDown(CallbackContext context) => Presses++;
        public void OnTimeSpeedToggle(CallbackContext context) => Presses++;
        public void OnTutorial(CallbackContext context) => Presses++;
        public void OnCrouch(CallbackContext context) => Presses++;
        public void OnLeaning(CallbackContext context) => Presses++;
        public void OnToggleLaser(CallbackContext context) => Presses++;
        public void OnInteract(CallbackContext context) => Presses++;
        public void OnThrottle(CallbackContext context) => Presses++;
        public void OnRight(CallbackContext context) => Presses++;
        public void OnLight(CallbackContext context) => Presses++;
        public void OnBreak(CallbackContext context) => Presses++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(seed: 1);
        var map = new IA_Player(host.Input);
        // The receiver is attached before the map is enabled, so it is in place for the first
        // update.
        map.Player.SetCallbacks(new Receiver());
        map.Enable();
        host.Input.CursorCaptured = true;
        devices = host.Input.Devices;
        devices.SetKey(Key.W, true);
        devices.SetKey(Key.LeftShift, true);
        devices.SetMouseButton(MouseButton.Left, true);
        // Runs the same method that is measured, so the first calls, with their start-up costs,
        // fall outside the figures.
        for (int i = 0; i < 120; i++) Evaluate();
    }

    [Benchmark]
    public void Evaluate()
    {
        // A different delta each frame, so "Look" performs every time.
        frame++;
        // Odd frames get (4, 2) and even ones (3, -1), so two updates in a row never see the same
        // delta. It has to be set before Update, which reads the devices.
        devices.PointerDelta = (frame & 1) == 0 ? new Vector2(3f, -1f) : new Vector2(4f, 2f);
        host.Input.Update();
    }
}
