namespace PaperChase.Kit;

/// <summary>A foregrip; the HUD shows it.</summary>
public sealed class Grip : Attachment
{
}
