using System.Numerics;
using PaperChase.Engine.Rendering;

namespace PaperChase.Content.Weapons;

/// <summary>Which piece of the weapon a part belongs to: the body, a moving part, or an attachment.</summary>
public enum PartGroup { Body, Slide, Magazine, IronSights, Scope, Muzzle, Laser, Grip, Hands }

/// <summary>
/// One simple shape of a weapon model, in the weapon's space: x right, y up, the muzzle toward
/// −z, the origin where the hand grips. <see cref="Turned"/> lays a cylinder along z (its Size.Y
/// is then its length) and rakes a box back by 15° like a pistol grip.
/// </summary>
public readonly record struct ModelPart(PartGroup Group, MeshShape Shape, Vector3 Center, Vector3 Size, Color Color, bool Turned = false)
{
    public bool IsCylinder => Shape == MeshShape.Cylinder;

    /// <summary>Extent along z (front to back) in the weapon's space.</summary>
    public float ExtentZ => IsCylinder && Turned ? Size.Y : Size.Z;

    /// <summary>Extent along y (height) in the weapon's space.</summary>
    public float ExtentY => IsCylinder && Turned ? Size.X : Size.Y;
}

/// <summary>
/// The shapes of each weapon: every kind has its own silhouette (a slide and grip for pistols,
/// a cylinder for the revolver, stocks, tubes, drums and launchers for the long guns), sized by
/// the weapon's length and coloured by its body and accent colours. The HUD pictures are drawn
/// from the same parts, so the model and its picture always match.
/// </summary>
internal static class WeaponModel
{
    static readonly Color Dark = new(0.15f, 0.15f, 0.16f);
    static readonly Color Glass = new(0.25f, 0.45f, 0.6f);
    /// <summary>A reflex sight's window: the world shows through it round the dot.</summary>
    static readonly Color ClearGlass = new(0.45f, 0.65f, 0.8f, 0.18f);
    static readonly Color Dot = new(1f, 0.1f, 0.05f);
    static readonly Color Brass = new(0.78f, 0.6f, 0.25f);

