using PaperChase.Game.Agents;

namespace PaperChase.Content.Bots;

/// <summary>The game's chaser skins: one face and one voice each (its cry, its sting, its scream), made once per set.</summary>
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
            var voice = NextbotSounds.Voices[i];
            skins.Add(new NextSkin(look.Name, NextbotFaces.Draw(look), NextbotSounds.Make(voice))
            {
                stingClip = NextbotSounds.Sting(voice),
                screamClip = NextbotSounds.Scream(voice),
            });
        }
        return skins;
    }
}
