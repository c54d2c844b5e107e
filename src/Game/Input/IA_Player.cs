using System.Collections;
using PaperChase.Engine.Input;

namespace PaperChase.Game.Input;

/// <summary>
/// The player's action map "Player" as a typed wrapper: one field and one accessor per action,
/// in the map's order, and <see cref="IPlayerActions"/> for wiring every action's three phases
/// to one receiver with <see cref="PlayerActions.SetCallbacks"/>. The asset text travels with
/// this assembly as the embedded resource IA_Player.inputactions.json.
/// </summary>
public sealed class IA_Player : IInputActionCollection
{
    /// <summary>
    /// Must equal the resource's name in the assembly manifest, case included; if the two differ,
    /// AssetText throws and the public constructor fails.
    /// </summary>
    const string ResourceName = "PaperChase.Game.Input.IA_Player.inputactions.json";
    const string SchemeName = "New control scheme";

    /// <summary>
    /// Each action's field is named this followed by the action's name without spaces
    /// (<c>m_Player_LowerWeapon</c> holds "Lower Weapon"); saved scenes bind those names.
    /// </summary>
    internal const string ActionFieldPrefix = "m_Player_";

    /// <summary>The name of the field that holds the action called <paramref name="actionName"/>.</summary>
    internal static string ActionFieldName(string actionName) => ActionFieldPrefix + actionName.Replace(" ", "", StringComparison.Ordinal);

    internal readonly InputActionMap m_Player;
    /// <summary>
    /// The receiver is stored on the wrapper because Player builds a new PlayerActions on each
    /// read, so a value kept there would not carry over to the next read.
    /// </summary>
    internal IPlayerActions? m_PlayerActionsCallbackInterface;
    internal readonly InputAction m_Player_Look;
    internal readonly InputAction m_Player_Movement;
    internal readonly InputAction m_Player_Fire;
    internal readonly InputAction m_Player_Aim;
    internal readonly InputAction m_Player_Reload;
    internal readonly InputAction m_Player_Holster;
    internal readonly InputAction m_Player_LowerWeapon;
    internal readonly InputAction m_Player_Jump;
    internal readonly InputAction m_Player_Grenade;
    internal readonly InputAction m_Player_Melee;
    internal readonly InputAction m_Player_Run;
    internal readonly InputAction m_Player_Inspect;
    internal readonly InputAction m_Player_LockCursor;
    internal readonly InputAction m_Player_InventoryNext;
    internal readonly InputAction m_Player_InventoryNextWheel;
    internal readonly InputAction m_Player_TimeSpeedUp;
    internal readonly InputAction m_Player_TimeSpeedDown;
    internal readonly InputAction m_Player_TimeSpeedToggle;
    internal readonly InputAction m_Player_Tutorial;
    internal readonly InputAction m_Player_Crouch;
    internal readonly InputAction m_Player_Leaning;
    internal readonly InputAction m_Player_ToggleLaser;
    internal readonly InputAction m_Player_Interact;
    internal readonly InputAction m_Player_Throttle;
    internal readonly InputAction m_Player_Right;
    internal readonly InputAction m_Player_Light;
    internal readonly InputAction m_Player_Break;
    /// <summary>
    /// Holds -1 until a lookup succeeds, then the scheme's position in asset.controlSchemes.
    /// </summary>
    int m_NewcontrolschemeSchemeIndex;

    /// <summary>Parses the map from the text this assembly carries and adds it to <paramref name="input"/>; its actions start disabled.</summary>
    public IA_Player(InputSystem input) : this(input, AssetText()) { }

