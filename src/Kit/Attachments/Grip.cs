namespace PaperChase.Kit.Attachments;

/// <summary>A foregrip; the HUD shows it.</summary>
public sealed class Grip : Attachment
{
}
