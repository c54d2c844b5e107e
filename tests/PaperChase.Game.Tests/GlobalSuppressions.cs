// The tests of a bound type carry its name (IA_Player, kept as the game's rules spell it).
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:PaperChase.Game.Tests.Input.IA_PlayerTests", Justification = "Named after the bound type it tests.")]
