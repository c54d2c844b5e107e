using PaperChase.Game.Agents;

namespace PaperChase.Content.Bots;

/// <summary>The game's chaser skins: one face and one sound each, made once per set.</summary>
public static class NextbotSkins
{
    public const int Count = 10;

    /// <summary>A fresh set of all skins, in a fixed order.</summary>
    public static List<NextSkin> Create()
    {
        var skins = new List<NextSkin>(Count);
        for (int i = 0; i < Count; i++)
        {
            var look = NextbotFaces.Looks[i];
            skins.Add(new NextSkin(look.Name, NextbotFaces.Draw(look), NextbotSounds.Make(NextbotSounds.Voices[i])));
        }
        return skins;
    }
}
