/*
 * Takes a hero of an offline room through healing, the loss of a disguise, and death. The
 * constructor builds the world, the room and the hero, and since xUnit creates a new instance for
 * each test case, health and disguise never carry over. Tests then act on the hero through its own
 * components and step time before reading the outcome.
 */
using HomeRush.Engine;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Scenes;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Characters;

/// <summary>First aid and a hit on a disguise, on a hero of an offline room.</summary>
public sealed class HealingAndDisguiseTests : IDisposable
{
    private readonly BattleWorld test = new();
    private readonly _Character hero;

    public HealingAndDisguiseTests()
    {
        // The room is opened before the hero is instantiated through RoomService, so the hero
        // starts life inside it.
        RoomService.OfflineMode = true;
        RoomService.CreateRoom(null);
        hero = RoomService.Instantiate(HeroCatalogue.Heroes[0].CharacterPath, new Vector3(-20f, 0f, 0f), Quaternion.Identity)!.GetComponent<_Character>()!;
        test.Frames(2);
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(80f, 100f)]
    [InlineData(30f, 80f)]
    public void First_aid_heals_50_and_never_past_full(float before, float after)
    {
        var health = hero.healthController!;
        // A round maximum makes the cap easy to follow: 80 plus 50 stops at 100, while 30 plus 50
        // gives 80.
        health.maxHealth = 100f;
        health.currentHealth = before;
        health.A_UpHealth();
        Assert.Equal(after, health.currentHealth);
        Assert.Equal(after / 100f, health.healthUi!.fillAmount, 3);
    }

    [Fact]
    public void A_disguised_player_hit_by_an_enemy_loses_the_disguise_at_once()
    {
        hero.SetBox(1);
        test.Frames(1);
        Assert.True(hero.isBox);
        hero.takeDamage!.TakeDamage(1, 0, 10f);
        test.Frames(1);
        Assert.False(hero.isBox);
        Assert.True(hero.bodyMesh!.activeSelf);
        // The disguise absorbs nothing: the full 10 comes off in the same blow that ends it.
        Assert.Equal(hero.healthController!.maxHealth - 10f, hero.healthController.currentHealth, 3);
    }

    [Fact]
    public void A_dead_hero_drops_its_gun_and_its_hit_volume_goes()
    {
        // Waits until the gun is in hand; without one, the null check after death would prove
        // nothing.
        test.Seconds(1.5f);
        Assert.NotNull(hero.inventory!.gunController);
        hero.takeDamage!.TakeDamage(1, 1, hero.healthController!.maxHealth + 5f);
        test.Frames(2);
        Assert.True(hero.isDied);
        Assert.Null(hero.inventory.gunController);
        Assert.False(hero.takeDamage.gameObject.activeSelf);
        Assert.True(hero.animator!.GetBool(CharacterAnimators.Death));
    }
}