    /// <summary>
    /// Parses <paramref name="json"/>, finds the map "Player" and its 27 actions, and only then adds
    /// the asset to <paramref name="input"/>. A missing map or action throws
    /// <see cref="InputNotFoundException"/>, bad text <see cref="InputAssetFormatException"/>.
    /// </summary>
    internal IA_Player(InputSystem input, string json)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The field's default of 0 would pass for a found index, and NewcontrolschemeScheme would
        // return the first scheme without looking up the name.
        m_NewcontrolschemeSchemeIndex = -1;
        asset = InputActionAsset.FromJson(json);
        // The map comes first because the actions below are searched for inside it. With
        // throwIfNotFound set, a miss throws instead of returning null, which is what justifies
        // the null-forgiving operator here and on each action.
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_Look = m_Player.FindAction("Look", throwIfNotFound: true)!;
        m_Player_Movement = m_Player.FindAction("Movement", throwIfNotFound: true)!;
        m_Player_Fire = m_Player.FindAction("Fire", throwIfNotFound: true)!;
        m_Player_Aim = m_Player.FindAction("Aim", throwIfNotFound: true)!;
        m_Player_Reload = m_Player.FindAction("Reload", throwIfNotFound: true)!;
        m_Player_Holster = m_Player.FindAction("Holster", throwIfNotFound: true)!;
        // The lookup uses the asset's own spelling, with the space, while the field name drops it.
        // Renaming an action in the JSON therefore means changing the string here, and also in
        // ActionNames and PlayerActions wherever they use it.
        m_Player_LowerWeapon = m_Player.FindAction("Lower Weapon", throwIfNotFound: true)!;
        m_Player_Jump = m_Player.FindAction("Jump", throwIfNotFound: true)!;
        m_Player_Grenade = m_Player.FindAction("Grenade", throwIfNotFound: true)!;
        m_Player_Melee = m_Player.FindAction("Melee", throwIfNotFound: true)!;
        m_Player_Run = m_Player.FindAction("Run", throwIfNotFound: true)!;
        m_Player_Inspect = m_Player.FindAction("Inspect", throwIfNotFound: true)!;
        m_Player_LockCursor = m_Player.FindAction("Lock Cursor", throwIfNotFound: true)!;
        m_Player_InventoryNext = m_Player.FindAction("Inventory Next", throwIfNotFound: true)!;
        m_Player_InventoryNextWheel = m_Player.FindAction("Inventory Next Wheel", throwIfNotFound: true)!;
        m_Player_TimeSpeedUp = m_Player.FindAction("Time Speed Up", throwIfNotFound: true)!;
        m_Player_TimeSpeedDown = m_Player.FindAction("Time Speed Down", throwIfNotFound: true)!;
        m_Player_TimeSpeedToggle = m_Player.FindAction("Time Speed Toggle", throwIfNotFound: true)!;
        m_Player_Tutorial = m_Player.FindAction("Tutorial", throwIfNotFound: true)!;
        m_Player_Crouch = m_Player.FindAction("Crouch", throwIfNotFound: true)!;
        m_Player_Leaning = m_Player.FindAction("Leaning", throwIfNotFound: true)!;
        m_Player_ToggleLaser = m_Player.FindAction("Toggle Laser", throwIfNotFound: true)!;
        m_Player_Interact = m_Player.FindAction("Interact", throwIfNotFound: true)!;
        m_Player_Throttle = m_Player.FindAction("Throttle", throwIfNotFound: true)!;
        m_Player_Right = m_Player.FindAction("Right", throwIfNotFound: true)!;
        // ActionNames shows "Light" to the player as "Steer left (car)" and "Break" as "Brake
        // (car)". The strings here are lookup keys, so they follow the asset text and not the
        // displayed words.
        m_Player_Light = m_Player.FindAction("Light", throwIfNotFound: true)!;
        m_Player_Break = m_Player.FindAction("Break", throwIfNotFound: true)!;
        // Comes last so that an exception from parsing or from a lookup leaves the input system
        // without a half-resolved asset.
        input.Add(asset);
    }

    /// <summary>The parsed asset, owned by this wrapper and destroyed by <see cref="Dispose"/>.</summary>
    public InputActionAsset asset { get; }

    public IEnumerable<InputBinding> bindings => asset.bindings;

    /// <summary>
    /// Searches the whole asset, not just m_Player. By default a miss gives null, unlike the
    /// constructor's lookups, so callers must check the result or pass true.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding mask, out InputAction? action) => asset.FindBinding(mask, out action);

    /// <summary>
    /// Stored on the asset, so setting it affects more than a single action; the same holds for
    /// devices.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    public IReadOnlyList<InputDeviceKind>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Switches the asset as a whole, so it is not limited to the actions that have a field here.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>Destroys the asset; the actions stop and cannot be enabled again.</summary>
    public void Dispose() => asset.Dispose();

    public PlayerActions Player => new(this);

    /// <summary>The control scheme "New control scheme"; its index is looked up once.</summary>
    public InputControlScheme NewcontrolschemeScheme
    {
        get
        {
            // Only -1 triggers a search. If the search itself returns -1, nothing is cached, the
            // next line throws, and a later read searches again.
            if (m_NewcontrolschemeSchemeIndex == -1) m_NewcontrolschemeSchemeIndex = asset.FindControlSchemeIndex(SchemeName);
            if (m_NewcontrolschemeSchemeIndex < 0) throw new InputNotFoundException($"Cannot find control scheme '{SchemeName}' in '{asset.Name}'");
            // Only the index is cached, so it stays right only while the order of the asset's
            // schemes does not change.
            return asset.controlSchemes[m_NewcontrolschemeSchemeIndex];
        }
    }

    internal static string AssetText()
    {
        // GetManifestResourceStream returns null for an unknown name; throwing here names the
        // missing resource instead of letting StreamReader fail on a null stream.
        using var stream = typeof(IA_Player).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InputNotFoundException($"The game assembly does not carry '{ResourceName}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
