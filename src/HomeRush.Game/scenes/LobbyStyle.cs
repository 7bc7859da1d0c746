using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The look of the lobby and hero selection, shared with the battle's results screen: a deep navy
/// screen, translucent dark cards, gold titles, green for going on and slate for going back.
/// </summary>
public static class LobbyStyle
{
    public static readonly Color Backdrop = Color.FromHex(0x0E1526);
    public static readonly Color BackdropTop = Color.FromHex(0x1C2A4A);
    public static readonly Color Card = new(0.04f, 0.05f, 0.09f, 0.82f);

    /// <summary>A card over other panels hides them whole, so its words read on one plain ground.</summary>
    public static readonly Color OverlayCard = Color.FromHex(0x0D1322);
    public static readonly Color Bar = new(0.02f, 0.03f, 0.06f, 0.9f);
    public static readonly Color RowShade = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Gold = Color.FromHex(0xFFD34D);
    public static readonly Color Header = new(0.75f, 0.78f, 0.85f);
    public static readonly Color Faint = new(0.55f, 0.6f, 0.7f);
    public static readonly Color DiamondBlue = Color.FromHex(0x5CE1FF);
    public static readonly Color Go = Color.FromHex(0x2FA84F);
    public static readonly Color Back = Color.FromHex(0x4A5468);
    public static readonly Color Accent = Color.FromHex(0x2F7BFF);
    public static readonly Color Warning = Color.FromHex(0xE8533B);
    public static readonly Color Veil = new(0f, 0f, 0f, 0.6f);
    public static readonly Color HintYellow = Color.FromHex(0xFFE066);

    public const int TitleSize = 44;
    public const int HeadingSize = 30;
    public const int BodySize = 24;
    public const int SmallSize = 20;

    public static readonly Vector2 ButtonSize = new(240f, 60f);
    public static readonly Vector2 WideButtonSize = new(320f, 64f);

    /// <summary>
    /// The layouts here give every widget's centre, wherever it hangs: a widget hung at a point of its
    /// parent (not stretched) gets its pivot in its middle. Stretched ones keep their insets.
    /// </summary>
    public static void CentrePivots(Transform root)
    {
        foreach (var rect in root.gameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rect.anchorMin == rect.anchorMax && rect.transform != root) rect.pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>The screen behind the lobby: navy, lighter towards the top.</summary>
    public static Sprite BackdropSprite => SpriteLibrary.Get("lobby-backdrop", SpriteLibrary.IconSize,
        p => p.VerticalGradient(0, 0, SpriteLibrary.IconSize, SpriteLibrary.IconSize, BackdropTop, Backdrop));

    /// <summary>A full-screen panel that takes every pointer, so what lies under it cannot be pressed.</summary>
    public static RectTransform Screen(string name, Component parent, Color? color = null)
    {
        var image = UiFactory.Image(name, parent, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, color ?? Color.clear, SpriteLibrary.White);
        image.rectTransform.Stretch(0f, 0f, 0f, 0f);
        return image.rectTransform;
    }

    /// <summary>A dark rounded card, centred at <paramref name="position"/> from the parent's middle.</summary>
    public static Image CardAt(string name, Component parent, Vector2 position, Vector2 size, Color? color = null) =>
        UiFactory.Panel(name, parent, AnchorPreset.MiddleCenter, position, size, color ?? Card);

    public static Text Title(Component parent, string content, Vector2 position, int size = TitleSize, AnchorPreset preset = AnchorPreset.TopCenter)
    {
        var text = UiFactory.Text("Title", parent, preset, position, new Vector2(900f, size * 1.6f), content, size);
        text.bold = true;
        text.color = Gold;
        text.shadow = true;
        return text;
    }

    public static Text Line(string name, Component parent, AnchorPreset preset, Vector2 position, float width, string content,
        int size = BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = UiFactory.Text(name, parent, preset, position, new Vector2(width, size * 1.6f), content, size, alignment);
        text.color = color ?? Color.white;
        return text;
    }

    public static Button GoButton(string name, Component parent, AnchorPreset preset, Vector2 position, string label, Action onClick, Vector2? size = null) =>
        UiFactory.Button(name, parent, preset, position, size ?? ButtonSize, label, Go, onClick, BodySize);

    public static Button BackButton(string name, Component parent, AnchorPreset preset, Vector2 position, string label, Action onClick, Vector2? size = null) =>
        UiFactory.Button(name, parent, preset, position, size ?? ButtonSize, label, Back, onClick, BodySize);

    /// <summary>A round icon followed by a figure, for coins and diamonds.</summary>
    public static Text Counter(string name, Component parent, AnchorPreset preset, Vector2 position, Sprite icon, Color color, string content)
    {
        var holder = UiFactory.Panel(name + "Box", parent, preset, position, new Vector2(190f, 46f), new Color(1f, 1f, 1f, 0.1f));
        UiFactory.Image("Icon", holder, AnchorPreset.MiddleLeft, new Vector2(26f, 0f), new Vector2(34f, 34f), Color.white, icon).raycastTarget = false;
        var text = UiFactory.Text(name, holder, AnchorPreset.MiddleLeft, new Vector2(122f, 0f), new Vector2(132f, 40f), content, 22, TextAnchor.MiddleLeft);
        text.color = color;
        text.bold = true;
        return text;
    }

    /// <summary>A first-time hint: a gold bubble with an arrow mark that points the way.</summary>
    public static GameObject Hint(string name, Component parent, AnchorPreset preset, Vector2 position, string content, float width = 360f)
    {
        var bubble = UiFactory.Panel(name, parent, preset, position, new Vector2(width, 54f), HintYellow);
        bubble.raycastTarget = false;
        var text = UiFactory.Label(bubble, content, SmallSize);
        text.color = Color.FromHex(0x2A2A33);
        text.bold = true;
        text.raycastTarget = false;
        return bubble.gameObject;
    }
}
