using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.UI;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The player's item panels: the ground-item list on the left, and along the bottom edge, below the
/// player's figure, one bar of the gun widget, the bag widget and the slots; and the slots-limit note.
/// </summary>
public static class InventoryOverlay
{
    public const int GroundLines = 5;
    public const float FieldRadius = 2.5f;
    public const string SlotsLimitText = "No free slot: take a bag for more";

    /// <summary>Height of the bottom bar's middle above the screen's lower edge.</summary>
    public const float BarY = 46f;
    private const float GunSlotWidth = 190f;
    public static readonly Vector2 GunSlotSize = new(GunSlotWidth, 56f);

    /// <summary>The ground list's top edge, above the screen's middle.</summary>
    private const float GroundListTop = 140f;
    private const float GroundListLeft = 24f;
    private const float GroundLineHeight = 50f;
    private const float GroundLinePadding = 6f;
    private const float GroundLineGap = 4f;

    private static readonly Vector2 SlotSize = new(70f, 70f);
    private const float SlotGap = 76f;
    private const float GunGap = 10f;
    /// <summary>The bar sits a little left of the middle, clear of the aim stick in the lower right.</summary>
    private const float BarShift = -10f;
    /// <summary>The bag widget and every slot.</summary>
    private const int Widgets = BattleTuning.maxSlot + 1;
    private const float BarWidth = GunSlotWidth + GunGap + Widgets * SlotGap;
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BagShade = new(0.35f, 0.22f, 0.1f, 0.6f);

    /// <summary>The ground list goes under <paramref name="groundPanel"/>, the bar of slots under <paramref name="inventoryPanel"/>: each folds away with its panel.</summary>
    public static void Build(RectTransform groundPanel, RectTransform inventoryPanel, _Character character)
    {
        var inventory = character.inventory!;
        var field = AddField(character);
        AddGroundList(groundPanel, inventory, field);
        var main = UiFactory.Rect("inventoryMain", inventoryPanel, AnchorPreset.BottomCenter, new Vector2(BarShift + (BarWidth - Widgets * SlotGap) * 0.5f, BarY), new Vector2(Widgets * SlotGap, SlotSize.Y));
        inventory.inventoryMain = main.transform;
        inventory.inventorySlots = new InventorySlot?[BattleTuning.maxSlot];
        inventory.slotInBag = new GameObject?[BattleTuning.maxSlot - BattleTuning.minSlot];
        for (var i = 0; i < BattleTuning.maxSlot; i++)
        {
            var inBag = i >= BattleTuning.minSlot;
            var x = WidgetX(i + 1);
            var back = UiFactory.Panel("slotBack" + i, main, AnchorPreset.MiddleCenter, new Vector2(x, 0f), SlotSize, inBag ? BagShade : Shade);
            if (inBag) inventory.slotInBag[i - BattleTuning.minSlot] = back.gameObject;
            var slot = Slot(back, "slot" + i, Vector2.Zero, SlotSize, inventory, field);
            slot.index = i;
            slot.gameObject.SetActive(false);
            inventory.inventorySlots[i] = slot;
        }
        var bagBack = UiFactory.Panel("bagBack", main, AnchorPreset.MiddleCenter, new Vector2(WidgetX(0), 0f), SlotSize, BagShade);
        inventory.bagSlot = Slot(bagBack, "bagSlot", Vector2.Zero, SlotSize, inventory, field);
        inventory.bagSlot.gameObject.SetActive(false);
        inventory.noteBagPrefap = new Template("noteSlotsLimit", root =>
        {
            var note = UiFactory.Panel("note", root.AddComponent<RectTransform>(), AnchorPreset.MiddleCenter, new Vector2(0f, 70f), new Vector2(380f, 44f), Shade);
            UiFactory.Label(note, SlotsLimitText, 20);
        });
    }

    /// <summary>The middle of the row of slots, from the middle of the canvas's lower edge.</summary>
    public static float SlotsMiddle => BarShift + (BarWidth - Widgets * SlotGap) * 0.5f;

