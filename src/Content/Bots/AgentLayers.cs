using PaperChase.Engine.Physics;

namespace PaperChase.Content.Bots;

/// <summary>
/// Physics layers of the chase: level geometry, chasers, people (human bots and allies),
/// the chasers' sense volumes and their face-sized hit areas (which touch nothing). The sense sees only the player (the default layer) and people,
/// so its wide sphere is never tested against walls and floors; bots walk the navigation mesh,
/// so their bodies need touch neither the level nor their own kind; people and chasers touch.
/// </summary>
internal static class AgentLayers
{
    public const int Default = 0;
    public const int Roof = 10;
    public const int Sense = 11;
    public const int Chasers = 12;
    public const int Level = 13;
    public const int People = 14;

    /// <summary>The chasers' face-sized hit areas: shots and blasts find them, nothing touches them.</summary>
    public const int HitArea = 15;

    public static void Configure(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(Sense, layer, layer is Default or People);
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(HitArea, layer, false);
        physics.SetLayerCollision(Chasers, Level, false);
        physics.SetLayerCollision(Chasers, Roof, false);
        physics.SetLayerCollision(Chasers, Chasers, false);
        physics.SetLayerCollision(People, Level, false);
        physics.SetLayerCollision(People, Roof, false);
        physics.SetLayerCollision(People, People, false);
    }
}
