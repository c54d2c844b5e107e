// Where the content may read the wall clock (the rest of game code may not: see
// src/BannedSymbols.txt). Each place is listed once, with its reason.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:PaperChase.Content.Addons.AddonLibrary.Decode(PaperChase.Content.Addons.AddonLibrary.Generation)",
    Justification = "Times the add-ons' decoding, on its own thread, for the log's line of how long it took; the time never reaches the game.")]