    public static List<ModelPart> Parts(WeaponData data)
    {
        var p = new List<ModelPart>();
        var body = data.BodyColor;
        var accent = data.AccentColor;
        float l = data.Length;
        switch (data.Kind)
        {
            case WeaponKind.Placeholder:
                break;
            case WeaponKind.Pistol:
                Box(p, PartGroup.Slide, new(0, 0.045f, -0.05f), new(0.032f, 0.034f, l), body);
                Box(p, PartGroup.Body, new(0, 0.018f, -0.04f), new(0.03f, 0.022f, l * 0.85f), accent);
                Box(p, PartGroup.Body, new(0, -0.045f, 0.02f), new(0.03f, 0.1f, 0.04f), accent, tilt: true);
                Box(p, PartGroup.Body, new(0, -0.005f, -0.02f), new(0.008f, 0.02f, 0.03f), Dark);
                Box(p, PartGroup.Magazine, new(0, -0.085f, 0.025f), new(0.024f, 0.03f, 0.034f), Dark);
                Box(p, PartGroup.IronSights, new(0, 0.066f, -0.05f - l * 0.45f), new(0.006f, 0.01f, 0.006f), Dark);
                RearNotch(p, 0.062f, 0.071f, 0.062f, -0.05f + l * 0.42f, 0.014f);
                Cyl(p, PartGroup.Muzzle, new(0, 0.045f, -0.05f - l * 0.5f - 0.005f), 0.014f, 0.012f, Dark);
                break;
            case WeaponKind.Revolver:
                Cyl(p, PartGroup.Body, new(0, 0.05f, -0.09f - l * 0.3f), 0.022f, l * 0.6f, body);
                Cyl(p, PartGroup.Magazine, new(0, 0.04f, -0.04f), 0.05f, 0.05f, body);
                Box(p, PartGroup.Body, new(0, 0.045f, 0.0f), new(0.03f, 0.05f, 0.06f), body);
                Box(p, PartGroup.Body, new(0, -0.035f, 0.035f), new(0.032f, 0.1f, 0.045f), accent, tilt: true);
                // The hammer spur stays under the rear sight's notch, out of the sight line.
                Box(p, PartGroup.Slide, new(0, 0.066f, 0.03f), new(0.01f, 0.008f, 0.02f), Dark);
                Box(p, PartGroup.IronSights, new(0, 0.072f, -0.09f - l * 0.58f), new(0.006f, 0.022f, 0.008f), Dark);
                RearNotch(p, 0.07f, 0.083f, 0.07f, -0.02f, 0.012f);
                break;
            case WeaponKind.SubmachineGun:
            case WeaponKind.Rifle:
            case WeaponKind.MachineGun:
            case WeaponKind.SniperRifle:
                LongGun(p, data);
                break;
            case WeaponKind.Shotgun:
                Shotgun(p, data);
                break;
            case WeaponKind.GrenadeLauncher:
                Cyl(p, PartGroup.Body, new(0, 0.05f, -0.25f), 0.05f, 0.45f, body);
                Cyl(p, PartGroup.Magazine, new(0, 0.03f, -0.02f), 0.12f, 0.14f, accent);
                Box(p, PartGroup.Body, new(0, 0.03f, 0.1f), new(0.05f, 0.06f, 0.12f), body);
                Box(p, PartGroup.Body, new(0, -0.05f, 0.06f), new(0.035f, 0.1f, 0.04f), Dark, tilt: true);
                Box(p, PartGroup.Body, new(0, 0.02f, 0.3f), new(0.04f, 0.08f, 0.22f), Dark);
                Box(p, PartGroup.IronSights, new(0, 0.11f, -0.15f), new(0.05f, 0.04f, 0.01f), Dark);
                Box(p, PartGroup.Grip, new(0, -0.04f, -0.3f), new(0.03f, 0.08f, 0.04f), Dark);
                Cyl(p, PartGroup.Muzzle, new(0, 0.05f, -0.49f), 0.06f, 0.04f, Dark);
                break;
            case WeaponKind.RocketLauncher:
                Cyl(p, PartGroup.Body, new(0, 0.08f, -0.05f), 0.11f, l, body);
                Cyl(p, PartGroup.Body, new(0, 0.08f, -0.05f + l * 0.5f + 0.02f), 0.13f, 0.06f, accent);
                Cyl(p, PartGroup.Magazine, new(0, 0.08f, -0.05f - l * 0.5f - 0.06f), 0.09f, 0.14f, new(0.55f, 0.15f, 0.1f));
                Box(p, PartGroup.Body, new(0, -0.03f, 0.0f), new(0.035f, 0.11f, 0.045f), Dark, tilt: true);
                Box(p, PartGroup.Grip, new(0, -0.02f, -0.22f), new(0.03f, 0.09f, 0.04f), Dark);
                Box(p, PartGroup.Scope, new(-0.075f, 0.12f, -0.05f), new(0.03f, 0.05f, 0.12f), Dark);
                Box(p, PartGroup.Scope, new(-0.075f, 0.12f, -0.112f), new(0.026f, 0.04f, 0.005f), Glass);
                break;
            case WeaponKind.PhysicsGun:
                Box(p, PartGroup.Body, new(0, 0.04f, -0.08f), new(0.09f, 0.08f, 0.3f), body);
                Box(p, PartGroup.Body, new(0, -0.04f, 0.02f), new(0.04f, 0.11f, 0.05f), Dark, tilt: true);
                Cyl(p, PartGroup.Body, new(0, 0.04f, -0.27f), 0.12f, 0.08f, Dark);
                Box(p, PartGroup.Body, new(0.05f, 0.06f, -0.08f), new(0.012f, 0.03f, 0.26f), accent);
                Box(p, PartGroup.Body, new(-0.05f, 0.06f, -0.08f), new(0.012f, 0.03f, 0.26f), accent);
                Box(p, PartGroup.Muzzle, new(0.035f, 0.04f, -0.33f), new(0.012f, 0.012f, 0.07f), accent);
                Box(p, PartGroup.Muzzle, new(-0.035f, 0.04f, -0.33f), new(0.012f, 0.012f, 0.07f), accent);
                Box(p, PartGroup.Muzzle, new(0f, 0.075f, -0.33f), new(0.012f, 0.012f, 0.07f), accent);
                break;
        }
        Attachments(p, data);
        Hands(p, data);
        return p;
    }

