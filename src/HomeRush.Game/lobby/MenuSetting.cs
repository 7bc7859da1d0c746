using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Lobby;

/// <summary>
/// The graphics quality of the settings panel: a slider of quality levels, applied as it moves and
/// stored under "GRAPHIC" when saved.
/// </summary>
public sealed class MenuSetting : Behaviour
{
    public const string keyGrapic = _LobbySceneManager.keyGrapic;

    public Slider? graphicSlider;

    private bool listening;

    protected override void Start()
    {
        if (!graphicSlider) return;
        graphicSlider!.value = Prefs.GetInt(keyGrapic);
        // Only the player's own moves apply: the stored level shown at start is already the level in force.
        if (!listening) graphicSlider.onValueChanged.AddListener(ApplyLevel);
        listening = true;
    }

    /// <summary>Opened again, the slider shows the level stored, which a cancelled panel may have put back.</summary>
    protected override void OnEnable()
    {
        if (listening) ShowStoredLevel();
    }

    /// <summary>The slider goes to the stored level without applying it again (after the defaults were restored).</summary>
    public void ShowStoredLevel()
    {
        if (graphicSlider) graphicSlider!.SetValueWithoutNotify(Prefs.GetInt(keyGrapic));
    }

    /// <summary>The slider's buttons: one level lower or higher.</summary>
    public void StepLevel(int step)
    {
        if (graphicSlider) graphicSlider!.value = MathF.Round(graphicSlider.value) + step;
    }

    /// <summary>Applies the slider's level and stores the level the engine then runs at.</summary>
    public void Save()
    {
        if (graphicSlider) QualitySettings.SetQualityLevel((int)graphicSlider!.value);
        Prefs.SetInt(keyGrapic, QualitySettings.GetQualityLevel());
        gameObject.SetActive(false);
    }

    public void Quit() => gameObject.SetActive(false);

    private static void ApplyLevel(float level) => QualitySettings.SetQualityLevel((int)level);
}
