using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Battle;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// The minimap camera of the local player: half a second after it starts it leaves the character for
/// its place over the arena (<see cref="camMinimapPos"/>); a team-1 player's map (<see cref="mini_map"/>)
/// is turned half round, so that up on the map is up on the player's screen. The camera sees only the
/// arena's ground and walls, which the window keeps as one image and draws again only when the camera
/// moves or a landmark changes (<see cref="MinimapLandmark"/>); what moves is drawn on top by the map's
/// markers, so the map costs one copy of that image a frame.
/// </summary>
public sealed class _CamMiniMap : Behaviour
{
    public Vector3 camMinimapPos;
    public RectTransform? mini_map;

    public const float PlaceDelay = 0.5f;
    public const float TeamOneTurn = 180f;

    /// <summary>Not in the authored list: the camera that draws the map, the enemy main home's bar on it (the markers' bar of that team when none is set), and the markers.</summary>
    public Camera? minimapCamera;
    public Image? enemyHomeBar;
    public MinimapMarkers? markers;

    protected override void Awake() => minimapCamera ??= GetComponent<Camera>();

    protected override void Start() => StartCoroutine(TakePlace());

    private IEnumerator TakePlace()
    {
        yield return new WaitForSeconds(PlaceDelay);
        transform.SetParent(null, worldPositionStays: false);
        transform.localPosition = camMinimapPos;
        if (GameManagerAll.instan is { myTeam: 1 } && mini_map is not null) mini_map.transform.localRotation = MathX.Euler(0f, 0f, TeamOneTurn);
        HandBarToEnemyHome();
        if (markers is not null) markers.minimapCamera = minimapCamera;
    }

    /// <summary>The enemy main home's health goes to the map's bar (its own bar follows the overlay's).</summary>
    private void HandBarToEnemyHome()
    {
        if (GameSetup.GS is not { } setup) return;
        var enemy = 1 - (GameManagerAll.instan?.myTeam ?? 0);
        enemyHomeBar ??= markers?.homeBars[enemy];
        if (enemyHomeBar is null) return;
        if (setup.MainHome[enemy]?.GetComponentInChildren<_Character>(includeInactive: true) is not { } home) return;
        if (home.healthController is { } health) health.heathOnMap = enemyHomeBar;
        if (home.jailController is { } jail) jail.heathOnMap = enemyHomeBar;
    }
}
