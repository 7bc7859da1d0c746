using HomeRush.Engine;

namespace HomeRush.Game.Characters;

/// <summary>Draws the aim line of a held gun between two points while <see cref="renderLine"/> is on.</summary>
public sealed class ConnectCubes : Behaviour
{
    public bool renderLine;
    public Transform? cube;
    public Transform? cube2;
}
