using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Game.Defs;

namespace HomeRush.Game.Battle;

/// <summary>The training's trigger wall: the first damage receiver through it brings in the enemy and the team-mate, and the wall goes.</summary>
public sealed class _TouchWall : Behaviour
{
    public bool sceneZombieKillTeamate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (sceneZombieKillTeamate || !other.CompareTag(BattleLayers.TakeDamageTag)) return;
        sceneZombieKillTeamate = true;
        _TrainingManager.instan?.SceneTeamateKillEnemy();
        gameObject.SetActive(false);
    }
}
