/*
 * Loads the device's stored character index in Start, writing 0 first when none is stored, and
 * publishes one instance per world through PI.
 */
using HomeRush.Engine;

namespace HomeRush.Game.Match;

/// <summary>The character the player picked on this device. The newest instance wins.</summary>
public sealed class PlayerInfo : Behaviour
{
    public const string MyCharacterKey = "MyCharacter";

    private static readonly WorldLocal<PlayerInfo?> Instance = new();

    public static PlayerInfo? PI
    {
        get => Instance.Value;
        private set => Instance.Value = value;
    }

    public int mySelectedCharacter;
    public List<GameObject> allCharacters = [];

    protected override void OnEnable()
    {
        if (PI is { } older && older != this && older) Destroy(older.gameObject);
        PI = this;
    }

    protected override void Start()
    {
        if (!Prefs.HasKey(MyCharacterKey)) Prefs.SetInt(MyCharacterKey, 0);
        mySelectedCharacter = Prefs.GetInt(MyCharacterKey);
    }

    protected override void OnDestroy()
    {
        // A replaced instance can be destroyed after the newer one has taken PI, so only the
        // current holder clears it.
        if (PI == this) PI = null;
    }
}
