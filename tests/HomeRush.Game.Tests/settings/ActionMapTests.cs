/*
 * Checks the action map from key press to stored setting. Each test gets a world whose preferences
 * live in a temporary folder, and Restart replaces that world with a new one reading the same
 * file, which is how lasting changes are told from those held in memory. Press feeds a single key
 * to the input devices, after which the tests ask the map, or the engine's axes, what it means.
 * The rest covers conflicts between bindings, resolving them by swap or clear, refused keys and
 * restored defaults.
 */
using HomeRush.Engine;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Tests.Settings;

/// <summary>The player's controls: rebinding, what it stores, the conflicts it shows and the ways out of them.</summary>
public sealed class ActionMapTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test instance, so stored bindings can't leak from one test to
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("homerush-bindings-").FullName;
    private World world;
    private World.WorldScope scope;

    public ActionMapTests()
    {
        world = NewWorld();
        scope = world.Enter();
    }

    private World NewWorld() => new(new WorldOptions { Name = "bindings", PrefsFile = Path.Combine(folder, "settings.json") });

    /// <summary>
    /// Read from the current world on each use, because Restart replaces the world and a kept
    /// reference would point to the disposed one.
    /// </summary>
    private InputState Devices => world.GetSystem<InputState>();

    /// <summary>
    /// Asked for on each use for the same reason: after Restart the map must be the new world's,
    /// read from the store.
    /// </summary>
    private static ActionMap Map => ActionMap.Current;

    private static BindingRef Key1(GameAction action) => new(action, BindingSlot.Key1);

    /// <summary>The store saved and read by a new world, as at the next start of the game.</summary>
    private void Restart()
    {
        // Saved first, while the old world is still there, since the new one knows only what is in
        // the file.
        Prefs.Save();
        scope.Dispose();
        world.Dispose();
        world = NewWorld();
        scope = world.Enter();
    }

    /// <summary>A new frame in which <paramref name="key"/> alone goes down.</summary>
    private void Press(KeyCode key)
    {
        // Everything is released before the new frame begins, so the key counts as newly pressed
        // in it and no key from an earlier Press is still held.
        Devices.ReleaseAll();
        Devices.BeginFrame();
        Devices.SetKey(key, true);
    }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
        // Comes last, when the world that uses the settings file is gone.
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(GameAction.Reload, KeyCode.R)]
    [InlineData(GameAction.Reload, KeyCode.PadWest)]
    [InlineData(GameAction.Fire, KeyCode.Mouse0)]
    [InlineData(GameAction.Fire, KeyCode.PadRightTrigger)]
    [InlineData(GameAction.MenuNext, KeyCode.RightArrow)]
    [InlineData(GameAction.Pause, KeyCode.Escape)]
    public void As_it_comes_each_action_answers_to_the_keys_the_game_always_read_and_to_its_pad_button(GameAction action, KeyCode key)
    {
        Press(key);
        Assert.True(Map.Pressed(action));
        // A key that has just gone down counts both as pressed in this frame and as held.
        Assert.True(Map.Held(action));
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_only_and_keeps_it_at_the_next_start()
    {
        Map.Bind(Key1(GameAction.Reload), KeyCode.T);
        Restart();

        Assert.Equal(KeyCode.T, Map.Get(GameAction.Reload, BindingSlot.Key1));
        // R is the default key for Reload, so this shows that binding replaces the slot's key and
        // doesn't add to it.
        Press(KeyCode.R);
        Assert.False(Map.Held(GameAction.Reload));
        Press(KeyCode.T);
        Assert.True(Map.Held(GameAction.Reload));
        // The pad's button stays where it was.
        Press(KeyCode.PadWest);
        Assert.True(Map.Held(GameAction.Reload));
    }

    [Fact]
    public void Rebound_walking_keys_drive_the_engines_walking_axes()
    {
        Map.Bind(Key1(GameAction.MoveForward), KeyCode.I);
        Press(KeyCode.I);
        Assert.Equal(1f, Devices.Axis(InputAxes.Vertical));
        Press(KeyCode.W);
        // W gives 0 because its slot now holds I.
        Assert.Equal(0f, Devices.Axis(InputAxes.Vertical));
        // The second key of the action, the arrow, still walks.
        Press(KeyCode.UpArrow);
        Assert.Equal(1f, Devices.Axis(InputAxes.Vertical));
    }

    [Fact]
    public void A_key_already_used_in_the_battle_is_shown_as_a_conflict_on_both_actions()
    {
        // E is the default key of PickUp. Bind still carries out the change and reports the clash
        // in its result, leaving the choice of a way out to the caller.
        var rebinding = Map.Bind(Key1(GameAction.Reload), KeyCode.E)!;

        // The result lists the other bindings with the same key, not the one just bound.
        Assert.Equal([Key1(GameAction.PickUp)], rebinding.Conflicts);
        Assert.Equal([Key1(GameAction.Reload)], Map.ConflictsWith(Key1(GameAction.PickUp)));
        // The clash is a single entry in the full list, although both actions report it when asked
        // by themselves.
        var conflict = Assert.Single(Map.Conflicts());
        Assert.Equal(KeyCode.E, conflict.Key);
        // Both pairs are sorted because which action is First and which is Second is left open.
        Assert.Equal(new[] { GameAction.Reload, GameAction.PickUp }.Order(), new[] { conflict.First.Action, conflict.Second.Action }.Order());
    }

    [Fact]
    public void One_key_for_a_battle_action_and_a_menu_action_is_no_conflict()
    {
        // Escape pauses in the battle and goes back in a menu, as it always did.
        Assert.Empty(Map.Conflicts());
        var rebinding = Map.Bind(Key1(GameAction.Fire), KeyCode.Return)!;
        Assert.Empty(rebinding.Conflicts);
    }

    [Fact]
    public void A_swap_gives_the_other_action_the_key_the_rebound_one_had()
    {
        var rebinding = Map.Bind(Key1(GameAction.Reload), KeyCode.E)!;
        // The result of Bind remembers the key the slot held before: Reload had R, so R goes to
        // PickUp and E stays with Reload.
        Map.ResolveBySwap(rebinding);

        Assert.Equal(KeyCode.E, Map.Get(GameAction.Reload, BindingSlot.Key1));
        Assert.Equal(KeyCode.R, Map.Get(GameAction.PickUp, BindingSlot.Key1));
        Assert.Empty(Map.Conflicts());
    }

    [Fact]
    public void A_swap_with_a_key_slot_that_had_nothing_clears_the_other_action_and_a_clear_ends_a_conflict_too()
    {
        // Reload's second slot starts empty, so the key there is to hand over in the swap is None.
        var second = new BindingRef(GameAction.Reload, BindingSlot.Key2);
        var swapped = Map.Bind(second, KeyCode.F)!;
        Map.ResolveBySwap(swapped);
        // UseItem had F, the key just taken; swapped with an empty slot it is left without one,
        // which also ends the conflict.
        Assert.Equal(KeyCode.None, Map.Get(GameAction.UseItem, BindingSlot.Key1));
        Assert.Empty(Map.Conflicts());

        Map.Bind(Key1(GameAction.Sprint), KeyCode.G);
        // The other way out: G was taken from PutGunAway for Sprint, and emptying the older
        // binding leaves one user of the key.
        Map.Clear(Key1(GameAction.PutGunAway));
        Assert.Empty(Map.Conflicts());
        Assert.Equal(KeyNames.Unbound, Map.Describe(GameAction.PutGunAway, InputDevice.KeyboardMouse));
    }

    /// <summary>
    /// Key1 takes keyboard and mouse keys and Pad takes pad buttons; the rows cross the two in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(BindingSlot.Key1, KeyCode.PadSouth)]
    [InlineData(BindingSlot.Pad, KeyCode.R)]
    [InlineData(BindingSlot.Pad, KeyCode.Mouse0)]
    public void A_key_that_does_not_fit_the_slot_is_refused_and_changes_nothing(BindingSlot slot, KeyCode key)
    {
        var before = Map.Get(GameAction.Reload, slot);
        // Null means the binding was refused, unlike a conflict, which still returns a result.
        Assert.Null(Map.Bind(new BindingRef(GameAction.Reload, slot), key));
        Assert.Equal(before, Map.Get(GameAction.Reload, slot));
    }

    /// <summary>
    /// Three ways for a stored text to be unusable: a name that is no key, a bare number, which
    /// enum parsing would accept even with no such member, and a real key that doesn't fit a
    /// keyboard slot.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("999")]
    [InlineData("PadSouth")]
    public void A_stored_key_the_game_cannot_use_there_reads_as_the_default(string stored)
    {
        // Written straight to the store, because Bind would refuse such a key.
        Prefs.SetString(ActionMap.StoreKey(Key1(GameAction.Reload)), stored);
        Restart();
        Assert.Equal(KeyCode.R, Map.Get(GameAction.Reload, BindingSlot.Key1));
    }

    [Fact]
    public void Restoring_the_defaults_brings_every_key_back_and_forgets_the_players_own()
    {
        Map.Bind(Key1(GameAction.Reload), KeyCode.E);
        Map.Bind(new BindingRef(GameAction.Fire, BindingSlot.Pad), KeyCode.PadSouth);
        Map.RestoreDefaults();
        // Restarting after the restore shows that the old choices are gone from the file as well
        // as from memory.
        Restart();

        Assert.Equal(KeyCode.R, Map.Get(GameAction.Reload, BindingSlot.Key1));
        Assert.Equal(KeyCode.PadRightTrigger, Map.Get(GameAction.Fire, BindingSlot.Pad));
        // A default is kept as the absence of an entry, so restoring removes the player's key and
        // doesn't write R in its place.
        Assert.False(Prefs.HasKey(ActionMap.StoreKey(Key1(GameAction.Reload))));
        Assert.Empty(Map.Conflicts());
    }

    /// <summary>
    /// Descriptions depend on the device: Reload is "R" on the keyboard and "X" on the pad. An
    /// action with no binding for the device gives "-".
    /// </summary>
    [Theory]
    [InlineData(GameAction.Reload, InputDevice.KeyboardMouse, "R")]
    [InlineData(GameAction.Reload, InputDevice.Pad, "X")]
    [InlineData(GameAction.Fire, InputDevice.KeyboardMouse, "Left click")]
    [InlineData(GameAction.Fire, InputDevice.Pad, "RT")]
    [InlineData(GameAction.ClickWithoutFiring, InputDevice.Pad, "-")]
    public void A_prompt_names_the_binding_of_the_device_in_use(GameAction action, InputDevice device, string words) =>
        Assert.Equal(words, Map.Describe(action, device));
}
