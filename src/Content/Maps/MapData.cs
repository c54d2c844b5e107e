using System.Numerics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Maps;

/// <summary>One chase map as its data file describes it.</summary>
public sealed record MapData(
    string Name,
    string TitleEnglish,
    string TitleChinese,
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
    IReadOnlyDictionary<string, Color> Materials,
    Vector3 PlayerSpawn,
    Vector3 NextbotsSpawn,
    Vector3 TutorialTarget,
    IReadOnlyList<Vector3> WanderPoints,
    IReadOnlyList<MapBlock> Blocks,
    IReadOnlyList<MapRamp> Ramps)
{
    /// <summary>Lines for the log about things in the file that were read past (a key given twice, a key that is not text).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];
}

/// <summary>A box of level geometry. A roof is drawn and solid but left out of the navigation mesh.</summary>
public sealed record MapBlock(string Name, Vector3 Center, Vector3 Size, string Material, bool Roof, float Yaw);

/// <summary>A slab tilted by <see cref="Degrees"/> that climbs <see cref="Rise"/> from its foot in <see cref="Direction"/>.</summary>
public sealed record MapRamp(string Name, Vector3 Foot, float Rise, float Degrees, float Width, Vector3 Direction, string Material);
