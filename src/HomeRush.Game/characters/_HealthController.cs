using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.UI;
using HomeRush.Game.Ai;

namespace HomeRush.Game.Characters;

/// <summary>Health of a character or main home: bars, death, first aid, kill statistics and a main home's steady decline.</summary>
public sealed class _HealthController : Behaviour
{
    public float maxHealth = 100f;
    public float currentHealth;
    public _Character? character;
    public Image? healthUi;
    public _AISensor? AISensor;
    public bool waitingUsingFirstAid;
    public Image? picOnHead;
    public Sprite? myPicOnHead;
    public Sprite? teamatePicOnHead;
    public Sprite? greenPicOnHead;
    public Sprite? redPicOnHead;
    public bool isSuper;
    public Sprite? MineHealthFill;
    public Sprite? myHeathFill;
    public Sprite? enemyHealthFill;
    public float speedDownHelth;
    public Image? heathOnMap;
    public GameObject? takeDam;
    public SphereCollider? sphereCollider;

    public GameObject? jail;
    public JailController? jailController;
    public GameObject? hologram;
    public float speedUpHealth;
    public float healthRelive = 20f;
    public GameObject? effectDeath;
    public int counteffect;
    public float timeEffect;

    public IEnumerator waitDownHealth()
    {
        yield break;
    }

    public void takeDamage(int team, int playerNumber, float damage) { }

    public void RPC_TakeDamageAll(int team, int playerNumber, float damage) { }

    public void DeathAll(int team, int playerNumber) { }

    public void A_UpHealth() { }

    public void RPC_SyncHealth(float health) { }

    public void RPC_SyncHealth2(float health) { }

    public void InMainHome() { }

    public void A_ActiveJail() { }

    public void Relive() { }
}
