// The desktop is where wall time enters the game: it reads the real clock once a frame and hands
// the elapsed time to the host, times frames and startup for the reports, stamps log lines and
// seeds a run. These are its places that may read the wall clock (the rest of game code may not:
// see src/BannedSymbols.txt), each listed once with its reason.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:PaperChase.Desktop.DesktopGame",
    Justification = "The frame loop: measures the real time between frames, which becomes the host's clock, and times the frame's parts for the report.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:PaperChase.Desktop.FrameProfile",
    Justification = "Turns the frame loop's timestamps into milliseconds for the frame report.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:PaperChase.Desktop.StartupTimes",
    Justification = "Times the game's startup from the process's start, for the startup report.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:PaperChase.Desktop.Program.Main(System.String[])",
    Justification = "Takes the timestamp of entering Main, where the startup report begins.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~P:PaperChase.Desktop.DesktopOptions.Seed",
    Justification = "A run without a seed option gets a fresh one, written to the log so the run can be repeated.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:PaperChase.Desktop.FileLogSink.Write(PaperChase.Engine.Diagnostics.LogLevel,System.String)",
    Justification = "Each line of the log file carries the wall-clock time it was written.")]
