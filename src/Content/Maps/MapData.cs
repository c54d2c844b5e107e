using System.Numerics;
using PaperChase.Engine.Rendering;
using PaperChase.Game.Player;

namespace PaperChase.Content.Maps;

/// <summary>What a map is played as: a chase round, or the sandbox.</summary>
public enum MapKind
{
    Chase,
    Sandbox,
}

/// <summary>One map as its data file describes it (see docs/maps.md).</summary>
public sealed record MapData(
    string Name,
    MapKind Kind,
    int Order,
    string TitleEnglish,
    string TitleChinese,
    string? Picture,
    Color Sky,
    Color Horizon,
    Color Ground,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity,
    Color Ambient,
    IReadOnlyDictionary<string, MapMaterial> Materials,
    Vector3 PlayerSpawn,
    Vector3 NextbotsSpawn,
    Vector3 TutorialTarget,
    IReadOnlyList<Vector3> WanderPoints,
    IReadOnlyList<MapPickup> Pickups,
    IReadOnlyList<MapPortal> Portals,
    IReadOnlyList<MapBlock> Blocks,
    IReadOnlyList<MapRamp> Ramps)
{
    /// <summary>Lines for the log about things in the file that were read past (a key given twice, a key that is not text).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];
}

/// <summary>A named surface colour; an unlit one (a lamp) glows the same in any light.</summary>
public sealed record MapMaterial(Color Color, bool Lit);

/// <summary>A box of level geometry. A roof is drawn and solid but left out of the navigation mesh; a block that is not solid is only drawn (paint on the floor).</summary>
public sealed record MapBlock(string Name, Vector3 Center, Vector3 Size, string Material, bool Roof, float Yaw, bool Solid = true);

/// <summary>A slab tilted by <see cref="Degrees"/> that climbs <see cref="Rise"/> from its foot in <see cref="Direction"/>.</summary>
public sealed record MapRamp(string Name, Vector3 Foot, float Rise, float Degrees, float Width, Vector3 Direction, string Material);

/// <summary>A pickup standing with its foot at <see cref="At"/>; an advert one grants only after a rewarded advert.</summary>
public sealed record MapPickup(Vector3 At, Loot.Type Type, bool Advert);

/// <summary>A gate at <see cref="At"/>, turned by <see cref="Yaw"/> degrees, that takes the player to the map named <see cref="To"/>.</summary>
public sealed record MapPortal(Vector3 At, float Yaw, string To);
