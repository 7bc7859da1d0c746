using System.Numerics;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Platform.Ads;

/// <summary>The widgets of a visible banner: a full-width strip at the top or bottom of the screen with its label.</summary>
internal static class BannerView
{
    // Banners sit above the game's canvases but under a full-screen ad.
    public const int SortingOrder = AdOverlayView.SortingOrder - 1;

    private const float Height = 90f;
    private const int LabelSize = 28;
    private static readonly Color Strip = new(0.95f, 0.95f, 0.9f, 1f);

    public static GameObject Build(BannerAd banner, bool testMode)
    {
        var root = new GameObject("AdBanner");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;

        var strip = new GameObject("Strip");
        strip.transform.SetParent(root.transform, false);
        var image = strip.AddComponent<Image>();
        image.color = Strip;
        var top = banner.Position == AdPosition.Top;
        image.rectTransform.Place(top ? AnchorPreset.StretchTop : AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, Height));

        var label = new GameObject("Label");
        label.transform.SetParent(strip.transform, false);
        var text = label.AddComponent<Text>();
        text.rectTransform.Stretch();
        text.alignment = TextAnchor.MiddleCenter;
        text.fontSize = LabelSize;
        text.color = Color.black;
        text.text = (testMode ? "Test ad · " : "Advertisement · ") + banner.UnitId;
        return root;
    }
}
