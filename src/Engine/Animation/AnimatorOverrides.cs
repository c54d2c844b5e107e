namespace PaperChase.Engine.Animation;

/// <summary>
/// A controller played with some of its clips replaced, matched by the original clip's name:
/// a chaser skin swaps the run clip and keeps every state, transition and parameter.
/// </summary>
public sealed class AnimatorOverrides : AnimatorAsset
{
    readonly Dictionary<string, AnimationClip> replacements = new(StringComparer.Ordinal);
    readonly string name;

    public AnimatorOverrides(string name, AnimatorController controller)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        Base = controller ?? throw new ArgumentNullException(nameof(controller));
    }

    public AnimatorController Base { get; }

    public override string Name => name;

    public override AnimatorController Controller => Base;

    /// <summary>Plays <paramref name="clip"/> wherever the controller plays the clip named <paramref name="originalClipName"/>.</summary>
    public AnimatorOverrides Replace(string originalClipName, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(originalClipName);
        replacements[originalClipName] = clip ?? throw new ArgumentNullException(nameof(clip));
        return this;
    }

    public int Count => replacements.Count;

    public override AnimationClip Resolve(AnimationClip clip) =>
        replacements.TryGetValue(clip.Name, out var replacement) ? replacement : clip;

    public override string ToString() => $"AnimatorOverrides '{Name}' over '{Base.Name}'";
}
