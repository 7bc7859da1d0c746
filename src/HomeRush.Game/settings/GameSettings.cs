using System.Globalization;
using HomeRush.Engine;
using HomeRush.Engine.Audio;

namespace HomeRush.Game.Settings;

/// <summary>
/// The player's settings in the key/value store, and what each one does to the running game. Every
/// change is stored and applied at once; "GRAPHIC" keeps the meaning the lobby's slider gives it, and
/// "COLOUR_BLIND", "TEXT_SCALE" and "SUBTITLES" are read by the overlays that honour them.
/// </summary>
public static class GameSettings
{
    public const string MasterVolume = "MASTER_VOLUME";
    public const string EffectsVolume = "EFFECTS_VOLUME";
    public const string MusicVolume = "MUSIC_VOLUME";
    public const string MouseSensitivity = "MOUSE_SENSITIVITY";
    public const string InvertAim = "INVERT_AIM";
    public const string Graphic = "GRAPHIC";
    public const string FullScreen = "FULLSCREEN";
    public const string Resolution = "RESOLUTION";
    public const string FrameRateCap = "FPS_CAP";
    public const string ShowFps = "SHOW_FPS";
    public const string ShowPing = "SHOW_PING";
    public const string ColourBlind = "COLOUR_BLIND";
    public const string TextScale = "TEXT_SCALE";
    public const string Subtitles = "SUBTITLES";

    /// <summary>A percent of the volume or of the sensitivity as it comes.</summary>
    public const float Percent = 100f;

    public const char ResolutionSeparator = 'x';

    /// <summary>What the lobby stores for "GRAPHIC" at its first start: above the top level, which holds it at the top.</summary>
    public const int GraphicWhenAbsent = 3;

    private static readonly string[] OffOn = ["0", "1"];
    private static readonly string[] OffOnShown = ["OFF", "ON"];

    /// <summary>The panel's rows, page by page, in the order shown.</summary>
    public static readonly IReadOnlyList<SettingChoice> All =
    [
        Percents(MasterVolume, "Master volume", SettingPage.Sound, 0, 100, 10, 100),
        Percents(EffectsVolume, "Effects volume", SettingPage.Sound, 0, 100, 10, 100),
        Percents(MusicVolume, "Music volume", SettingPage.Sound, 0, 100, 10, 100),
        Percents(MouseSensitivity, "Mouse sensitivity", SettingPage.Sound, 25, 300, 25, 100),
        Toggle(InvertAim, "Invert aim", SettingPage.Sound, on: false),
        new(Graphic, "Graphics quality", SettingPage.Display, ["0", "1", "2"], QualitySettings.names, QualitySettings.MaxLevel),
        Toggle(FullScreen, "Full screen", SettingPage.Display, on: false),
        new(Resolution, "Window size", SettingPage.Display, ["1024x576", "1280x720", "1600x900", "1920x1080"], ["1024 x 576", "1280 x 720", "1600 x 900", "1920 x 1080"], 1, Whole: false),
        new(FrameRateCap, "Frame-rate cap", SettingPage.Display, ["30", "60", "120", "144", "240"], ["30", "60", "120", "144", "240"], 1),
        Toggle(ShowFps, "Show FPS", SettingPage.Display, on: false),
        Toggle(ShowPing, "Show ping", SettingPage.Display, on: true),
        Toggle(ColourBlind, "Colour-blind teams", SettingPage.Access, on: false),
        Percents(TextScale, "Text size", SettingPage.Access, 75, 200, 25, 100),
        Toggle(Subtitles, "Subtitles for sounds", SettingPage.Access, on: true),
    ];

    // Read by name every frame by what a setting shows or hides; a search of the rows was a share of a headless frame.
    private static readonly Dictionary<string, SettingChoice> ByKey = All.ToDictionary(c => c.Key);

    public static SettingChoice Choice(string key) =>
        ByKey.TryGetValue(key, out var choice) ? choice : throw new InvalidOperationException($"No setting '{key}'.");

    /// <summary>The stored value as one of the row's own values; a value the row does not offer reads as its default.</summary>
    public static int IndexOf(SettingChoice choice)
    {
        var stored = Stored(choice);
        var at = -1;
        for (var i = 0; i < choice.Values.Count; i++) if (choice.Values[i] == stored) at = i;
        return at >= 0 ? at : choice.DefaultIndex;
    }

    public static int GetInt(string key)
    {
        var choice = Choice(key);
        return int.Parse(choice.Values[IndexOf(choice)], CultureInfo.InvariantCulture);
    }

    public static bool IsOn(string key) => GetInt(key) != 0;

