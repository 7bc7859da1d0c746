using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Settings;

/// <summary>"FPS 60" in a corner while "SHOW_FPS" is on: frames counted over half a second, so the figure can be read.</summary>
public sealed class FpsReadout : Behaviour
{
    public const string Prefix = "FPS ";
    public const float Window = 0.5f;

    public Text? text;

    private int frames;
    private float elapsed;

    protected override void Update()
    {
        if (text is null) return;
        var shown = GameSettings.IsOn(GameSettings.ShowFps);
        if (text.gameObject.activeSelf != shown) text.gameObject.SetActive(shown);
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Window) return;
        text.text = Prefix + MathF.Round(frames / elapsed).ToString(CultureInfo.InvariantCulture);
        frames = 0;
        elapsed = 0f;
    }
}