    static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    static readonly Color Sleeve = new(0.22f, 0.27f, 0.22f);

    /// <summary>The hands on the grip and the fore-end, with sleeves running back to the camera.</summary>
    static void Hands(List<ModelPart> p, WeaponData data)
    {
        if (data.Kind == WeaponKind.Placeholder) return;
        bool oneHanded = data.Kind is WeaponKind.Pistol or WeaponKind.Revolver;
        // Handguns are held out in front, so their hands are kept small and wrapped round the grip.
        var hand = oneHanded ? new Vector3(0.036f, 0.05f, 0.06f) : new Vector3(0.045f, 0.065f, 0.08f);
        Box(p, PartGroup.Hands, new(0.01f, -0.045f, 0.03f), hand, Skin);
        Box(p, PartGroup.Hands, new(0.04f, -0.11f, 0.2f), new(0.07f, 0.075f, 0.3f), Sleeve);
        var front = FrontOf(p);
        var left = oneHanded ? new Vector3(-0.022f, -0.065f, 0.035f) : new Vector3(-0.012f, -0.005f, MathF.Max(front.Z * 0.55f, -0.4f));
        Box(p, PartGroup.Hands, left, hand, Skin);
        Box(p, PartGroup.Hands, left + new Vector3(-0.06f, -0.08f, 0.17f), new(0.07f, 0.075f, 0.3f), Sleeve);
    }

