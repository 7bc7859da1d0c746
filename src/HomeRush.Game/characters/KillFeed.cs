using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Characters;

/// <summary>
/// The kill feed in the upper left of the overlay: the newest fall on top, at most
/// <see cref="MaxEntries"/> lines, each gone <see cref="EntrySeconds"/> after it came. Every client
/// keeps its own, from the death calls that reach every client.
/// </summary>
public sealed class KillFeed : Behaviour
{
    public const int MaxEntries = 5;
    public const float EntrySeconds = 6f;

    /// <summary>One row per line, top first: the killer, the weapon, the victim.</summary>
    public (Text Killer, Text Weapon, Text Victim)[] rows = [];

    /// <summary>The shade behind the lines in use, as tall as they are; hidden with no line.</summary>
    public Image? backdrop;
    public float rowHeight;

    private readonly List<KillFeedEntry> entries = [];

    /// <summary>The lines shown now, newest first.</summary>
    public IReadOnlyList<KillFeedEntry> Entries => entries;

    public void Add(KillFeedEntry entry)
    {
        entries.Insert(0, entry);
        if (entries.Count > MaxEntries) entries.RemoveRange(MaxEntries, entries.Count - MaxEntries);
        Show();
    }

    /// <summary>A fighter's fall as this client saw it: the killer's team and attacker number, and the victim.</summary>
    public void AddDeath(int team, int playerNumber, _Character victim)
    {
        var fighter = playerNumber <= _HealthController.MaxScoringAttacker || playerNumber == Weapons.BaseGun.TurretAttacker;
        Add(new KillFeedEntry(CombatNames.AttackerName(team, playerNumber), fighter ? team : -1, CombatNames.WeaponOf(team, playerNumber),
            CombatNames.NameOf(victim), victim.team, Time.time));
    }

    protected override void Update()
    {
        entries.RemoveAll(e => Time.time - e.At >= EntrySeconds);
        // Colours follow the scheme the player chose, so the rows are painted every frame.
        Show();
    }

    private void Show()
    {
        if (backdrop is not null)
        {
            var lines = Math.Min(entries.Count, rows.Length);
            if (backdrop.gameObject.activeSelf != lines > 0) backdrop.gameObject.SetActive(lines > 0);
            backdrop.rectTransform.sizeDelta = new Vector2(backdrop.rectTransform.sizeDelta.X, lines * rowHeight + 6f);
        }
        for (var i = 0; i < rows.Length; i++)
        {
            var (killer, weapon, victim) = rows[i];
            var entry = i < entries.Count ? entries[i] : null;
            killer.text = entry?.Killer ?? "";
            weapon.text = entry is null ? "" : Bracketed(entry.Weapon);
            victim.text = entry?.Victim ?? "";
            if (entry is null) continue;
            killer.color = entry.KillerTeam is 0 or 1 ? TeamColors.Of(entry.KillerTeam) : Neutral;
            victim.color = TeamColors.Of(entry.VictimTeam & 1);
        }
    }

    private static readonly Color Neutral = new(0.85f, 0.85f, 0.85f);

    /// <summary>"[Viper]"; a blow with no weapon reads as an arrow alone.</summary>
    public static string Bracketed(string weapon) => weapon.Length == 0 ? "»" : "[" + weapon + "]";
}
