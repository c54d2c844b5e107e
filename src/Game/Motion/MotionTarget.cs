namespace PaperChase.Game.Motion;

/// <summary>What a motion moves: the camera or the held weapon. Its value picks the half of the tuning it reads.</summary>
public enum MotionTarget
{
    View = 0,
    Item = 1,
}
