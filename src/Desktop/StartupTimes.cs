using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PaperChase.Desktop;

/// <summary>
/// Seconds from the start of the process to each step of start-up (the runtime's own start
/// included), for <c>--startup-report</c>: where the wait before the first frame goes.
/// </summary>
internal sealed class StartupTimes
{
    readonly DateTime processStart;
    readonly long entered;
    readonly double atEntry;
    readonly List<(string Step, double Seconds)> marks = new();

    /// <summary>Times the steps from <paramref name="enteredAt"/>, the <see cref="Stopwatch"/> timestamp taken as <c>Main</c> began.</summary>
    public StartupTimes(long enteredAt)
    {
        entered = enteredAt;
        try { processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { processStart = DateTime.UtcNow; }
        atEntry = Math.Max(0, (DateTime.UtcNow - processStart).TotalSeconds - Stopwatch.GetElapsedTime(entered).TotalSeconds);
        marks.Add(("main", atEntry));
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => atEntry + Stopwatch.GetElapsedTime(entered).TotalSeconds;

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
