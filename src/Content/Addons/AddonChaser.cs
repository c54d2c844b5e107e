using PaperChase.Engine.Texts;
using PaperChase.Game.Agents;

namespace PaperChase.Content.Addons;

/// <summary>
/// A chaser a player made: its picture (and its loop sound, and its small JSON, when there are
/// ones of the same name) from the add-ons folder's <c>chasers/</c>, ready to wear.
/// </summary>
/// <param name="Stem">The files' shared name, such as "bob" for bob.png, bob.ogg and bob.json.</param>
/// <param name="Name">The name shown on screen, cleaned of control characters.</param>
/// <param name="Skin">The face, the sound, the speed, the size and the loudness.</param>
/// <param name="Files">The files it was made from, as the Add-ons screen names them.</param>
/// <param name="Bytes">The memory its picture and sound take once decoded.</param>
public sealed record AddonChaser(string Stem, Words Name, NextSkin Skin, string Files, long Bytes);

/// <summary>One file of the add-ons folder that did not load, and why, in one line.</summary>
public sealed record AddonProblem(string File, string Reason)
{
    public override string ToString() => $"{File}: {Reason}";
}
