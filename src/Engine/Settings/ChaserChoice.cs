namespace PaperChase.Engine.Settings;

/// <summary>Whose chasers a chase round brings (the file writes "builtin", "mine" or "both").</summary>
public enum ChaserChoice
{
    BuiltIn,
    Mine,
    Both,
}
