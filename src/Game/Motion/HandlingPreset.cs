namespace PaperChase.Game.Motion;

/// <summary>How the camera and the held weapon feel: one profile each.</summary>
public sealed class HandlingPreset
{
    public HandlingProfile? CameraProfile { get; init; }
    public HandlingProfile? ItemProfile { get; init; }

    /// <summary>The camera's profile for <see cref="MotionTarget.View"/>, the weapon's for <see cref="MotionTarget.Item"/>; any other value is an error.</summary>
    public HandlingProfile? GetProfile(MotionTarget target) => target switch
    {
        MotionTarget.View => CameraProfile,
        MotionTarget.Item => ItemProfile,
        _ => throw new ArgumentOutOfRangeException(nameof(target), target, "A motion moves the view or the item."),
    };
}
