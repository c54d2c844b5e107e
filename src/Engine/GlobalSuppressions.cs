// Where the engine may read the wall clock or make its own random numbers (the rest of game code
// may not: see src/BannedSymbols.txt). Each place is listed once, with its reason.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:PaperChase.Engine.Diagnostics.GameRandom",
    Justification = "The host's one seeded random source: every other draw goes through it.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:PaperChase.Engine.Hosting.FrameStageTimes",
    Justification = "Measures how long the frame's stages take for the frame report; the times never reach the game.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:PaperChase.Engine.Hosting.GameHost.Frame(System.Single)",
    Justification = "Times each stage of the frame for the frame report; the game's time comes from the clock it is given.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:PaperChase.Engine.Storage.SafeFile.SetAside(System.String,System.Boolean,System.String@)",
    Justification = "A set-aside copy of a player's file is named by the wall-clock time it was made, for the player to find.")]
