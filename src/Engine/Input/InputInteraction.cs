/*
 * Turns interaction text into checked objects in two layers. Directive.ParseList handles the
 * syntax and splits the text into names with numeric parameters; InputInteraction.ParseList then
 * gives names and keys their meaning and refuses unknown ones. Both layers report errors as
 * InputAssetFormatException, starting with the caller's location text.
 */
using System.Globalization;

namespace PaperChase.Engine.Input;

/// <summary>
/// Text reaches a kind through the switch in ParseList, so a new kind needs a case there as well.
/// </summary>
public enum InteractionKind { Hold, Tap, Press }

/// <summary>
/// How a control's presses turn into phases, as written on an action or a binding:
/// <c>Hold</c>, <c>Hold(duration=0.3,pressPoint=0.4)</c>, <c>Tap(duration=0.2)</c>, <c>Press</c>.
/// Parameters left out fall back to the input layer's <see cref="InputSettings"/> when evaluated.
/// </summary>
public sealed class InputInteraction
{
    InputInteraction(InteractionKind kind, float? duration, float? pressPoint)
    {
        Kind = kind;
        Duration = duration;
        PressPoint = pressPoint;
    }

    public InteractionKind Kind { get; }

    /// <summary>Hold time or tap time in seconds; null for the layer's default.</summary>
    public float? Duration { get; }

    /// <summary>Actuation at which the control counts as pressed; null for the layer's default.</summary>
    public float? PressPoint { get; }

    public string Name => Kind.ToString();

    public override string ToString() => Name;

    /// <summary>Parses a comma separated list of interactions; throws <see cref="InputAssetFormatException"/> naming <paramref name="where"/>.</summary>
    internal static InputInteraction[] ParseList(string? text, string where)
    {
        var items = Directive.ParseList(text, where, "interaction");
        var result = new InputInteraction[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            InteractionKind kind = item.Name.ToLowerInvariant() switch
            {
                "hold" => InteractionKind.Hold,
                "tap" => InteractionKind.Tap,
                "press" => InteractionKind.Press,
                _ => throw new InputAssetFormatException($"{where}: unknown interaction '{item.Name}'"),
            };
            // Null marks a parameter that was left out, which differs from a written 0. If a key
            // is repeated, the last value stands.
            float? duration = null, pressPoint = null;
            foreach (var (key, value) in item.Parameters)
            {
                switch (key.ToLowerInvariant())
                {
                    case "duration": duration = Positive(value, key, where); break;
                    case "presspoint": pressPoint = Positive(value, key, where); break;
                    // The value is checked and then dropped. Under Hold or Tap this case does not
                    // apply, and the key ends in the unknown parameter error.
                    case "behavior" when kind == InteractionKind.Press:
                        if (value != 0f) throw new InputAssetFormatException($"{where}: only the press-only behaviour (0) of 'Press' is supported");
                        break;
                    default: throw new InputAssetFormatException($"{where}: '{item.Name}' has no parameter '{key}'");
                }
            }
            result[i] = new InputInteraction(kind, duration, pressPoint);
        }
        return result;
    }

    /// <summary>
    /// Zero is allowed. NaN fails the first comparison and infinity the second; the number parser
    /// can produce both.
    /// </summary>
    static float Positive(float value, string key, string where) =>
        value >= 0f && float.IsFinite(value) ? value : throw new InputAssetFormatException($"{where}: '{key}' must be a number of 0 or more");
}

/// <summary>One parsed <c>Name(key=value,...)</c> item of an interaction or processor list.</summary>
internal readonly record struct Directive(string Name, List<(string Key, float Value)> Parameters)
{
    /// <summary>
    /// Walks the text once with i. For "Hold(duration=0.3),Tap" the name ends at 4, the ')' is at
    /// 17 and the comma at 18, so the next name starts at 19. Null or blank text gives an empty
    /// list.
    /// </summary>
    public static List<Directive> ParseList(string? text, string where, string what)
    {
        var list = new List<Directive>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        int i = 0;
        while (i < text.Length)
        {
            int nameStart = i;
            while (i < text.Length && text[i] != '(' && text[i] != ',') i++;
            string name = text[nameStart..i].Trim();
            // Catches a leading or doubled comma, as in "Hold,,Tap".
            if (name.Length == 0) throw new InputAssetFormatException($"{where}: empty {what} in '{text}'");
            var parameters = new List<(string, float)>();
            if (i < text.Length && text[i] == '(')
            {
                // The first ')' ends the parameters, so parentheses cannot nest.
                int close = text.IndexOf(')', i);
                if (close < 0) throw new InputAssetFormatException($"{where}: {what} '{name}' is missing its ')'");
                // Empty entries are dropped, so "Hold()" means the same as "Hold".
                foreach (var part in text[(i + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    int eq = part.IndexOf('=');
                    // Covers both a missing '=' (-1) and an empty key (0).
                    if (eq <= 0) throw new InputAssetFormatException($"{where}: parameter '{part}' of '{name}' needs the form key=value");
                    string key = part[..eq].Trim();
                    string raw = part[(eq + 1)..].Trim();
                    // Parameters are all held as floats, so true becomes 1 and false 0. Numbers
                    // are read with the invariant culture, so "0.3" gives the same value whatever
                    // the machine's language.
                    float value;
                    if (raw.Equals("true", StringComparison.OrdinalIgnoreCase)) value = 1f;
                    else if (raw.Equals("false", StringComparison.OrdinalIgnoreCase)) value = 0f;
                    else if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                        throw new InputAssetFormatException($"{where}: parameter '{key}' of '{name}' is not a number: '{raw}'");
                    parameters.Add((key, value));
                }
                // Moves past the ')' and any spaces, so that the check below lands on a comma or
                // on stray text.
                i = close + 1;
                while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            }
            list.Add(new Directive(name, parameters));
            if (i < text.Length)
            {
                // Only text after a ')' can fail here, since the name scan stops at '(' or ',' or
                // the end. "Hold() Tap" throws on 'T'.
                if (text[i] != ',') throw new InputAssetFormatException($"{where}: unexpected '{text[i]}' after {what} '{name}'");
                i++;
            }
        }
        return list;
    }
}
