using PaperChase.Kit.Audio;

namespace PaperChase.Content.Sound;

/// <summary>What the maps' materials are made of, for the sounds of steps and shots on them.</summary>
public static class SurfaceTable
{
    /// <summary>
    /// The surface of a map material by its name in the map file: carpet; steel, metal, fences,
    /// roofing, lamps and the yard's painted containers ring as metal; desks and crates are wood;
    /// plant pots are earth; everything else (tile, walls, concrete, asphalt) is hard like concrete.
    /// </summary>
    public static Surface ForMaterial(string name) => name.ToLowerInvariant() switch
    {
        "carpet" => Surface.Carpet,
        "metal" or "steel" or "fence" or "roofing" or "lamp" or "red" or "blue" or "green" or "orange" => Surface.Metal,
        "desk" or "crate" => Surface.Wood,
        "plant" or "dirt" or "grass" => Surface.Dirt,
        _ => Surface.Concrete,
    };
}
