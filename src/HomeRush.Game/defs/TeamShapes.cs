using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Defs;

/// <summary>
/// With the colour-blind scheme on, each team colour comes with its own shape, so that colour is
/// never the only cue: a circle beside the blue, a triangle beside the red.
/// </summary>
public static class TeamShapes
{
    public const string CircleName = "team-circle";
    public const string TriangleName = "team-triangle";

    private const int Size = 64;

    public static Sprite Circle => SpriteLibrary.Get(CircleName, Size, p => p.FillCircle(32, 32, 29, Color.white));

    /// <summary>Pointing up on the screen (the painter's rows run downward).</summary>
    public static Sprite Triangle => SpriteLibrary.Get(TriangleName, Size, p => p.FillPolygon(SpritePainter.StarPoints(32, 36, 3, 31, 31), Color.white));

    /// <summary>The shape of the colour of <paramref name="team"/> (0 the blue one, 1 the red one).</summary>
    public static Sprite Of(int team) => team == 0 ? Circle : Triangle;
}
