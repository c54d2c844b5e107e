/*
 * Polls the range's targets and the character's inventory each late frame, and compares the hit
 * sum and weapon index with the pair last written to the text.
 */
using PaperChase.Engine.Core;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Player;

namespace PaperChase.Content.Range;

/// <summary>The range's scoreboard: the total of the targets' hits and the equipped weapon, rewritten only when one changes.</summary>
internal sealed class RangeBoard : Component
{
    public RangeTarget[] targets = [];
    public Character? character;
    public UIText? text;

    int shownHits = -1;
    /// <summary>
    /// Differs from the -1 that stands for no inventory, so the first pass writes the text even
    /// without a character.
    /// </summary>
    int shownIndex = int.MinValue;

    protected override void OnLateFrame()
    {
        if (!text.Exists()) return;
        int hits = 0;
        for (int i = 0; i < targets.Length; i++) if (targets[i].Exists()) hits += targets[i].Hits;
        var inventory = character.Exists() ? character.GetInventory() : null;
        int index = inventory.Exists() ? inventory.GetEquippedIndex() : -1;
        if (hits == shownHits && index == shownIndex) return;
        shownHits = hits;
        shownIndex = index;
        // The index is -1 here when there is no inventory, so NameOf must accept it.
        var name = Weapons.RosterData.NameOf(index);
        text.Words = new Words("range.board").With(hits, index, name);
    }
}
