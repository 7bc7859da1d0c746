using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>
/// The player's controls: for every action two keys (or mouse buttons) and a pad button, read from
/// the key/value store and kept there ("BIND_Reload_Key1" = "R"). The game's input code asks the map
/// whether an action is held, pressed or released, never for a key by itself. One per world.
/// </summary>
public sealed class ActionMap
{
    public const string KeyPrefix = "BIND_";

    private static readonly WorldLocal<ActionMap?> current = new();
    private static readonly int SlotCount = Enum.GetValues<BindingSlot>().Length;

    private readonly KeyCode[,] keys = new KeyCode[ActionDefaults.All.Count, SlotCount];

    private ActionMap() => Load();

    private static readonly (string Axis, GameAction Negative, GameAction Positive)[] KeyAxes =
    [
        (InputAxes.Horizontal, GameAction.MoveLeft, GameAction.MoveRight),
        (InputAxes.Vertical, GameAction.MoveBack, GameAction.MoveForward),
    ];

    /// <summary>This world's map, read from the store the first time it is asked for.</summary>
    public static ActionMap Current => current.Value ??= new ActionMap();

    /// <summary>While the settings panel waits for a key, no action answers: the key is the panel's.</summary>
    public bool Capturing { get; set; }

    /// <summary>While the pause menu is up, the battle's actions are still but for the pause itself; the menus answer.</summary>
    public bool BattlePaused { get; set; }

    /// <summary>Counts changes, so that prompts know when to say something new.</summary>
    public int Version { get; private set; }

    public static string StoreKey(BindingRef slot) => $"{KeyPrefix}{slot.Action}_{slot.Slot}";

    public KeyCode Get(GameAction action, BindingSlot slot) => keys[(int)action, (int)slot];

    public KeyCode Get(BindingRef slot) => Get(slot.Action, slot.Slot);

    public bool Held(GameAction action) => Any(action, Input.GetKey);

    public bool Pressed(GameAction action) => Any(action, Input.GetKeyDown);

    public bool Released(GameAction action) => Any(action, Input.GetKeyUp);

    /// <summary>Whether <paramref name="key"/> may sit in <paramref name="slot"/>: pad buttons in the pad slot, the rest in the key slots.</summary>
    public static bool Fits(BindingSlot slot, KeyCode key) => key == KeyCode.None || (slot == BindingSlot.Pad) == PadButtons.IsPad(key);

    /// <summary>
    /// Puts <paramref name="key"/> in the slot and stores it; null (and nothing changed) when the key
    /// does not fit the slot. The rebinding tells which slots of the action's group now share the key.
    /// </summary>
    public Rebinding? Bind(BindingRef slot, KeyCode key)
    {
        if (!Fits(slot.Slot, key)) return null;
        var previous = Get(slot);
        Set(slot, key);
        return new Rebinding(slot, key, previous, ConflictsWith(slot));
    }

    public void Clear(BindingRef slot) => Set(slot, KeyCode.None);

    /// <summary>
    /// Settles a rebinding's conflicts by a swap: the first slot that shares the new key takes the key
    /// the rebound slot had (where it fits there), any others are cleared.
    /// </summary>
    public void ResolveBySwap(Rebinding rebinding)
    {
        var first = true;
        foreach (var other in rebinding.Conflicts)
        {
            if (Get(other) != rebinding.Key) continue;
            Set(other, first && Fits(other.Slot, rebinding.Previous) && !Holds(other.Action, rebinding.Previous) ? rebinding.Previous : KeyCode.None);
            first = false;
        }
    }

    /// <summary>The other slots of the same group that answer to the key in <paramref name="slot"/>.</summary>
    public IReadOnlyList<BindingRef> ConflictsWith(BindingRef slot)
    {
        var key = Get(slot);
        if (key == KeyCode.None) return [];
        var group = ActionDefaults.Of(slot.Action).Group;
        return Slots().Where(s => s != slot && Get(s) == key && ActionDefaults.Of(s.Action).Group == group).ToList();
    }