    /// <summary>Moves a row <paramref name="step"/> values along (held at its ends), stores it and applies it.</summary>
    public static void Step(string key, int step)
    {
        var choice = Choice(key);
        Set(choice, Math.Clamp(IndexOf(choice) + step, 0, choice.Values.Count - 1));
    }

    public static void Set(SettingChoice choice, int index)
    {
        var value = choice.Values[index];
        if (choice.Whole) Prefs.SetInt(choice.Key, int.Parse(value, CultureInfo.InvariantCulture));
        else Prefs.SetString(choice.Key, value);
        Apply(choice.Key);
    }

    /// <summary>Every setting back to how it comes, the controls too; the store forgets the player's own.</summary>
    public static void RestoreDefaults()
    {
        foreach (var choice in All) Prefs.DeleteKey(choice.Key);
        Prefs.SetInt(Graphic, GraphicWhenAbsent);
        ActionMap.Current.RestoreDefaults();
        ApplyAll();
        Apply(Graphic);
    }

    /// <summary>
    /// Applies what is stored, at the start of a scene. The graphics level is left to the scenes' own
    /// rules for "GRAPHIC" (the lobby's first start keeps the level as it is).
    /// </summary>
    public static void ApplyAll()
    {
        foreach (var choice in All)
            if (choice.Key != Graphic) Apply(choice.Key);
    }

    /// <summary>Everything the store says, keys included, to put back if the player cancels.</summary>
    public static IReadOnlyDictionary<string, string?> Snapshot()
    {
        var keys = All.Select(c => c.Key).Concat(ActionMap.Slots().Select(ActionMap.StoreKey));
        return keys.ToDictionary(k => k, k => Prefs.HasKey(k) ? StoredText(k) : null);
    }

    public static void Revert(IReadOnlyDictionary<string, string?> snapshot)
    {
        foreach (var (key, value) in snapshot)
        {
            if (value is null) Prefs.DeleteKey(key);
            else if (All.FirstOrDefault(c => c.Key == key) is { Whole: true }) Prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            else Prefs.SetString(key, value);
        }
        ActionMap.Current.Reload();
        ApplyAll();
        Apply(Graphic);
    }

    private static void Apply(string key)
    {
        switch (key)
        {
            case MasterVolume: Audio.masterVolume = GetInt(key) / Percent; break;
            case EffectsVolume: Audio.effectsVolume = GetInt(key) / Percent; break;
            case MusicVolume: Audio.musicVolume = GetInt(key) / Percent; break;
            case MouseSensitivity: Devices.MouseSensitivityScale = GetInt(key) / Percent; break;
            case InvertAim: Devices.InvertAimY = IsOn(key); break;
            // Absent, the level is the lobby's own business at its start: it stores 3 and keeps the level.
            case Graphic when Prefs.HasKey(Graphic): QualitySettings.SetQualityLevel(Prefs.GetInt(Graphic)); break;
            case FrameRateCap: Application.targetFrameRate = GetInt(key); break;
            case FullScreen:
            case Resolution: ApplyDisplay(); break;
        }
    }

    /// <summary>The window keeps how it opened until the player picks a size or full screen.</summary>
    private static void ApplyDisplay()
    {
        if (!Prefs.HasKey(FullScreen) && !Prefs.HasKey(Resolution)) return;
        var size = Choice(Resolution);
        var parts = size.Values[IndexOf(size)].Split(ResolutionSeparator);
        Screen.SetResolution(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture), IsOn(FullScreen));
    }

    private static string Stored(SettingChoice choice) =>
        Prefs.HasKey(choice.Key) ? StoredText(choice.Key) : choice.Default;

    private static string StoredText(string key) =>
        ByKey.GetValueOrDefault(key) is { Whole: true }
            ? Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture)
            : Prefs.GetString(key);

    private static AudioSystem Audio => World.Current.GetSystem<AudioSystem>();

    private static InputState Devices => World.Current.GetSystem<InputState>();

    private static SettingChoice Percents(string key, string label, SettingPage page, int from, int to, int step, int initial)
    {
        var values = new List<string>();
        for (var v = from; v <= to; v += step) values.Add(v.ToString(CultureInfo.InvariantCulture));
        return new SettingChoice(key, label, page, values, values.Select(v => v + "%").ToList(), values.IndexOf(initial.ToString(CultureInfo.InvariantCulture)));
    }

    private static SettingChoice Toggle(string key, string label, SettingPage page, bool on) =>
        new(key, label, page, OffOn, OffOnShown, on ? 1 : 0);
}
