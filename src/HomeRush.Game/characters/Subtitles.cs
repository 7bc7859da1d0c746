using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

/// <summary>
/// Notes on the screen for the sounds that tell the player something: zombies moaning close by, the
/// own main home's turret firing at an enemy at the home. Each note stays a few seconds, and a
/// sound heard again keeps its note up; shown while the "SUBTITLES" setting is on (the default).
/// </summary>
public sealed class Subtitles : Behaviour
{
    public const string ZombiesNear = "[Zombies moaning nearby]";
    public const string MainHomeAttacked = "[Alarm: our turret is firing, the main home is under attack]";
    public const float NoteSeconds = 3.5f;
    /// <summary>A moan farther than this from the player is background, not a warning.</summary>
    public const float ZombieHearing = 14f;

    public GameObject? panel;
    public Text? text;

    /// <summary>The warning that the own main home is under attack: the turret's firing goes on while it shows, and so does its note.</summary>
    public GameObject? alarm;

    private readonly Dictionary<string, float> heardAt = [];
    private readonly List<string> lines = [];

    public static Subtitles? Local => GameSetup.GS?.myCharacter is { isBot: false, canvas: { subtitles: { } notes } } ? notes : null;

    /// <summary>A zombie moaned at <paramref name="at"/>: a note when the local player is near enough to hear it as a warning.</summary>
    public static void ZombieMoaned(Vector3 at)
    {
        if (GameSetup.GS?.myCharacter is { isDied: false } me && Vector3.Distance(me.transform.position, at) <= ZombieHearing) Local?.Heard(ZombiesNear);
    }

    public void Heard(string note) => heardAt[note] = Time.time;

    /// <summary>The notes up now, oldest first.</summary>
    public IReadOnlyList<string> Shown => lines;

    protected override void LateUpdate()
    {
        if (alarm is { activeInHierarchy: true }) Heard(MainHomeAttacked);
        lines.Clear();
        foreach (var (note, at) in heardAt.OrderBy(pair => pair.Value))
            if (Time.time - at < NoteSeconds) lines.Add(note);
        var shown = lines.Count > 0 && Accessibility.Subtitles;
        if (panel is not null && panel.activeSelf != shown) panel.SetActive(shown);
        if (shown && text is not null) text.text = string.Join("\n", lines);
    }
}
