// The game's bound names: authored content, the scenes and the game's own rules name these members
// with exactly these spellings (odd ones included), so they keep them although the house naming
// rules would respell them. Each is listed here once, not file by file; a name of our own that
// breaks a rule is renamed instead.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Levels.Level.StartGame", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Levels.Level.TimeLeft", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Levels.Level.NumNextBot", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Levels.Level.IsGamoverPanl", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Menu.MenuManager.CurrMap", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Menu.MenuManager.CurrMapImg", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Sandbox.SandboxLevel._zeroVector3", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Sandbox.SandboxLevel._oneVector3", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Sandbox.SandboxLevel._zeroVector2", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Flow.Sandbox.SandboxLevel._maxGrabDistance", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:PaperChase.Game.Input.IA_Player", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Input.IA_Player.m_NewcontrolschemeSchemeIndex", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Input.PlayerActions.m_Wrapper", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:PaperChase.Game.Input.MyJoystick.tapTimeDelta", Justification = BoundNames.Reason)]
// The physics gun's parts name their fields Unity-style (_grabbedBody, m_UserRotation, public _maxGrabDistance) throughout.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.AngleSlider", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.AxisArrows", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.GUIController", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.GunLineRenderer", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.PhysicsGunInteractionBehavior", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:PaperChase.Game.PhysicsGun.PhysicsGunInteractionBehavior", Justification = BoundNames.Reason)]
// The loot's kinds Weapon_1 … Weapon_20 and its animation callbacks.
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:PaperChase.Game.Player.Loot.Type", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:PaperChase.Game.Player.Loot.Callback_Pickup", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:PaperChase.Game.Player.Loot.Callback_AIPickup", Justification = BoundNames.Reason)]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:PaperChase.Game.Player.Loot.Callback_Hide", Justification = BoundNames.Reason)]
// The agents' damage entry point is GetHit(int i); the kit's interface calls its count hits.
[assembly: SuppressMessage("Naming", "CA1725", Scope = "member", Target = "~M:PaperChase.Game.Agents.AI.GetHit(System.Int32)", Justification = BoundNames.Reason)]

/// <summary>Why the names listed in this file keep their spelling.</summary>
static class BoundNames
{
    public const string Reason = "A bound name: authored content and the game's rules use this spelling.";
}
