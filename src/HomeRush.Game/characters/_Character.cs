using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Animation;
using HomeRush.Engine.Navigation;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Ai;
using HomeRush.Game.Defs;
using HomeRush.Game.Match;
using HomeRush.Game.Weapons;
using HomeRush.Platform.Rooms;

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

    /// <summary>Not in the authored list: the nickname on the plate over the head.</summary>
    public Text? txtName;
    public Material? material_blue;
    public Material? material_red;
    public ConnectCubes? connectCubes;
    public bool isShowGun;
    public bool isBox;

    public const string CustomAvatarTag = "customAvatar";
    public const string TrainingName = "New Player";
    public const string StartClock = "03:00";
    public const float SideYaw = 90f;
    public const float BoxTick = 0.1f;
    public const float PingInterval = 1f;
    public const float AgentWakeDelay = 0.2f;
    public const int NoBox = 0;
    public const int PackBox = 1;
    public const int BarrelBox = 2;

    /// <summary>Names a bot draws from; the first seven are fixed, the rest are ours.</summary>
    public static readonly IReadOnlyList<string> BotNames =
    [
        "Hunter", "Flash", "RichHunter", "Winer", "man", "close", "mpt",
        "Rook", "Pebble", "Maverick", "Sunny", "Ghost", "Tango", "Biscuit", "Viper", "Clover",
        "Nomad", "Pixel", "Rocket", "Mango", "Shadow", "Echo", "Bolt", "Juniper", "Rascal",
        "Comet", "Tinker", "Blaze", "Noodle", "Falcon", "Gizmo", "Ranger", "Marble", "Scout",
        "Drifter", "Sparrow",
    ];

    private static readonly WorldLocal<List<_Character>> Woken = new(static () => []);

    /// <summary>The world's characters that have woken and are not destroyed, in the order they woke, for what looks for them every frame.</summary>
    public static IReadOnlyList<_Character> InWorld => Woken.Value;

    protected override void Awake()
    {
        Woken.Value.Add(this);
        photonView ??= GetComponent<NetworkView>();
        animator ??= GetComponent<Animator>();
        input ??= GetComponent<_InputController>();
        inventory ??= GetComponent<_Inventory>();
        characterController ??= GetComponent<_CharacterController>();
        characterMoment ??= GetComponent<_CharacterMoment>();
        healthController ??= GetComponent<_HealthController>();
        takeDamage ??= GetComponentInChildren<_TakeDamage>();
        zombieController ??= GetComponent<_ZombieController>();
        isMine = IsOwnedHere;
    }

    /// <summary>The camera rig and the minimap camera leave the character when they start, so they go with it here.</summary>
    protected override void OnDestroy()
    {
        Woken.Value.Remove(this);
        if (objectCam && objectCam!.transform.parent != transform) Destroy(objectCam);
        if (cameraO && cameraO!.transform.parent != transform) Destroy(cameraO);
    }

    protected override void Start()
    {
        isMine = IsOwnedHere;
        // A main home holds no seat: its name call would overwrite the slot-0 player's name in the roster.
        if (isMine && !isZombie && !isInMainHome) SetPlayerName();
        if (ringBox) ringBox!.gameObject.SetActive(false);
        if (!IsOwnedHere && !isBot) HidePlayerOnlyParts();
        if (isBot && !isInMainHome) SetBotOnSwichMaster(true);
        if (IsOwnedHere && !isBot && txtPing)
        {
            StartCoroutine(ShowPing());
            if (txtTimeGame) txtTimeGame!.text = StartClock;
        }
    }

    /// <summary>Whether this client owns the network view; a character without one is a local one.</summary>
    private bool IsOwnedHere => !photonView || photonView!.IsMine;

    private bool IsLocalPlayer => !isBot && isMine;

    private void HidePlayerOnlyParts()
    {
        objectCam?.SetActive(false);
        objectCanvas?.SetActive(false);
        inventoryField?.SetActive(false);
        cameraO?.SetActive(false);
        if (input) input!.enabled = false;
    }

    /// <summary>Seconds a movement lock may last without its release event.</summary>
    public const float MoveLockSafety = 1.5f;

    private Routine? moveLockSafety;

    /// <summary>An action's start event holds the character still; a lock whose release never comes lets go by itself.</summary>
    public void LockMovement()
    {
        characterMoment?.SetCanMove(false);
        StopCoroutine(moveLockSafety);
        moveLockSafety = StartCoroutine(ReleaseMovementLater());
    }

    public void ReleaseMovement()
    {
        characterMoment?.SetCanMove(true);
        StopCoroutine(moveLockSafety);
        moveLockSafety = null;
    }

    private IEnumerator ReleaseMovementLater()
    {
        yield return new WaitForSeconds(MoveLockSafety);
        moveLockSafety = null;
        if (!isDied && characterMoment is { m_CanMove: false }) ReleaseMovement();
    }

    public void SetTeam(int teamX) => Send(RemoteCalls.SetTeam, teamX);

    public void SwapTeam()
    {
        if (team == 1) SetTeam(0);
        else if (team == 0) SetTeam(1);
    }

    public void RPC_SetTeam(int teamX)
    {
        team = teamX;
        enemyTeam = teamX == 0 ? 1 : 0;
        if (bodyMesh)
        {
            bodyMesh!.SetActive(true);
            typeWeaponContainer = bodyMesh.CompareTag(CustomAvatarTag) ? 0 : 1;
        }
        else typeWeaponContainer = 1;
        if (animator) animator!.enabled = true;
        if (!isBot) TurnViewsToSide();
        ApplyTeamMaterial();
    }

    /// <summary>Each side looks down the arena toward the other: team 0 turns one way, team 1 the other.</summary>
    private void TurnViewsToSide()
    {
        var angle = team != 0 ? SideYaw : -SideYaw;
        if (objectCam) objectCam!.transform.rotation = MathX.Euler(0f, angle, 0f);
        if (canvas && canvas!.rotaJoy) canvas.rotaJoy!.localRotation = MathX.Euler(0f, 0f, angle);
        // Only the local player's own character turns the overview: a remote player's team call
        // would otherwise swing this client's overview round to the other side.
        if (IsOwnedHere && Battle.GameSetup.GS is { cameraM: { } overview } && overview)
            OrbitToSide(overview.transform, angle);
    }

    /// <summary>
    /// The overview swings round the point of the ground it looks at until it faces along the side's
    /// heading, keeping its height, distance and tilt; turned on the spot it would stare level at a wall.
    /// </summary>
    private static void OrbitToSide(Transform overview, float yaw)
    {
        var forward = overview.forward;
        if (forward.Y >= 0f) return;
        var centre = overview.position + forward * (-overview.position.Y / forward.Y);
        var turn = MathX.DeltaAngle(overview.eulerAngles.Y, yaw);
        overview.RotateAround(centre, Vector3.UnitY, turn);
    }

    private void ApplyTeamMaterial()
    {
        var material = team != 0 ? material_red : material_blue;
        if (material is null) return;
        foreach (var mesh in meshs)
            if (mesh)
            {
                mesh.teamMaterial = material;
                mesh.schemeTeam = team;
            }
        defaulMat = material;
    }

    public void SetPlayerInfor(int PlayerNumber)
    {
        playerInfor.playerNumber = PlayerNumber;
        if (txtNumber) txtNumber!.text = (PlayerNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameManagerAll.instan?.SetArrayPlayerInfor(team, PlayerNumber, playerInfor);
    }

    public void SetPlayerInforLate(int playerNumber) => Send(RemoteCalls.SyncCharacterToAll, playerNumber);

    public void RPC_SyncCharacterToAll(int PlayerNumber) => SetPlayerInfor(PlayerNumber);

    public void SetPlayerName()
    {
        var name = isBot ? PickBotName()
            : Battle.GameSetup.GS is { isTraining: true } ? TrainingName
            : RoomService.NickName;
        Send(RemoteCalls.SetPlayerName, team, playerInfor.playerNumber, name);
    }

    /// <summary>A name from the table that no character of the match wears yet, while the table has one left: two bots called alike read as one on the results.</summary>
    private static string PickBotName()
    {
        var taken = FindObjectsOfType<_Character>().Select(c => c.playerInfor.playerName).ToHashSet();
        var free = BotNames.Where(n => !taken.Contains(n)).ToList();
        var from = free.Count > 0 ? free : [.. BotNames];
        return from[Random.Range(0, from.Count)];
    }

    public void RPC_SetPlayerName(int team, int number, string playerName)
    {
        playerInfor.playerName = playerName;
        if (txtName) txtName!.text = playerName;
        if (!isInMainHome) GameManagerAll.instan?.SetArrayPlayerInforName(team, number, playerName);
    }

    public void SetInMainHome() => Send(RemoteCalls.SetInMainHome);

    public void RPC_SetInMainHome()
    {
        isInMainHome = true;
        healthController?.InMainHome();
        if (GameManagerAll.instan is { } roster && team == roster.myTeam) canvasOnHead?.SetActive(false);
    }

    public void SetBox(int box)
    {
        Log.Write("BOX");
        if (box >= PackBox) BeginBox(box);
        else EndBox();
        Send(RemoteCalls.SetBox, box);
    }

    private void BeginBox(int box)
    {
        isShowGun = inventory is { isHideGun: false, gunController: { } gun } && gun;
        if (isShowGun) inventory!.SetHideGun();
        timeBox = maxTimeBox;
        StartCoroutine(BoxTimer());
        if (!IsLocalPlayer) return;
        ringBox?.gameObject.SetActive(true);
        if (!btnTypeBox) return;
        btnTypeBox!.sprite = box == PackBox ? packUi : barrelUi;
        btnTypeBox.color = Color.white;
    }

    private void EndBox()
    {
        if (isShowGun && inventory)
        {
            inventory!.isHideGun = true;
            inventory.SetHideGun();
        }
        if (IsLocalPlayer) ringBox?.gameObject.SetActive(false);
    }

    /// <summary>Never cancelled: an early end still gets its SetBox(0), and two disguises drain the time twice as fast.</summary>
    private IEnumerator BoxTimer()
    {
        while (true)
        {
            yield return new WaitForSeconds(BoxTick);
            if (timeBox <= 0f)
            {
                SetBox(NoBox);
                yield break;
            }
            timeBox -= BoxTick;
            if (ringBox && ringBox!.gameObject.activeSelf) ringBox.fillAmount = timeBox / maxTimeBox;
        }
    }

    public void RPC_SetBox(int box)
    {
        if (box < 0) return;
        var disguised = box > 0;
        if (!disguised)
        {
            pack?.SetActive(false);
            barrel?.SetActive(false);
        }
        else if (box == PackBox)
        {
            pack?.SetActive(true);
            barrel?.SetActive(false);
        }
        else if (box == BarrelBox)
        {
            pack?.SetActive(false);
            barrel?.SetActive(true);
        }
        bodyMesh?.SetActive(!disguised);
        HealthBar?.SetActive(!disguised);
        isBox = disguised;
    }

    private GameObject? HealthBar => healthController?.healthUi?.transform.parent?.gameObject;

    private IEnumerator ShowPing()
    {
        while (true)
        {
            if (txtPing) txtPing!.text = RoomService.GetPing().ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(PingInterval);
        }
    }

    public void SetBotOnSwichMaster(bool first)
    {
        if (!RoomService.IsMasterClient)
        {
            isMine = false;
            if (AiSensor) AiSensor!.enabled = false;
            if (agent) agent!.enabled = false;
            if (!isZombie) botPickupField?.SetActive(false);
            if (input) input!.enabled = false;
            return;
        }
        isMine = true;
        if (agent)
        {
            if (first) StartCoroutine(WakeAgentLater());
            else agent!.enabled = true;
        }
        if (isZombie) zombieController?.btn_ShootUp();
        else
        {
            botPickupField?.SetActive(true);
            characterController?.btn_ShootUp();
        }
        if (input) input!.enabled = true;
        if (AiSensor) AiSensor!.enabled = true;
        if (isDied && jailController)
            RemoteCalls.Of(ViewKind.Jail, RemoteCalls.DestroyJail).Send(jailController!.jailPhotonView);
    }

    private IEnumerator WakeAgentLater()
    {
        yield return new WaitForSeconds(AgentWakeDelay);
        if (agent) agent!.enabled = true;
    }

    public void EndGame()
    {
        animator?.SetTrigger(CharacterAnimators.GameOver);
        if (AiSensor) AiSensor!.enabled = false;
        if (agent) agent!.isStopped = true;
        if (jailController && isDied) jailController!.DestroyJailOnEndGame();
        Disable(characterController);
        Disable(characterMoment);
        Disable(healthController);
        Disable(inventory);
        Disable(input);
        Disable(takeDamage);
        Disable(zombieController);
    }

    private void Send(string call, params object[] args) => RemoteCalls.Of(ViewKind.Character, call).Send(photonView, args);

    private static void Disable(Behaviour? behaviour)
    {
        if (behaviour) behaviour!.enabled = false;
    }
}
