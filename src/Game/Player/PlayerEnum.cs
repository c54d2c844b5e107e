namespace PaperChase.Game.Player;

/// <summary>The kind of body the player has, which decides the eye height.</summary>
public enum PlayerEnum
{
    Hunman = 0,
    Nextbots = 1,
}