    static void LongGun(List<ModelPart> p, WeaponData data)
    {
        var body = data.BodyColor;
        var accent = data.AccentColor;
        float l = data.Length;
        bool bullpup = data.Name.Contains("Bullpup", StringComparison.Ordinal);
        float front = -l * (bullpup ? 0.72f : 0.62f);   // muzzle end
        float back = l * (bullpup ? 0.28f : 0.38f);     // butt end
        float receiverFront = bullpup ? -0.12f : -0.16f;
        float receiverBack = bullpup ? back - 0.02f : 0.1f;
        bool heavy = data.Kind == WeaponKind.MachineGun;
        bool sniper = data.Kind == WeaponKind.SniperRifle;
        float h = heavy ? 0.085f : 0.065f;

        // Receiver and handguard.
        Box(p, PartGroup.Body, new(0, 0.04f, (receiverFront + receiverBack) * 0.5f), new(0.05f, h, receiverBack - receiverFront), body);
        float guardBack = receiverFront, guardFront = front * (sniper ? 0.45f : 0.72f);
        Box(p, PartGroup.Body, new(0, 0.035f, (guardBack + guardFront) * 0.5f), new(0.054f, h * 0.9f, guardBack - guardFront), sniper ? accent : body);
        // Barrel.
        Cyl(p, PartGroup.Body, new(0, 0.045f, (guardFront + front) * 0.5f), sniper ? 0.022f : 0.018f, guardFront - front, Dark);
        // Pistol grip and trigger guard.
        Box(p, PartGroup.Body, new(0, -0.05f, bullpup ? -0.05f : 0.02f), new(0.036f, 0.1f, 0.042f), accent, tilt: true);
        Box(p, PartGroup.Body, new(0, -0.005f, bullpup ? -0.09f : -0.03f), new(0.01f, 0.025f, 0.05f), Dark);
        // Stock.
        if (!bullpup)
        {
            if (data.Kind == WeaponKind.SubmachineGun && l < 0.52f)
            {
                Box(p, PartGroup.Body, new(0, 0.03f, 0.2f), new(0.012f, 0.012f, 0.2f), Dark);
                Box(p, PartGroup.Body, new(0, 0.0f, 0.3f), new(0.04f, 0.08f, 0.016f), Dark);
            }
            else
            {
                Box(p, PartGroup.Body, new(0, 0.025f, (receiverBack + back) * 0.5f), new(0.045f, 0.08f, back - receiverBack), accent);
                Box(p, PartGroup.Body, new(0, 0.005f, back - 0.01f), new(0.05f, 0.12f, 0.025f), Dark);
            }
        }
        // Magazine: a curved box for rifles, a drum for the machine gun, an internal one for snipers.
        if (heavy)
        {
            Cyl(p, PartGroup.Magazine, new(-0.02f, -0.06f, -0.08f), 0.14f, 0.07f, Dark);
        }
        else if (sniper)
        {
            Box(p, PartGroup.Magazine, new(0, -0.015f, -0.08f), new(0.036f, 0.04f, 0.08f), Dark);
        }
        else
        {
            float magZ = bullpup ? 0.12f : -0.1f;
            float magLength = data.Kind == WeaponKind.SubmachineGun ? 0.15f : 0.13f;
            Box(p, PartGroup.Magazine, new(0, -0.02f - magLength * 0.5f, magZ), new(0.028f, magLength, 0.05f), Dark);
            Box(p, PartGroup.Magazine, new(0, -0.03f - magLength, magZ - 0.01f), new(0.03f, 0.02f, 0.056f), Dark);
        }
        // Charging handle or bolt, the part that moves.
        if (data.BoltAction)
        {
            Box(p, PartGroup.Slide, new(0, 0.07f, 0.03f), new(0.02f, 0.02f, 0.09f), Steel());
            Box(p, PartGroup.Slide, new(0.045f, 0.06f, 0.06f), new(0.06f, 0.012f, 0.012f), Steel());
            Box(p, PartGroup.Slide, new(0.075f, 0.06f, 0.06f), new(0.02f, 0.02f, 0.02f), Dark);
        }
        else
        {
            Box(p, PartGroup.Slide, new(0.03f, 0.05f, -0.02f), new(0.018f, 0.014f, 0.03f), Dark);
        }
        if (heavy) Box(p, PartGroup.Body, new(0, -0.02f, front * 0.6f), new(0.05f, 0.012f, 0.012f), Dark); // folded bipod
        // Iron sights: a front post and a rear notch whose ears stand level with the post's top.
        float bodyTop = 0.04f + h * 0.5f;
        Box(p, PartGroup.IronSights, new(0, bodyTop + 0.02f, guardFront + 0.02f), new(0.008f, 0.035f, 0.01f), Dark);
        RearNotch(p, bodyTop + 0.001f, bodyTop + 0.0375f, bodyTop + 0.012f, receiverBack - 0.03f, 0.014f);
        Cyl(p, PartGroup.Muzzle, new(0, 0.045f, front - 0.02f), 0.03f, 0.04f, Dark);
    }

    static void Shotgun(List<ModelPart> p, WeaponData data)
    {
        var body = data.BodyColor;
        var accent = data.AccentColor;
        float l = data.Length;
        float front = -l * 0.62f, back = l * 0.38f;
        if (data.CycledReload)
        {
            Box(p, PartGroup.Body, new(0, 0.04f, -0.03f), new(0.05f, 0.07f, 0.26f), body);
            Cyl(p, PartGroup.Body, new(0, 0.06f, (front - 0.16f) * 0.5f), 0.028f, -front - 0.16f, Dark);
            Cyl(p, PartGroup.Magazine, new(0, 0.025f, (front + 0.06f - 0.16f) * 0.5f), 0.026f, -front - 0.22f, Dark);
            Box(p, PartGroup.Slide, new(0, 0.025f, front * 0.55f), new(0.05f, 0.05f, 0.16f), accent);
        }
        else
        {
            Box(p, PartGroup.Body, new(0, 0.04f, -0.02f), new(0.05f, 0.07f, 0.18f), body);
            Cyl(p, PartGroup.Body, new(-0.014f, 0.06f, (front - 0.11f) * 0.5f), 0.026f, -front - 0.11f, Dark);
            Cyl(p, PartGroup.Body, new(0.014f, 0.06f, (front - 0.11f) * 0.5f), 0.026f, -front - 0.11f, Dark);
            Box(p, PartGroup.Body, new(0, 0.03f, front * 0.45f), new(0.05f, 0.04f, 0.18f), accent);
            Box(p, PartGroup.Magazine, new(0, 0.06f, -0.08f), new(0.05f, 0.02f, 0.03f), Brass);
            // The top lever, low enough to leave the bead in sight.
            Box(p, PartGroup.Slide, new(0, 0.075f, 0.06f), new(0.012f, 0.02f, 0.03f), Dark);
        }
        Box(p, PartGroup.Body, new(0, -0.04f, 0.07f), new(0.036f, 0.09f, 0.045f), accent, tilt: true);
        Box(p, PartGroup.Body, new(0, 0.02f, (0.09f + back) * 0.5f), new(0.045f, 0.085f, back - 0.09f), accent);
        Box(p, PartGroup.Body, new(0, 0.0f, back - 0.01f), new(0.05f, 0.12f, 0.02f), Dark);
        Box(p, PartGroup.IronSights, new(0, 0.085f, front + 0.01f), new(0.008f, 0.01f, 0.008f), Brass);
        Cyl(p, PartGroup.Muzzle, new(0, 0.06f, front - 0.005f), 0.032f, 0.012f, Dark);
    }

