using PaperChase.Engine.Core;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;

namespace PaperChase.Kit.Hud;

/// <summary>
/// The ammunition and grenade counter. Its texts are rebuilt only when a number changes, so a
/// steady frame builds no strings. The rounds turn to <see cref="colorEmpty"/> when a quarter or
/// less of the magazine is left.
/// </summary>
public sealed class AmmunitionCounter : HudElement
{
    public Color colorNormal = Color.White;
    public Color colorEmpty = new(1f, 0.3f, 0.25f);

    /// <summary>The UI texts written on change; either may be none.</summary>
    public UIText? textAmmunition;
    public UIText? textGrenades;

    int shownCurrent = int.MinValue, shownTotal = int.MinValue, shownGrenades = int.MinValue;

    public string AmmunitionText { get; private set; } = "";

    public string GrenadesText { get; private set; } = "";

    public Color AmmunitionColor { get; private set; } = Color.White;

    /// <summary>Hidden for a weapon without rounds to count (the physics gun).</summary>
    public bool ShowsAmmunition { get; private set; }

    protected override void Tick()
    {
        var weapon = equippedWeaponBehaviour;
        ShowsAmmunition = weapon.Exists() && !weapon.GravityGun;
        if (textAmmunition.Exists() && textAmmunition.Enabled != ShowsAmmunition) textAmmunition.Enabled = ShowsAmmunition;
        if (ShowsAmmunition)
        {
            int current = weapon!.GetAmmunitionCurrent(), total = weapon.GetAmmunitionTotal();
            if (current != shownCurrent || total != shownTotal)
            {
                shownCurrent = current;
                shownTotal = total;
                AmmunitionText = $"{current} / {total}";
                AmmunitionColor = total > 0 && current * 4 <= total ? colorEmpty : colorNormal;
                if (textAmmunition.Exists())
                {
                    textAmmunition.Text = AmmunitionText;
                    textAmmunition.Color = AmmunitionColor;
                }
            }
        }
        int grenades = characterBehaviour!.GetGrenadesCurrent();
        if (grenades != shownGrenades)
        {
            shownGrenades = grenades;
            GrenadesText = grenades.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (textGrenades.Exists()) textGrenades.Text = GrenadesText;
        }
    }
}
