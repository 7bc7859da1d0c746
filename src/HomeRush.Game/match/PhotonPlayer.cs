using HomeRush.Engine;
using HomeRush.Game.Battle;
using HomeRush.Game.Defs;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// A player's stand-in avatar: on the client that owns its view it spawns the team's avatar
/// resource at the set-up's selected spawn point. Nothing in the game places one; a scene may.
/// </summary>
public sealed class PhotonPlayer : Behaviour
{
    public const string AvatarFolder = ResourcePaths.Folder;
    public const string BlueAvatar = ResourcePaths.BlueAvatar;
    public const string RedAvatar = ResourcePaths.RedAvatar;

    public NetworkView? PV;
    public GameObject? myAvatar;

    protected override void Awake() => PV ??= GetComponent<NetworkView>();

    protected override void Start()
    {
        if (PV is null || !PV.IsMine || GameSetup.GS is not { } setup) return;
        var index = setup.pointIndexSelected;
        if (index < 0 || index >= setup.spawnPoints.Count) return;
        var point = setup.spawnPoints[index];
        var team = GameManagerAll.instan?.myTeam ?? 0;
        myAvatar = RoomService.Instantiate(AvatarFolder + (team == 0 ? BlueAvatar : RedAvatar), point.position, point.rotation);
    }
}
