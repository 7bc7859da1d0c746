using HomeRush.Engine;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Battle;

/// <summary>The battle scene's holder of the shared input record handed to characters that ask for one.</summary>
public sealed class _GameManager : Behaviour
{
    private static readonly WorldLocal<_GameManager?> Instance = new();

    public static _GameManager? instan
    {
        get => Instance.Value;
        set => Instance.Value = value;
    }

    public _InputController? inputController;
}
