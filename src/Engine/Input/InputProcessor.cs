/*
 * Turns the processor text of a binding into an array of small value transforms and runs them over
 * an input vector. ParseList does the text work and rejects unknown names or parameters by
 * throwing, so Apply only switches on an operation and its operand. ApplyAll feeds each result
 * into the next processor, which makes the listed order significant.
 */
using System.Numerics;

namespace PaperChase.Engine.Input;

/// <summary>
/// A step that rewrites a binding's value before the action sees it:
/// <c>ScaleVector2(x=,y=)</c>, <c>Scale(factor=)</c>, <c>InvertVector2(invertX=,invertY=)</c>,
/// <c>Invert</c>, <c>NormalizeVector2</c>, <c>Clamp(min=,max=)</c>.
/// </summary>
internal readonly struct InputProcessor
{
    enum Op { ScaleVector2, Scale, InvertVector2, Invert, NormalizeVector2, Clamp }

    readonly Op op;
    /// <summary>
    /// Operand whose meaning depends on op: per-axis factors or signs, a single factor in X, or min
    /// in X and max in Y. Invert and NormalizeVector2 ignore it.
    /// </summary>
    readonly Vector2 a;

    InputProcessor(Op op, Vector2 a)
    {
        this.op = op;
        this.a = a;
    }

    public Vector2 Apply(Vector2 v) => op switch
    {
        Op.ScaleVector2 => v * a,
        Op.Scale => v * a.X,
        Op.InvertVector2 => v * a,
        Op.Invert => -v,
        Op.NormalizeVector2 => v.LengthSquared() > 0f ? Vector2.Normalize(v) : v,
        _ => new Vector2(Math.Clamp(v.X, a.X, a.Y), v.Y),
    };

    public static InputProcessor[] ParseList(string? text, string where)
    {
        var items = Directive.ParseList(text, where, "processor");
        var result = new InputProcessor[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Key case is ignored, and the first match wins if a key is repeated.
            float Get(string key, float fallback)
            {
                foreach (var (k, value) in item.Parameters)
                    if (k.Equals(key, StringComparison.OrdinalIgnoreCase)) return value;
                return fallback;
            }
            // Runs before Get so a misspelt key throws instead of silently taking the fallback.
            void Allow(params string[] keys)
            {
                foreach (var (k, _) in item.Parameters)
                    if (Array.FindIndex(keys, x => x.Equals(k, StringComparison.OrdinalIgnoreCase)) < 0)
                        throw new InputAssetFormatException($"{where}: '{item.Name}' has no parameter '{k}'");
            }
            switch (item.Name.ToLowerInvariant())
            {
                case "scalevector2": Allow("x", "y"); result[i] = new(Op.ScaleVector2, new Vector2(Get("x", 1f), Get("y", 1f))); break;
                case "scale": Allow("factor"); result[i] = new(Op.Scale, new Vector2(Get("factor", 1f), 0f)); break;
                case "invertvector2":
                    Allow("invertX", "invertY");
                    // An omitted flag counts as 1, so invertX=0 alone gives (1, -1) and flips only
                    // Y.
                    result[i] = new(Op.InvertVector2, new Vector2(Get("invertX", 1f) != 0f ? -1f : 1f, Get("invertY", 1f) != 0f ? -1f : 1f));
                    break;
                case "invert": Allow(); result[i] = new(Op.Invert, default); break;
                case "normalizevector2": Allow(); result[i] = new(Op.NormalizeVector2, default); break;
                case "clamp": Allow("min", "max"); result[i] = new(Op.Clamp, new Vector2(Get("min", 0f), Get("max", 0f))); break;
                default: throw new InputAssetFormatException($"{where}: unknown processor '{item.Name}'");
            }
        }
        return result;
    }

    public static Vector2 ApplyAll(InputProcessor[] processors, Vector2 v)
    {
        // Scale by 2 then clamp to 0..1 turns 0.8 into 1; the reverse order gives 1.6.
        for (int i = 0; i < processors.Length; i++) v = processors[i].Apply(v);
        return v;
    }
}
