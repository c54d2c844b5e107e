using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;

namespace PaperChase.Kit.Attachments;

/// <summary>A part fitted to a weapon, with the picture the HUD shows for it.</summary>
public abstract class Attachment : Component
{
    /// <summary>Side view of the part for the HUD; none draws nothing.</summary>
    public Image? sprite;

    public Image? GetSprite() => sprite;
}
