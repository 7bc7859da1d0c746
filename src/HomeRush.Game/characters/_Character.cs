using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Characters;
using HomeRush.Engine.UI;
using HomeRush.Game.Ai;
using HomeRush.Game.Match;
using HomeRush.Game.Weapons;
using HomeRush.Net.Views;

namespace HomeRush.Game.Characters;

/// <summary>
/// The hub of every character object: players, bots, zombies and the two main homes. Holds who the
/// character is (team, slot, name), its role flags, whether this client controls it, and the sibling
/// components that do the work.
/// </summary>
public sealed class _Character : Behaviour
{
    public _PlayerInfor playerInfor = new();
    public Animator? animator;
    public _Canvas? canvas;
    public _Inventory? inventory;
    public _CharacterController? characterController;
    public _CharacterMoment? characterMoment;
    public Transform? weaponContainer;
    public bool isBot;
    public bool isZombie;
    public bool isInMainHome;
    public bool isMine;
    public _InputController? input;
    public float damage = 1f;
    public _HealthController? healthController;
    public KnifeController? knifeController;
    public KnifeController? knifeController0;
    public KnifeController? knifeController1;
    public Transform? hideGunTrans;
    public bool isDied;
    public int team;
    public int enemyTeam;
    public GameObject? bodyMesh;
    public GameObject? bag;
    public CharacterLook[] meshs = [];
    public NetworkView? photonView;
    public GameObject? objectCam;
    public GameObject? objectCanvas;
    public GameObject? inventoryField;
    public int typeWeaponContainer;
    public Material? defaulMat;
    public GameObject? botPickupField;
    public GameObject? canvasOnHead;
    public GameObject? cameraO;
    public GameObject? pack;
    public GameObject? barrel;
    public Behaviour? AiSensor;
    public _AISensor? heroAiSensor;
    public NavMeshAgent? agent;
    public JailController? jailController;
    public float maxTimeBox = 5f;
    public float timeBox;
    public Image? ringBox;
    public Image? btnTypeBox;
    public Sprite? packUi;
    public Sprite? barrelUi;
    public Text? txtPing;
    public Image?[] fillMainHome = new Image?[2];
    public Text? txtTimeGame;
    public _TakeDamage? takeDamage;
    public _ZombieController? zombieController;
    public Text? txtNumber;
    public Material? material_blue;
    public Material? material_red;
    public ConnectCubes? connectCubes;
    public bool isShowGun;
    public bool isBox;

    public void SetTeam(int teamX) { }

    public void SwapTeam() { }

    public void RPC_SetTeam(int teamX) { }

    public void SetPlayerInfor(int PlayerNumber) { }

    public void SetPlayerInforLate(int playerNumber) { }

    public void RPC_SyncCharacterToAll(int PlayerNumber) { }

    public void SetPlayerName() { }

    public void RPC_SetPlayerName(int team, int number, string playerName) { }

    public void SetInMainHome() { }

    public void RPC_SetInMainHome() { }

    public void SetBox(int box) { }

    public void RPC_SetBox(int box) { }

    public void SetBotOnSwichMaster(bool first) { }

    public void EndGame() { }
}
