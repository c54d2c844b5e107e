using PaperChase.Engine.Core;

namespace PaperChase.Game.Motion;

/// <summary>On each weapon: how it sits, lowers, leans and kicks, as the view motions read it.</summary>
public sealed class ItemMotionData : Component
{
    public ItemPoseOffsets? itemPoseOffsets;
    public LowerPose? lowerPose;
    public LeanCurves? leanCurves;
    public RecoilProfile? cameraRecoil;
    public RecoilProfile? weaponRecoil;

    public RecoilProfile? GetCameraRecoil() => cameraRecoil;

    public RecoilProfile? GetWeaponRecoil() => weaponRecoil;

    /// <summary>The weapon's recoil for <see cref="MotionTarget.Item"/>, the camera's for anything else.</summary>
    public RecoilProfile? GetRecoil(MotionTarget target) => target == MotionTarget.Item ? weaponRecoil : cameraRecoil;

    public LowerPose? GetLowerPose() => lowerPose;

    public LeanCurves? GetLeanCurves() => leanCurves;

    public ItemPoseOffsets? GetItemPoseOffsets() => itemPoseOffsets;
}
