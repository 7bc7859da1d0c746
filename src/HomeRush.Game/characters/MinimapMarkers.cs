using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// What moves on the minimap, drawn over its still picture of the arena: a dot for the player and for
/// each live team-mate, placed through the minimap camera, and the own main home's bar, which follows
/// the overlay's bar of that home.
/// </summary>
public sealed class MinimapMarkers : Behaviour
{
    public Camera? minimapCamera;
    public RectTransform? map;
    public _Character? owner;
    public Image? playerDot;
    public Image?[] mateDots = [];
    public Image?[] homeBars = new Image?[2];

    private readonly List<_Character> mates = [];

    /// <summary>Map units between a main home's spot and the middle of its bar.</summary>
    public static readonly Vector2 HomeBarLift = new(0f, 14f);

    protected override void LateUpdate()
    {
        if (minimapCamera is null || map is null || owner is null) return;
        var team = GameManagerAll.instan?.myTeam ?? owner.team;
        Place(playerDot, owner.transform.position, !owner.isDied);
        FindMates(team);
        for (var i = 0; i < mateDots.Length; i++)
        {
            Place(mateDots[i], i < mates.Count ? mates[i].transform.position : Vector3.Zero, i < mates.Count);
            if (mateDots[i] is not { } dot) continue;
            dot.color = Defs.TeamColors.Of(team);
            dot.sprite = Defs.Accessibility.ColourBlind ? Defs.TeamShapes.Of(team) : SpriteLibrary.Disc;
        }
        PlaceHomeBars(team);
    }

    private void FindMates(int team)
    {
        mates.Clear();
        foreach (var character in _Character.InWorld)
            if (character != owner && character.team == team && !character.isZombie && !character.isInMainHome && !character.isDied && character.isActiveAndEnabled)
                mates.Add(character);
    }

    private void PlaceHomeBars(int team)
    {
        if (Battle.GameSetup.GS is not { } setup) return;
        for (var t = 0; t < 2; t++)
        {
            if (homeBars[t] is not { } bar) continue;
            // The bar sits in a frame of its own, a little above the home's spot on the map.
            var frame = bar.rectTransform.parentRect is { } parent && parent != map ? parent : bar.rectTransform;
            if (setup.MainHome[t] is { } home) frame.anchoredPosition = MapPoint(home.transform.position) + HomeBarLift;
            if (t == team && owner!.fillMainHome[t] is { } top) bar.fillAmount = top.fillAmount;
        }
    }

    /// <summary>A world point on the map: the camera's view across the map's own (unturned) rect.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var viewport = minimapCamera!.WorldToViewportPoint(world);
        return (new Vector2(viewport.X, viewport.Y) - new Vector2(0.5f)) * map!.rect.size;
    }

    private void Place(Image? marker, Vector3 world, bool shown)
    {
        if (marker is null) return;
        if (marker.gameObject.activeSelf != shown) marker.gameObject.SetActive(shown);
        if (shown) marker.rectTransform.anchoredPosition = MapPoint(world);
    }
}
