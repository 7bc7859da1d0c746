/*
 * Builds and updates the overlay for one AdPlayback. AdScreen calls Build when an ad starts,
 * Refresh after each tick that leaves it playing, and Close when it ends. The playback keeps the
 * time and the skip rule; the view only copies them into the countdown text and the button's
 * active state.
 */
using System.Globalization;
using System.Numerics;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Platform.Ads;

/// <summary>The widgets of a playing ad: a dark full-screen panel above every other canvas, its title, the countdown and a skip button.</summary>
public sealed class AdOverlayView
{
    // Above every canvas the game authors, so the ad covers the whole game while it plays.
    public const int SortingOrder = 30_000;

    private const int TitleSize = 40;
    private const int CountdownSize = 96;
    private static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.96f);
    private static readonly Vector2 SkipButtonSize = new(220f, 80f);

    private readonly AdPlayback playback;

    private AdOverlayView(AdPlayback playback, GameObject root, Text title, Text countdown, Button skip)
    {
        this.playback = playback;
        Root = root;
        Title = title;
        Countdown = countdown;
        SkipButton = skip;
    }

    public GameObject Root { get; }

    public Text Title { get; }

    public Text Countdown { get; }

    public Button SkipButton { get; }

    internal static AdOverlayView Build(AdPlayback playback, AdScreen screen)
    {
        var root = new GameObject("AdOverlay");
        // Keeps the overlay through a scene change in mid-ad, so it stays until Close destroys it.
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;

        var backdrop = Child<Image>(root, "Backdrop");
        backdrop.rectTransform.Stretch();
        backdrop.color = Backdrop;

        var title = Child<Text>(root, "Title");
        title.rectTransform.Place(AnchorPreset.StretchTop, new Vector2(0f, -60f), new Vector2(0f, 80f));
        title.fontSize = TitleSize;
        title.alignment = TextAnchor.MiddleCenter;
        title.text = playback.Title;

        var countdown = Child<Text>(root, "Countdown");
        countdown.rectTransform.Place(AnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(400f, 200f));
        countdown.fontSize = CountdownSize;
        countdown.bold = true;
        countdown.alignment = TextAnchor.MiddleCenter;

        var skipImage = Child<Image>(root, "Skip");
        skipImage.rectTransform.Place(AnchorPreset.BottomRight, new Vector2(-40f, 40f), SkipButtonSize);
        skipImage.color = Color.gray;
        var skip = skipImage.gameObject.AddComponent<Button>();
        skip.targetGraphic = skipImage;
        // The click goes through the screen to AdPlayback.Skip, which checks CanSkip itself; a
        // successful skip ends the ad and closes this view through the ended callback.
        skip.onClick.AddListener(() => screen.Skip());
        var skipLabel = Child<Text>(skipImage.gameObject, "Label");
        skipLabel.rectTransform.Stretch();
        skipLabel.alignment = TextAnchor.MiddleCenter;
        skipLabel.fontSize = TitleSize;
        skipLabel.text = "Skip";

        var view = new AdOverlayView(playback, root, title, countdown, skip);
        // Sets the countdown and button before the first tick: an ad of 5 seconds, skippable after
        // 2, opens at "5" with the button hidden.
        view.Refresh();
        return view;
    }

    internal void Refresh()
    {
        // Rounds up, so 4.2 seconds left reads "5" and "0" appears only when no time is left.
        Countdown.text = MathF.Ceiling(playback.SecondsLeft).ToString(CultureInfo.InvariantCulture);
        var skippable = playback.CanSkip;
        // Touches the active state only when it changes, since this runs each frame of the ad.
        // With a null SkippableAfter, CanSkip stays false and the button stays hidden.
        if (SkipButton.gameObject.activeSelf != skippable) SkipButton.gameObject.SetActive(skippable);
    }

    internal void Close() => EngineObject.Destroy(Root);

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        RectTransform.For(child);
        return child.AddComponent<T>();
    }
}
