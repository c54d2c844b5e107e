namespace PaperChase.Kit;

/// <summary>
/// The tags the game compares, in one place: every component that tags an object or asks an
/// object's tag uses these. They are contracts with authored content and are spelled as the
/// content has them ("DeadPanl" included).
/// </summary>
public static class Tags
{
    /// <summary>The player's body and the human bots: what chasers hunt, what blasts leave alone, what sets off a portal.</summary>
    public const string Player = "Player";

    /// <summary>The body of every hittable agent, with a hit-zone trigger naming the agent.</summary>
    public const string HitZone = "HitZone";

    /// <summary>Kill surfaces: the player's body dies on touching one.</summary>
    public const string DeadPanl = "DeadPanl";

    /// <summary>The car's entry volume: inside it the car button shows.</summary>
    public const string CarIn = "CarIn";
}
