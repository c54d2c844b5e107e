namespace PaperChase.Kit.Attachments;

/// <summary>The magazine: its capacity, and its scene object, which reloads hide and show.</summary>
public sealed class Magazine : Attachment
{
    /// <summary>Rounds it holds when full.</summary>
    public int ammunitionTotal = 30;

    public int GetAmmunitionTotal() => ammunitionTotal;

    /// <summary>Shows or hides the magazine model (the hand takes it out and puts one back).</summary>
    public void SetShown(bool shown) => Object.SetActive(shown);
}