    static void Attachments(List<ModelPart> p, WeaponData data)
    {
        if (data.Kind is WeaponKind.Placeholder or WeaponKind.PhysicsGun or WeaponKind.RocketLauncher) return;
        float top = TopOf(p);
        switch (data.Sight)
        {
            case SightKind.RedDot:
                Box(p, PartGroup.Scope, new(0, top + 0.012f, -0.06f), new(0.03f, 0.012f, 0.07f), Dark);
                // The housing is a frame round the window, so the eye looks through it at the dot.
                Box(p, PartGroup.Scope, new(-0.013f, top + 0.036f, -0.07f), new(0.004f, 0.034f, 0.04f), Dark);
                Box(p, PartGroup.Scope, new(0.013f, top + 0.036f, -0.07f), new(0.004f, 0.034f, 0.04f), Dark);
                Box(p, PartGroup.Scope, new(0, top + 0.051f, -0.07f), new(0.03f, 0.004f, 0.04f), Dark);
                Box(p, PartGroup.Scope, new(0, top + 0.022f, -0.07f), new(0.03f, 0.006f, 0.04f), Dark);
                Box(p, PartGroup.Scope, new(0, top + 0.038f, -0.049f), new(0.022f, 0.022f, 0.004f), ClearGlass);
                Box(p, PartGroup.Scope, new(0, top + 0.038f, -0.0515f), new(0.0016f, 0.0016f, 0.0008f), Dot);
                break;
            case SightKind.Marksman:
                Cyl(p, PartGroup.Scope, new(0, top + 0.04f, -0.06f), 0.036f, 0.2f, Dark);
                Cyl(p, PartGroup.Scope, new(0, top + 0.04f, -0.17f), 0.044f, 0.04f, Dark);
                Box(p, PartGroup.Scope, new(0, top + 0.012f, -0.06f), new(0.02f, 0.024f, 0.1f), Dark);
                break;
            case SightKind.Sniper:
                Cyl(p, PartGroup.Scope, new(0, top + 0.05f, -0.05f), 0.044f, 0.3f, Dark);
                Cyl(p, PartGroup.Scope, new(0, top + 0.05f, -0.22f), 0.058f, 0.06f, Dark);
                Cyl(p, PartGroup.Scope, new(0, top + 0.05f, 0.11f), 0.05f, 0.04f, Dark);
                Box(p, PartGroup.Scope, new(0, top + 0.05f, -0.252f), new(0.04f, 0.04f, 0.004f), Glass);
                Box(p, PartGroup.Scope, new(0, top + 0.015f, -0.05f), new(0.022f, 0.03f, 0.14f), Dark);
                break;
        }
        var muzzle = FrontOf(p);
        if (data.Suppressor) Cyl(p, PartGroup.Muzzle, new(0, muzzle.Y, muzzle.Z - 0.09f), 0.04f, 0.18f, Dark);
        if (data.Laser)
        {
            Box(p, PartGroup.Laser, new(0.035f, 0.03f, muzzle.Z * 0.55f), new(0.022f, 0.026f, 0.06f), Dark);
            Box(p, PartGroup.Laser, new(0.035f, 0.03f, muzzle.Z * 0.55f - 0.031f), new(0.012f, 0.012f, 0.003f), new Color(1f, 0.15f, 0.1f));
        }
        if (data.Grip) Box(p, PartGroup.Grip, new(0, -0.045f, muzzle.Z * 0.5f), new(0.03f, 0.08f, 0.035f), Dark, tilt: true);
    }

