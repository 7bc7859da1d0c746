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

    /// <summary>The first one awake is kept; a later one is simply not registered.</summary>
    protected override void Awake() => instan ??= this;

    protected override void OnDestroy()
    {
        if (instan == this) instan = null;
    }
}
