using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PaperChase.Desktop;

/// <summary>
/// Seconds from the start of the process to each step of start-up (the runtime's own start
/// included), for <c>--startup-report</c>: where the wait before the first frame goes.
/// </summary>
public sealed class StartupTimes
{
    readonly DateTime processStart;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double atCreation;
    readonly List<(string Step, double Seconds)> marks = new();

    public StartupTimes()
    {
        try { processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { processStart = DateTime.UtcNow; }
        atCreation = Math.Max(0, (DateTime.UtcNow - processStart).TotalSeconds);
        marks.Add(("main", atCreation));
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => atCreation + clock.Elapsed.TotalSeconds;

    /// <summary>Notes that a step has just finished.</summary>
    public void Mark(string step)
    {
        lock (marks) marks.Add((step, Now));
    }

    /// <summary>The steps as one JSON object: seconds since the process started, in the order they finished.</summary>
    public string Report()
    {
        var text = new StringBuilder("{");
        lock (marks)
        {
            for (int i = 0; i < marks.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append('"').Append(marks[i].Step).Append("\": ").Append(marks[i].Seconds.ToString("0.000", CultureInfo.InvariantCulture));
            }
        }
        return text.Append('}').ToString();
    }
}