    /// <summary>The top of the body, where sights sit.</summary>
    static float TopOf(List<ModelPart> parts)
    {
        float top = 0.05f;
        foreach (var part in parts)
            if (part.Group == PartGroup.Body && part.Center.Z > -0.25f && part.Center.Z < 0.1f)
                top = MathF.Max(top, part.Center.Y + part.ExtentY * 0.5f);
        return top;
    }

    /// <summary>The centre of the muzzle end: where bullets leave.</summary>
    public static Vector3 FrontOf(List<ModelPart> parts)
    {
        var front = new Vector3(0, 0.04f, -0.2f);
        bool found = false;
        foreach (var part in parts)
        {
            if (part.Group is not (PartGroup.Body or PartGroup.Muzzle)) continue;
            float z = part.Center.Z - part.ExtentZ * 0.5f;
            if (!found || z < front.Z) { front = new Vector3(part.Center.X, part.Center.Y, z); found = true; }
        }
        return front;
    }

    /// <summary>Where the weapon sits in the hands' frame: handguns are held further out, at eye line.</summary>
    public static Vector3 HoldOffset(WeaponData data) => data.Kind switch
    {
        WeaponKind.Pistol or WeaponKind.Revolver => new(-0.02f, 0.03f, -0.16f),
        WeaponKind.SubmachineGun => new(0f, 0.01f, -0.06f),
        WeaponKind.RocketLauncher => new(0f, -0.03f, 0.05f),
        WeaponKind.PhysicsGun => new(0f, 0.01f, -0.1f),
        _ => Vector3.Zero,
    };

    /// <summary>Where casings leave: on the right of the receiver.</summary>
    public static Vector3 EjectionPort(WeaponData data) => data.Kind switch
    {
        WeaponKind.Pistol => new(0.02f, 0.05f, -0.02f),
        WeaponKind.Shotgun => new(0.03f, 0.05f, -0.02f),
        _ => new(0.03f, 0.05f, -0.06f),
    };

    static Color Steel() => new(0.5f, 0.5f, 0.52f);

    /// <summary>
    /// A rear sight with a notch: a base from <paramref name="bottom"/> to <paramref name="notchBottom"/>
    /// and two ears up to <paramref name="top"/> (level with the front post's top), with a gap of
    /// <paramref name="gap"/> between them. Near the eye the gap looks wide enough for the front post
    /// to show through it with light on both sides, as iron sights read in a shooter.
    /// </summary>
    static void RearNotch(List<ModelPart> p, float bottom, float top, float notchBottom, float z, float gap)
    {
        const float ear = 0.008f, depth = 0.008f;
        float width = gap + 2f * ear;
        if (notchBottom > bottom + 0.0005f)
            Box(p, PartGroup.IronSights, new(0, (bottom + notchBottom) * 0.5f, z), new(width, notchBottom - bottom, depth), Dark);
        float side = (gap + ear) * 0.5f;
        Box(p, PartGroup.IronSights, new(-side, (notchBottom + top) * 0.5f, z), new(ear, top - notchBottom, depth), Dark);
        Box(p, PartGroup.IronSights, new(side, (notchBottom + top) * 0.5f, z), new(ear, top - notchBottom, depth), Dark);
    }

    static void Box(List<ModelPart> p, PartGroup g, Vector3 center, Vector3 size, Color color, bool tilt = false) =>
        p.Add(new ModelPart(g, MeshShape.Box, center, size, color, tilt));

    static void Cyl(List<ModelPart> p, PartGroup g, Vector3 center, float diameter, float length, Color color) =>
        p.Add(new ModelPart(g, MeshShape.Cylinder, center, new Vector3(diameter, length, diameter), color, Turned: true));
}
