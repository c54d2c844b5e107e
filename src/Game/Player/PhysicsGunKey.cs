using PaperChase.Engine.Core;
using PaperChase.Engine.Input;

namespace PaperChase.Game.Player;

/// <summary>
/// The physics gun's own key, 1 (on the pad a tap of the d-pad's left; held, it inspects): takes the gun out from whatever weapon is in hand, and with the
/// gun out brings back the weapon held before it, instead of stepping to it through the whole
/// inventory with X. Its one-action map "Physics Gun Key" is on while the player is (not while
/// dead or driving); like the character's own keys it does nothing while the character takes no
/// input (the mouse let go with P) or cannot change weapons (mid-swap, mid-reload). Without a
/// weapon flagged as the gravity gun the key does nothing. Try it in the sandbox
/// (<c>PaperChase --scene sandbox</c>).
/// </summary>
public sealed class PhysicsGunKey : Component
{
    public const string MapName = "Physics Gun Key";
    public const string ActionName = "Physics Gun";
    public const string DefaultKey = "<Keyboard>/1";

    public const string MapJson = """
    {
      "name": "IA_PhysicsGunKey",
      "maps": [
        {
          "name": "Physics Gun Key",
          "id": "5f0b8c2e-3d41-4a8e-9b6c-7e2d1a9c4f01",
          "actions": [
            { "name": "Physics Gun", "type": "Button", "id": "5f0b8c2e-3d41-4a8e-9b6c-7e2d1a9c4f02", "expectedControlType": "Button" }
          ],
          "bindings": [
            { "name": "", "id": "5f0b8c2e-3d41-4a8e-9b6c-7e2d1a9c4f03", "path": "<Keyboard>/1", "action": "Physics Gun" },
            { "name": "", "id": "5f0b8c2e-3d41-4a8e-9b6c-7e2d1a9c4f04", "path": "<Gamepad>/dpad/left", "interactions": "Tap", "action": "Physics Gun" }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;

    public Character? character;
    public Inventory? inventory;

    InputActionAsset? asset;
    InputActionMap? map;
    int gunIndex = -1;
    int weaponBefore = -1;

    /// <summary>The map, made at creation.</summary>
    public InputActionMap? Map => map;

    protected override void OnCreate()
    {
        asset = Host.Input.Load(MapJson);
        map = asset.FindActionMap(MapName, throwIfNotFound: true)!;
        map.FindAction(ActionName, throwIfNotFound: true)!.Performed += OnPressed;
    }

    protected override void OnEnable() => map?.Enable();

    protected override void OnDisable() => map?.Disable();

    protected override void OnDestroyed()
    {
        asset?.Dispose();
        asset = null;
        map = null;
    }

    /// <summary>Remembers the last weapon in hand other than the gun, however it was taken out (this key, X, the wheel).</summary>
    protected override void OnFrame()
    {
        if (!inventory.Exists()) return;
        int equipped = inventory.GetEquippedIndex();
        if (equipped > 0 && equipped != GunIndex()) weaponBefore = equipped;
    }

    void OnPressed(CallbackContext context)
    {
        if (!character.Exists() || !inventory.Exists() || !character.IsCursorLocked() || !character.CanChangeWeapon()) return;
        int gun = GunIndex();
        if (gun < 0) return;
        int equipped = inventory.GetEquippedIndex();
        int target = equipped != gun ? gun : weaponBefore > 0 ? weaponBefore : Inventory.StartWeaponIndex;
        if (equipped != gun && equipped > 0) weaponBefore = equipped;
        if (target == equipped || target >= inventory.Weapons.Count) return;
        character.StartRoutine(nameof(Character.Equip), target);
    }

    /// <summary>The inventory's first weapon flagged as the gravity gun, or -1.</summary>
    int GunIndex()
    {
        if (gunIndex >= 0 || !inventory.Exists()) return gunIndex;
        var weapons = inventory.Weapons;
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i].Exists() && weapons[i].GravityGun) return gunIndex = i;
        return -1;
    }
}
