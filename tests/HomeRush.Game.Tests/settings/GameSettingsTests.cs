/*
 * Checks that a step on a settings row writes the stored preference and changes the running game
 * in the same call, with no separate save. xUnit makes a new instance for each test, so each one
 * starts in its own world, entered in the constructor before the static Prefs, Input, Screen and
 * GameSettings are used. The tests move rows with GameSettings.Step, then compare the stored value
 * with what the audio, input, screen or quality side reports. ApplyAll, RestoreDefaults and Revert
 * are checked the same way, from values stepped or written to Prefs beforehand.
 */
using HomeRush.Engine;
using HomeRush.Engine.Audio;
using HomeRush.Game.Settings;

namespace HomeRush.Game.Tests.Settings;

/// <summary>The settings: each change stored under its key and applied to the running game at once.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Name = "settings" });
    /// <summary>
    /// Holds the world entered for as long as the test runs; disposing it leaves the world again.
    /// </summary>
    private readonly World.WorldScope scope;

    public GameSettingsTests() => scope = world.Enter();

    public void Dispose()
    {
        // The scope goes first, so the world is left before it is itself disposed.
        scope.Dispose();
        world.Dispose();
    }

    private AudioSystem Audio => world.GetSystem<AudioSystem>();
    private InputState Devices => world.GetSystem<InputState>();

    [Fact]
    public void Volumes_step_by_ten_percent_are_stored_and_reach_the_sound_at_once_held_at_their_ends()
    {
        // From the default of 100, three steps down give 70, heard as 0.7. Twenty steps down would
        // pass zero and are held at 0, and five steps up from 100 stay at 100 but are still
        // stored.
        GameSettings.Step(GameSettings.MasterVolume, -3);
        GameSettings.Step(GameSettings.EffectsVolume, -20);
        GameSettings.Step(GameSettings.MusicVolume, +5);

        Assert.Equal(70, Prefs.GetInt(GameSettings.MasterVolume));
        Assert.Equal(0.7f, Audio.masterVolume, 3);
        Assert.Equal(0, Prefs.GetInt(GameSettings.EffectsVolume));
        Assert.Equal(0f, Audio.effectsVolume);
        Assert.Equal(100, Prefs.GetInt(GameSettings.MusicVolume));
        Assert.Equal(1f, Audio.musicVolume);
    }

    [Fact]
    public void Effects_and_music_are_mixed_by_their_own_volumes_under_the_master()
    {
        var clip = new AudioClip("tone", new float[4410], 44100);
        var effect = new GameObject("effect").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.music = true;
        effect.clip = music.clip = clip;
        effect.loop = music.loop = true;
        // Both sounds are playing before the volumes change, so the test covers voices already
        // under way and not just newly started ones.
        effect.Play();
        music.Play();
        // Master goes from 100 to 50 and music from 100 to 20, so the effect is heard at 0.5 × 1
        // and the music at 0.5 × 0.2 = 0.1.
        GameSettings.Step(GameSettings.MasterVolume, -5);
        GameSettings.Step(GameSettings.MusicVolume, -8);
        world.Step(1f / 60f);

        Assert.Equal(0.5f, Audio.Voices.Single(v => v.source == effect).volume, 3);
        Assert.Equal(0.5f * 0.2f, Audio.Voices.Single(v => v.source == music).volume, 3);
    }

    [Fact]
    public void Mouse_sensitivity_and_invert_aim_change_what_the_mouse_and_the_aim_stick_report()
    {
        // No new frame begins before the later readings, so the same mouse movement is read before
        // and after the settings change and the two can be compared directly.
        Devices.MouseDelta = new Vector2(10f, 10f);
        var before = (X: Input.GetAxisRaw(InputAxes.MouseX), Y: Input.GetAxisRaw(InputAxes.MouseY));
        // Four steps up store 200, which doubles the reading taken at the default; inverting then
        // turns only the vertical sign, so Y becomes minus twice its earlier value.
        GameSettings.Step(GameSettings.MouseSensitivity, +4);
        GameSettings.Step(GameSettings.InvertAim, +1);
        Devices.SetAxis(InputAxes.PadRightY, 1f);

        Assert.Equal(200, Prefs.GetInt(GameSettings.MouseSensitivity));
        Assert.Equal(before.X * 2f, Input.GetAxisRaw(InputAxes.MouseX), 4);
        Assert.Equal(-before.Y * 2f, Input.GetAxisRaw(InputAxes.MouseY), 4);
        Assert.Equal(-1f, Input.GetPadStick(right: true).Y, 4);
        // The movement stick is never turned over.
        Devices.SetAxis(InputAxes.PadLeftY, 1f);
        Assert.Equal(1f, Input.GetPadStick(right: false).Y, 4);
    }

    [Fact]
    public void The_window_keeps_how_it_opened_until_a_size_or_full_screen_is_picked()
    {
        // With no size stored, applying the settings must not ask for a display mode, or the
        // window would change at start without the player having picked anything.
        GameSettings.ApplyAll();
        Assert.Null(Screen.requestedMode);

        // One step up from the unset row picks 1600 by 900 in a window. The size is stored as
        // text, unlike the number rows, so it is read back with GetString.
        GameSettings.Step(GameSettings.Resolution, +1);
        Assert.Equal(new DisplayMode(1600, 900, false), Screen.requestedMode);
        Assert.Equal("1600x900", Prefs.GetString(GameSettings.Resolution));
        GameSettings.Step(GameSettings.FullScreen, +1);
        Assert.True(Screen.fullScreen);
    }

    [Theory]
    [InlineData(+1, 120)]
    [InlineData(-1, 30)]
    [InlineData(+9, 240)]
    public void The_frame_rate_cap_steps_from_sixty_and_sets_the_target_frame_rate(int step, int cap)
    {
        // A step moves along a list of caps and does not add to the number: one up from 60 is 120,
        // one down is 30, and nine up stop at the last, 240.
        GameSettings.Step(GameSettings.FrameRateCap, step);
        Assert.Equal(cap, Application.targetFrameRate);
        Assert.Equal(cap, Prefs.GetInt(GameSettings.FrameRateCap));
    }

    [Fact]
    public void The_graphics_row_keeps_the_meaning_of_GRAPHIC_and_a_scene_start_leaves_the_level_to_the_scenes_own_rule()
    {
        // Level 1 stands for what a scene chose. ApplyAll must neither change it nor write a
        // GRAPHIC value of its own.
        QualitySettings.SetQualityLevel(1);
        GameSettings.ApplyAll();
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.False(Prefs.HasKey(GameSettings.Graphic));
        // Even a stored 3 does not override the scene's level through ApplyAll; only a step on the
        // row does.
        Prefs.SetInt(GameSettings.Graphic, 3);
        GameSettings.ApplyAll();
        Assert.Equal(1, QualitySettings.GetQualityLevel());

        // The stored 3 counts as the row's top level, so one step down stores 1 and not 2.
        GameSettings.Step(GameSettings.Graphic, -1);
        Assert.Equal(1, Prefs.GetInt("GRAPHIC"));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // The lobby's first start stores 3, which the row shows as the top level.
        Prefs.SetInt("GRAPHIC", 3);
        // IndexOf turns the stored value into a position among the row's choices, and Shown gives
        // the text at that position.
        Assert.Equal("High", GameSettings.Choice(GameSettings.Graphic).Shown[GameSettings.IndexOf(GameSettings.Choice(GameSettings.Graphic))]);
    }

    [Theory]
    [InlineData(GameSettings.TextScale, 100, 75, 200)]
    [InlineData(GameSettings.Subtitles, 1, 0, 1)]
    [InlineData(GameSettings.ColourBlind, 0, 0, 1)]
    [InlineData(GameSettings.ShowPing, 1, 0, 1)]
    [InlineData(GameSettings.ShowFps, 0, 0, 1)]
    public void Each_row_reads_its_default_when_absent_and_is_held_to_its_range(string key, int initial, int lowest, int highest)
    {
        // Read before any step, while the key is still absent, so this is the default and not a
        // stored value. Fifty steps either way overshoot these ranges and must stop at the ends.
        Assert.Equal(initial, GameSettings.GetInt(key));
        GameSettings.Step(key, -50);
        Assert.Equal(lowest, Prefs.GetInt(key));
        GameSettings.Step(key, +50);
        Assert.Equal(highest, Prefs.GetInt(key));
    }

    [Fact]
    public void A_stored_value_the_row_does_not_offer_reads_as_its_default()
    {
        // 130 lies between the text scale's ends but is not one of its choices, so being in range
        // is not enough: it reads as 100. The volume of -40 likewise falls back to full and is not
        // held at 0.
        Prefs.SetInt(GameSettings.TextScale, 130);
        Prefs.SetInt(GameSettings.MasterVolume, -40);
        Assert.Equal(100, GameSettings.GetInt(GameSettings.TextScale));
        GameSettings.ApplyAll();
        Assert.Equal(1f, Audio.masterVolume);
    }

    [Fact]
    public void Restoring_the_defaults_puts_back_every_setting_and_the_controls_and_applies_them()
    {
        // Moves a volume, a plain row, the frame rate and a key binding away from their defaults,
        // so the restore has something to undo in each.
        GameSettings.Step(GameSettings.MasterVolume, -4);
        GameSettings.Step(GameSettings.TextScale, +2);
        GameSettings.Step(GameSettings.FrameRateCap, +2);
        ActionMap.Current.Bind(new BindingRef(GameAction.Reload, BindingSlot.Key1), KeyCode.T);

        GameSettings.RestoreDefaults();

        Assert.Equal(1f, Audio.masterVolume);
        Assert.Equal(100, GameSettings.GetInt(GameSettings.TextScale));
        // Restoring removes the key and leaves the default to be read from its absence. GRAPHIC
        // differs: it is written back as GraphicWhenAbsent.
        Assert.False(Prefs.HasKey(GameSettings.TextScale));
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(KeyCode.R, ActionMap.Current.Get(GameAction.Reload, BindingSlot.Key1));
        Assert.Equal(GameSettings.GraphicWhenAbsent, Prefs.GetInt("GRAPHIC"));
    }

    [Fact]
    public void A_snapshot_put_back_undoes_every_change_since_it_keys_included()
    {
        // The snapshot is taken at 80, after a first change, so Revert has to return to that value
        // and not to the default of 100.
        GameSettings.Step(GameSettings.EffectsVolume, -2);
        var snapshot = GameSettings.Snapshot();
        GameSettings.Step(GameSettings.EffectsVolume, -5);
        GameSettings.Step(GameSettings.Subtitles, -1);
        ActionMap.Current.Bind(new BindingRef(GameAction.Fire, BindingSlot.Pad), KeyCode.PadSouth);

        GameSettings.Revert(snapshot);

        Assert.Equal(80, Prefs.GetInt(GameSettings.EffectsVolume));
        Assert.Equal(0.8f, Audio.effectsVolume, 3);
        // Subtitles had no stored value when the snapshot was taken, so Revert must remove the key
        // and not store the old default.
        Assert.False(Prefs.HasKey(GameSettings.Subtitles));
        Assert.Equal(KeyCode.PadRightTrigger, ActionMap.Current.Get(GameAction.Fire, BindingSlot.Pad));
    }
}
