using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Match;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Characters;

/// <summary>
/// While the local player sits in the jail, its camera can follow a living team-mate: the next or
/// the previous in seat order, passing over the fallen; with none alive it stays on the jail. A
/// followed team-mate that falls hands the camera on; the revival brings it back to the player.
/// </summary>
public sealed class JailSpectator : Behaviour
{
    public const int JailView = -1;
    public const string WatchingPrefix = "Watching ";
    public const string JailViewText = "No team-mate standing: watching your jail";
    /// <summary>The keys' words as they come; the label names the keys bound now, or the pad's buttons (<see cref="KeysWords"/>).</summary>
    public const string KeysHint = "Space next  ·  Q previous";
    public const string KeysTemplate = "{SpectateNext} next  ·  {SpectatePrevious} previous";
    public const string OfferPrefix = "Watch a team-mate: ";
    public const string OfferText = OfferPrefix + KeysHint;

    public _Character? owner;
    public CharacterCamera? rig;
    public SeeThroughWalls? walls;
    public GameObject? panel;
    public Text? label;

    private readonly List<_Character> mates = [];
    private readonly List<bool> alive = [];
    private int watching = JailView;
    private _Character? watched;

    /// <summary>The team-mate the camera follows now, or null on the player or its jail.</summary>
    public _Character? Watched => watched;

    /// <summary>
    /// Where the camera goes from <paramref name="current"/> (a position in seat order, or
    /// <see cref="JailView"/>) one step in <paramref name="direction"/> (+1 next, -1 previous), over
    /// the seats that are <paramref name="alive"/>; <see cref="JailView"/> when none is.
    /// </summary>
    public static int Step(IReadOnlyList<bool> alive, int current, int direction)
    {
        var count = alive.Count;
        if (count == 0) return JailView;
        var step = direction < 0 ? -1 : 1;
        // From the jail, "next" starts at the first seat and "previous" at the last.
        var at = current is >= 0 && current < count ? current : (step > 0 ? -1 : count);
        for (var tried = 0; tried < count; tried++)
        {
            at = ((at + step) % count + count) % count;
            if (alive[at]) return at;
        }
        return JailView;
    }

    protected override void LateUpdate()
    {
        if (owner is null) return;
        if (!owner.isDied)
        {
            if (watched is not null || watching != JailView) Follow(JailView);
            panel?.SetActive(false);
            return;
        }
        FindMates();
        var map = ActionMap.Current;
        var pressed = map.Pressed(GameAction.SpectateNext) ? 1 : map.Pressed(GameAction.SpectatePrevious) ? -1 : 0;
        if (pressed != 0) Follow(Step(alive, watching, pressed));
        // The one followed has fallen (or gone): on to the next still standing.
        else if (watching != JailView && (watched is null || !mates.Contains(watched) || watched.isDied)) Follow(Step(alive, watching, 1));
        ShowLabel();
    }

    /// <summary>The team-mates in seat order, the player aside; <see cref="watching"/> follows the one watched through the new order.</summary>
    private void FindMates()
    {
        var team = GameManagerAll.instan?.myTeam ?? owner!.team;
        mates.Clear();
        foreach (var character in _Character.InWorld)
            if (character != owner && character.team == team && character is { isZombie: false, isInMainHome: false } && character.isActiveAndEnabled)
                mates.Add(character);
        mates.Sort((a, b) => a.playerInfor.playerNumber.CompareTo(b.playerInfor.playerNumber));
        alive.Clear();
        foreach (var mate in mates) alive.Add(!mate.isDied);
        if (watched is not null && mates.IndexOf(watched) is var index and >= 0) watching = index;
    }

    private void Follow(int index)
    {
        watching = index;
        watched = index >= 0 && index < mates.Count ? mates[index] : null;
        var target = watched?.transform ?? owner!.transform;
        if (rig is not null) rig.target = target;
        if (walls is not null) walls.target = target;
    }

    /// <summary>"Space next  ·  Q previous" in the keys bound now, or "RB next  ·  LB previous" once the pad is in hand.</summary>
    public static string KeysWords() => ControlHint.Fill(KeysTemplate, Input.lastDevice, ActionMap.Current);

    private void ShowLabel()
    {
        panel?.SetActive(true);
        if (label is null) return;
        label.text = watched is not null ? WatchingPrefix + CombatNames.NameOf(watched) + "  ·  " + KeysWords()
            : alive.Contains(true) ? OfferPrefix + KeysWords() : JailViewText;
    }
}
