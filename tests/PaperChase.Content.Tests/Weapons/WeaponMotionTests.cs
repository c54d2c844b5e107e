/*
 * Spawns a real player on a bare floor, equips one roster weapon, drives it with simulated mouse
 * and key input, and measures the result. Some tests project sight points through the weapon
 * camera or watch the scope picture and the pivots move. The front-post test instead moves the eye
 * into the model's own space and casts lines against the weapon's parts there. Poses take time to
 * blend, so each test runs the host for a while after an input before it measures.
 */
using System.Numerics;
using PaperChase.Content.Player;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Storage;
using PaperChase.Game.Player;

namespace PaperChase.Content.Tests.Weapons;

/// <summary>The roster's aim poses and scope pictures, seen through the player's own cameras.</summary>
public class WeaponMotionTests
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// The player is built from this same roster, so the parts read from it by index describe the
    /// model that is on screen.
    /// </summary>
    static readonly WeaponRoster Roster = new();

    /// <summary>
    /// The order matters: the player first settles on the floor for half a second, then the equip
    /// routine starts, and 1.2 seconds let it finish before a test reads the equipped weapon or its
    /// scope.
    /// </summary>
    static (GameHost Host, Character Character) Spawn(int weapon)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt("Tutorial", 1);
        var host = new GameHost(seed: 2, preferences: preferences);
        // One unit thick and centred at −0.5, the floor has its top at y = 0, where the player is
        // placed.
        host.Scene.CreateObject("Floor", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        var player = host.Instantiate(GameContent.Player(Roster), Vector3.Zero);
        host.RunFor(0.5f, Dt);
        var character = player.GetComponent<Character>()!;
        character.StartRoutine(nameof(Character.Equip), weapon);
        host.RunFor(1.2f, Dt);
        return (host, character);
    }

    /// <summary>Where the sight of the equipped weapon's scope shows on the weapon camera, 0 … 1 across and up.</summary>
    static Vector2 SightOnScreen(Character character, int index)
    {
        var data = RosterData.Entries[index];
        var parts = Roster.Weapons[index].Parts;
        var scope = character.EquippedWeaponScope!;
        var model = character.EquippedWeapon!.Object.FindChild("Model")!;
        // The optic's point counts only if the weapon's data gives one and the equipped scope is
        // not the default one; otherwise the iron sights are what the player aims with.
        var local = WeaponMotion.OpticSightPoint(data, parts) is { } optic && scope != character.EquippedWeapon.GetAttachmentManager()!.GetEquippedScopeDefault()
            ? optic
            : WeaponMotion.IronSightPoint(data, parts);
        var world = model.Transform.TransformPoint(local);
        var p = character.GetCameraDepth()!.WorldToViewportPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void AimingPutsTheSightsOnTheCrosshair(int weapon)
    {
        var (host, character) = Spawn(weapon);
        var rest = SightOnScreen(character, weapon);
        // Without this check, a sight that sat in the centre all the time would pass the aiming
        // test without any aim pose at work.
        Assert.True(Vector2.Distance(rest, new Vector2(0.5f)) > 0.05f, $"at rest the sights sit off centre, at {rest}");
        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(1f, Dt);
        Assert.True(character.IsAiming());
        var aimed = SightOnScreen(character, weapon);
        Assert.True(Vector2.Distance(aimed, new Vector2(0.5f)) < 0.01f, $"{RosterData.Entries[weapon].Name}'s sight should be on the crosshair, it is at {aimed}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    public void AMagnifyingScopeShowsItsPictureAndHidesTheWeaponWhileAiming(int weapon)
    {
        var (host, character) = Spawn(weapon);
        var scope = character.EquippedWeaponScope!;
        var picture = scope.showWhileAiming!;
        var model = scope.hideWhileAiming!;
        Assert.False(picture.ActiveSelf);
        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(0.5f, Dt);
        // Being active itself is not enough, since an inactive parent would still hide the
        // picture, so the whole chain above it is checked.
        Assert.True(picture.ActiveInHierarchy, $"the scope picture shows while aiming (aiming {character.IsAiming()}, scope aiming {scope.Aiming}, self {picture.ActiveSelf}, parent {picture.Parent?.Name} {picture.Parent?.ActiveInHierarchy})");
        Assert.False(model.ActiveInHierarchy, "the weapon is out of the way");
        // The picture hangs fixed in front of the eye.
        Assert.Equal(PlayerTemplate.CameraPivot, picture.Parent!.Name);
        host.Input.Devices.SetMouseButton(MouseButton.Right, false);
        host.RunFor(0.3f, Dt);
        Assert.False(picture.ActiveSelf);
        Assert.True(model.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReloadDipsTheWeaponAndLeavesTheViewWhereItIs(bool aiming)
    {
        var (host, character) = Spawn(RosterData.StartWeapon);
        var camera = character.GetCameraWorld()!.Object;
        Assert.Equal(PlayerTemplate.CameraPivot, camera.Name);
        // Climbs from the weapon to the pivot that carries the reload's dip. The pivot has to be
        // an ancestor of the weapon, or the climb runs out of parents and throws.
        var weaponPivot = character.EquippedWeapon!.Object.Parent!;
        while (weaponPivot.Name != PlayerTemplate.WeaponPivot) weaponPivot = weaponPivot.Parent!;
        // Fires one round so that the later reload starts from a magazine that is not full. The
        // button stays down for one frame so that the press is seen before the release.
        host.Input.Devices.SetMouseButton(MouseButton.Left, true);
        host.Frame(Dt);
        host.Input.Devices.SetMouseButton(MouseButton.Left, false);
        if (aiming) host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(1.5f, Dt); // the kick settles
        // The resting values are taken after the kick has settled and, in the aiming case, with
        // the aim pose reached. Taken earlier, that movement would be counted as the reload's.
        var eye = camera.Transform.LocalPosition;
        var eyeAngles = camera.Transform.LocalEulerAngles;
        var hands = weaponPivot.Transform.LocalPosition;

        host.Input.Devices.SetKey(Key.R, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(Key.R, false);
        Assert.True(character.IsReloading(), "R starts the reload");
        // The largest deviation over 90 frames, or 1.5 seconds, is kept. Comparing only the last
        // frame would miss a dip that has already come back.
        float eyeMoved = 0f, eyeTurned = 0f, handsMoved = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Frame(Dt);
            eyeMoved = MathF.Max(eyeMoved, Vector3.Distance(eye, camera.Transform.LocalPosition));
            eyeTurned = MathF.Max(eyeTurned, (eyeAngles - camera.Transform.LocalEulerAngles).Length());
            handsMoved = MathF.Max(handsMoved, Vector3.Distance(hands, weaponPivot.Transform.LocalPosition));
        }
        Assert.True(handsMoved > 0.03f, $"the weapon should dip in the reload, it moved {handsMoved:0.000}");
        Assert.True(eyeMoved < 0.001f && eyeTurned < 0.01f, $"the view should hold still through a reload, it moved {eyeMoved:0.0000} and turned {eyeTurned:0.000}°");
    }

    /// <summary>
    /// Aiming down iron sights, the eye sees the front post (or bead) past the rear sight and
    /// the rest of the weapon, with open space on both sides of it: a notch, not a block.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(18)]
    public void TheFrontPostShowsThroughTheRearSight(int weapon)
    {
        var (host, character) = Spawn(weapon);
        host.Input.Devices.SetMouseButton(MouseButton.Right, true);
        host.RunFor(1f, Dt);
        var model = character.EquippedWeapon!.Object.FindChild("Model")!;
        // Part centres and sizes are given in the model's space, so the eye is brought there once
        // instead of moving every part into the world.
        var eye = model.Transform.InverseTransformPoint(character.GetCameraDepth()!.Transform.Position);
        var parts = Roster.Weapons[weapon].Parts;
        // The front post is the iron-sight part with the smallest z: of centres at −0.1 and −0.4,
        // the second is taken. A weapon without iron sights leaves −1, and the lookup below
        // throws.
        int post = -1;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Group == PartGroup.IronSights && (post < 0 || parts[i].Center.Z < parts[post].Center.Z)) post = i;
        var front = parts[post];
        var top = front.Center + new Vector3(0, front.ExtentY * 0.5f, 0);
        string name = RosterData.Entries[weapon].Name;
        // Most of the post, down to near its foot, and the air a post's width to either side of it.
        foreach (float down in new[] { 0.25f, 0.8f })
            Assert.Null(Blocker(parts, post, eye, top - new Vector3(0, front.ExtentY * down, 0)) is { } a ? $"{name}: the front post is hidden {down:P0} down behind part {a} ({parts[a].Group} at {parts[a].Center})" : null);
        foreach (float side in new[] { -1f, 1f })
        {
            // One full post width from the centre lies half a width outside its edge: for a post
            // 0.004 wide, the point is 0.002 beyond it. The height is a quarter of the way down
            // the post.
            var beside = top + new Vector3(side * front.Size.X, -front.ExtentY * 0.25f, 0);
            // With nothing in the way the expression is null and the assertion passes; otherwise
            // it becomes the message that the failure shows.
            Assert.Null(Blocker(parts, post, eye, beside) is { } b ? $"{name}: no light beside the front post ({side}), part {b} ({parts[b].Group} at {parts[b].Center}) is in the way" : null);
        }
    }

    /// <summary>The first part other than <paramref name="skip"/> that the line from the eye to the point passes through, by its bounding box.</summary>
    static int? Blocker(List<ModelPart> parts, int skip, Vector3 eye, Vector3 point)
    {
        // Left at full length, so a position along the line is a fraction: 0 is the eye and 1 is
        // the point.
        var dir = point - eye;
        for (int i = 0; i < parts.Count; i++)
        {
            if (i == skip) continue;
            var part = parts[i];
            // A turned cylinder lies along z, so its length, Size.Y, becomes the depth and its
            // diameter, Size.X, the width and height. A size of (0.02, 0.3, 0.02) gives half
            // extents of (0.01, 0.01, 0.15).
            var half = part.IsCylinder && part.Turned ? new Vector3(part.Size.X, part.Size.X, part.Size.Y) * 0.5f : part.Size * 0.5f;
            if (part.Turned && !part.IsCylinder)
            {
                // Raked back by 15° about x.
                float c = MathF.Cos(15f * MathF.PI / 180f), s = MathF.Sin(15f * MathF.PI / 180f);
                // The upright box that encloses the tilted one. Half extents of 0.05 in y and 0.02
                // in z become about 0.053 and 0.032, so the corners of the box reach beyond the
                // part itself.
                half = new Vector3(half.X, c * half.Y + s * half.Z, s * half.Y + c * half.Z);
            }
            // The stretch of the line still inside the box on every axis so far. It starts at the
            // eye and stops just short of the point, so parts that begin at or behind the point do
            // not block it.
            float enter = 0f, exit = 0.999f;
            for (int axis = 0; axis < 3; axis++)
            {
                float o = axis == 0 ? eye.X : axis == 1 ? eye.Y : eye.Z;
                float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
                float lo = (axis == 0 ? part.Center.X - half.X : axis == 1 ? part.Center.Y - half.Y : part.Center.Z - half.Z);
                float hi = (axis == 0 ? part.Center.X + half.X : axis == 1 ? part.Center.Y + half.Y : part.Center.Z + half.Z);
                // The line runs parallel to this pair of faces, and dividing by d would be
                // meaningless. Outside them it can never hit, and enter = 1 lies past any exit;
                // between them this axis sets no limit.
                if (MathF.Abs(d) < 1e-9f)
                {
                    if (o < lo || o > hi) { enter = 1f; break; }
                    continue;
                }
                // Where the line crosses the two faces: from 0 with d = 4, faces at 2 and 3 give
                // 0.5 and 0.75. A negative d meets the far face first, hence the swap.
                float t0 = (lo - o) / d, t1 = (hi - o) / d;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                exit = MathF.Min(exit, t1);
            }
            // A stretch of some length must remain, so merely touching an edge is no hit. The
            // result is the first part in list order, not the one nearest to the eye.
            if (enter < exit) return i;
        }
        return null;
    }
}
