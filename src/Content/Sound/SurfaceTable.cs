using PaperChase.Kit.Audio;

namespace PaperChase.Content.Sound;

/// <summary>What the maps' materials are made of, for the sounds of steps and shots on them.</summary>
public static class SurfaceTable
{
    // Words in a material's name, first match wins.
    static readonly (string Word, Surface Surface)[] Words =
    [
        ("carpet", Surface.Carpet), ("rug", Surface.Carpet),
        ("metal", Surface.Metal), ("steel", Surface.Metal), ("iron", Surface.Metal), ("container", Surface.Metal),
        ("fence", Surface.Metal), ("roofing", Surface.Metal), ("lamp", Surface.Metal), ("ramp", Surface.Metal),
        ("wood", Surface.Wood), ("plank", Surface.Wood), ("crate", Surface.Wood), ("desk", Surface.Wood),
        ("grass", Surface.Dirt), ("dirt", Surface.Dirt), ("earth", Surface.Dirt), ("sand", Surface.Dirt), ("mud", Surface.Dirt), ("plant", Surface.Dirt),
    ];

    /// <summary>
    /// The surface of a map material by its name in the map file: carpets and rugs; metal, steel,
    /// iron, containers, fences, roofing, lamps and steel ramps (and the yard's painted
    /// containers, red, blue, green, orange) ring as metal; wood, planks, crates and desks are
    /// wood; grass, dirt, earth, sand, mud, plant pots and the sandbox's bare yard are earth;
    /// everything else (tile, walls, stone, concrete, asphalt) is hard like concrete.
    /// </summary>
    public static Surface ForMaterial(string name)
    {
        var lower = name.ToLowerInvariant();
        switch (lower)
        {
            case "red" or "blue" or "green" or "orange": return Surface.Metal;
            case "yard" or "ground": return Surface.Dirt;
        }
        foreach (var (word, surface) in Words)
            if (lower.Contains(word, StringComparison.Ordinal)) return surface;
        return Surface.Concrete;
    }
}
