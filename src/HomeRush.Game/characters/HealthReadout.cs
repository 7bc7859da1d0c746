using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Characters;

/// <summary>The local player's own health on the overlay, as a bar and as a number of what is left of what it can hold.</summary>
public sealed class HealthReadout : Behaviour
{
    public _HealthController? health;
    public Image? fill;
    public Text? amount;

    /// <summary>Below this share the bar turns from green to red.</summary>
    public const float LowShare = 0.35f;

    private static readonly Color Healthy = Color.FromHex(0x3CCB5A);
    private static readonly Color Low = Color.FromHex(0xE8333B);

    private int shownHealth = -1;
    private int shownMax = -1;

    protected override void LateUpdate()
    {
        if (health is null || !health) return;
        var max = Math.Max(1, (int)MathF.Ceiling(health.maxHealth));
        var now = Math.Clamp((int)MathF.Ceiling(health.currentHealth), 0, max);
        if (now == shownHealth && max == shownMax) return;
        shownHealth = now;
        shownMax = max;
        var share = (float)now / max;
        if (fill is not null)
        {
            fill.fillAmount = share;
            fill.color = share < LowShare ? Low : Healthy;
        }
        if (amount is not null) amount.text = Text(now, max);
    }

    /// <summary>"180 / 200".</summary>
    public static string Text(int now, int max) =>
        now.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);
}
