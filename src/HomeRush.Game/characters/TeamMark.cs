using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

/// <summary>
/// Keeps a widget in a team colour of the scheme in use, painted every frame so a change of the
/// setting shows at once: the bar or dot in <see cref="tint"/> takes the colour, and the
/// <see cref="shape"/> beside it shows the colour's shape while the colour-blind scheme is on.
/// </summary>
public sealed class TeamMark : Behaviour
{
    /// <summary>0 for the blue of the scheme, 1 for its red.</summary>
    public int colour;
    public Image? tint;
    public Image? shape;

    protected override void LateUpdate() => Paint(tint, shape, colour);

    public static void Paint(Image? tint, Image? shape, int colour)
    {
        var paint = TeamColors.Of(colour);
        if (tint is not null) tint.color = paint.WithAlpha(tint.color.a);
        if (shape is null) return;
        var marked = Accessibility.ColourBlind;
        shape.sprite = TeamShapes.Of(colour);
        shape.color = marked ? paint : Color.clear;
    }
}