    /// <summary>Every pair of slots in one group that share a key.</summary>
    public IReadOnlyList<BindingConflict> Conflicts()
    {
        var found = new List<BindingConflict>();
        var all = Slots().ToList();
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                var key = Get(all[i]);
                if (key != KeyCode.None && key == Get(all[j])
                    && ActionDefaults.Of(all[i].Action).Group == ActionDefaults.Of(all[j].Action).Group)
                    found.Add(new BindingConflict(key, all[i], all[j]));
            }
        return found;
    }

    /// <summary>Every slot back to the keys it came with; the store forgets the player's own.</summary>
    public void RestoreDefaults()
    {
        foreach (var slot in Slots()) Prefs.DeleteKey(StoreKey(slot));
        Load();
        Version++;
    }

    /// <summary>Reads the map again from the store: after the store changed under it (a cancelled settings panel).</summary>
    public void Reload()
    {
        Load();
        Version++;
    }

    /// <summary>The words for the action's first binding on <paramref name="device"/>: "R", "Left click", "RT"; "-" when it has none there.</summary>
    public string Describe(GameAction action, InputDevice device)
    {
        if (device == InputDevice.Pad) return KeyNames.Of(Get(action, BindingSlot.Pad));
        var first = Get(action, BindingSlot.Key1);
        return KeyNames.Of(first != KeyCode.None ? first : Get(action, BindingSlot.Key2));
    }

    public static IEnumerable<BindingRef> Slots()
    {
        foreach (var entry in ActionDefaults.All)
            foreach (var slot in Enum.GetValues<BindingSlot>())
                yield return new BindingRef(entry.Action, slot);
    }

    private bool Holds(GameAction action, KeyCode key) =>
        key != KeyCode.None && Enum.GetValues<BindingSlot>().Any(s => Get(action, s) == key);

    private bool Any(GameAction action, Func<KeyCode, bool> test)
    {
        if (Capturing || (BattlePaused && action != GameAction.Pause && ActionDefaults.Of(action).Group == ActionGroup.Battle)) return false;
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var key = keys[(int)action, slot];
            if (key != KeyCode.None && test(key)) return true;
        }
        return false;
    }

    private void Set(BindingRef slot, KeyCode key)
    {
        keys[(int)slot.Action, (int)slot.Slot] = key;
        Prefs.SetString(StoreKey(slot), key.ToString());
        Version++;
        ShareWalkingKeys();
    }

    /// <summary>The engine's walking axes answer to the walking actions' keys.</summary>
    private void ShareWalkingKeys()
    {
        var devices = World.Current.GetSystem<InputState>();
        foreach (var (axis, negative, positive) in KeyAxes) devices.SetAxisKeys(axis, BoundKeys(negative), BoundKeys(positive));
    }

    private KeyCode[] BoundKeys(GameAction action) =>
        Enum.GetValues<BindingSlot>().Select(s => Get(action, s)).Where(k => k != KeyCode.None).ToArray();

    private void Load()
    {
        foreach (var slot in Slots())
        {
            var stored = Prefs.GetString(StoreKey(slot));
            // A name the game does not know (an older build's, or a hand-edited file) keeps the default.
            keys[(int)slot.Action, (int)slot.Slot] = Enum.TryParse<KeyCode>(stored, out var key) && Enum.IsDefined(key) && Fits(slot.Slot, key)
                ? key
                : DefaultOf(slot);
        }
        ShareWalkingKeys();
    }

    private static KeyCode DefaultOf(BindingRef slot)
    {
        var entry = ActionDefaults.Of(slot.Action);
        return slot.Slot switch
        {
            BindingSlot.Key1 => entry.Key1,
            BindingSlot.Key2 => entry.Key2,
            _ => entry.Pad,
        };
    }
}
