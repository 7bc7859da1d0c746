using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Weapons;

namespace HomeRush.Game.Scenes;

/// <summary>
/// What the battle scene authors for its set-up object, under the names the set-up reads them by:
/// the points, the two main homes with their bases and targets, the bot lists, the containers, the
/// overview camera and the waiting canvas. It sits on the "GameSetup" object.
/// </summary>
public sealed class BattleArena : Behaviour
{
    public List<Transform> spawnPoints = [];
    public List<Transform> pathPoint = [];
    public GameObject?[] MainHome = new GameObject?[2];
    public GameObject?[] BaseMainHome = new GameObject?[2];
    public GameObject?[] mainHomeTarget = new GameObject?[2];
    public List<GameObject> Bot0 = [];
    public List<GameObject> Bot1 = [];
    public GameObject? lisItem;
    public GameObject? listZombies;
    public GameObject? handGunStart;
    public Text? txtCountDown;
    public GameObject? canvas;
    public GameObject? panelWiatStart;
    public GameObject? cameraM;
    public HeroList? heroList;
    public WeaponProperties? weaponProperties;
    public Color blueTeam = Color.TeamBlue;
    public Color redTeam = Color.TeamRed;
    public int timeCountDown = BattleTuning.timeCountDown;
    public int numberZombieStart = BattleTuning.numberZombieStart;

    public const float PlayerSpawnOffset = 5f;

    public List<GameObject> BotsOf(int team) => team == 0 ? Bot0 : Bot1;

    /// <summary>Where the local player of <paramref name="team"/> appears: 5 units along -X (team 0) or +X (team 1) from its main home.</summary>
    public Vector3 PlayerSpawnPosition(int team)
    {
        var home = MainHome[team]!.transform.position;
        var sign = team == 0 ? 1f : -1f;
        return home - sign * PlayerSpawnOffset * Vector3.UnitX;
    }
}