    /// <summary>Where the gun widget stands on the canvas: the bar's left end.</summary>
    public static Vector2 GunSlotPosition => new(BarShift - (BarWidth - GunSlotWidth) * 0.5f, BarY);

    /// <summary>Widget <paramref name="k"/> of the row, the bag first, from the row's middle.</summary>
    private static float WidgetX(int k) => (k - (Widgets - 1) * 0.5f) * SlotGap;

    private static _InventoryField AddField(_Character character)
    {
        var holder = new GameObject(_InventoryField.FieldName);
        holder.transform.SetParent(character.transform, worldPositionStays: false);
        var sphere = holder.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = FieldRadius;
        var field = holder.AddComponent<_InventoryField>();
        field.sphereCollider = sphere;
        field.character = character;
        character.inventoryField = holder;
        return field;
    }

    /// <summary>The ground list's top-left corner on the canvas, from the middle of its left edge.</summary>
    public static Vector2 GroundListCorner => new(GroundListLeft, GroundListTop);

    /// <summary>The bar's left end, from the middle of the canvas's lower edge.</summary>
    public static float BarLeft => BarShift - BarWidth * 0.5f;

    private static void AddGroundList(RectTransform parent, _Inventory inventory, _InventoryField field)
    {
        var list = UiFactory.Panel("groundList", parent, AnchorPreset.MiddleLeft, new Vector2(GroundListLeft, GroundListTop), new Vector2(240f, 0f), Shade);
        // The panel hangs from its top-left corner and is only as tall as the lines it shows.
        list.rectTransform.pivot = new Vector2(0f, 1f);
        var stack = list.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.paddingLeft = stack.paddingRight = stack.paddingTop = stack.paddingBottom = GroundLinePadding;
        stack.spacing = GroundLineGap;
        stack.fitHeight = true;
        field.BGBtnOnOff = list;
        list.gameObject.SetActive(false);
        field.groundSlot = new GroundSlot?[GroundLines];
        for (var i = 0; i < GroundLines; i++)
        {
            var line = UiFactory.Button("ground" + i, list, AnchorPreset.TopCenter, Vector2.Zero, new Vector2(0f, GroundLineHeight), "", Shade);
            var slot = line.gameObject.AddComponent<GroundSlot>();
            slot.inventory = inventory;
            slot.inventoryField = field;
            slot.icon = UiFactory.Image("icon", line, AnchorPreset.MiddleLeft, new Vector2(28f, 0f), new Vector2(40f, 40f), Color.white);
            slot.txtNameItem = UiFactory.Text("txtNameItem", line, AnchorPreset.MiddleCenter, new Vector2(4f, 0f), new Vector2(124f, 40f), "", 16);
            slot.txtAmount = UiFactory.Text("txtAmount", line, AnchorPreset.MiddleRight, new Vector2(-22f, 0f), new Vector2(40f, 40f), "", 16);
            line.onClick.AddListener(slot.PickUp);
            line.gameObject.SetActive(false);
            field.groundSlot[i] = slot;
        }
    }

    private static InventorySlot Slot(Component parent, string name, Vector2 at, Vector2 size, _Inventory inventory, _InventoryField field)
    {
        var button = UiFactory.Button(name, parent, AnchorPreset.MiddleCenter, at, size, "", new Color(1f, 1f, 1f, 0.1f));
        var slot = button.gameObject.AddComponent<InventorySlot>();
        slot.inventory = inventory;
        slot.inventoryField = field;
        slot.icon = UiFactory.Image("icon", button, AnchorPreset.MiddleCenter, new Vector2(0f, 7f), new Vector2(40f, 40f), Color.white);
        slot.txtNameItem = UiFactory.Text("txtNameItem", button, AnchorPreset.BottomCenter, new Vector2(0f, 9f), new Vector2(70f, 18f), "", 11);
        slot.txtAmount = UiFactory.Text("txtAmount", button, AnchorPreset.TopRight, new Vector2(-13f, -9f), new Vector2(28f, 18f), "", 13);
        button.onClick.AddListener(slot.UseItem);
        return slot;
    }
}
