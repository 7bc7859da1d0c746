using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Lobby;

/// <summary>The settings panel: a slider of graphics quality levels, stored under "GRAPHIC" when saved.</summary>
public sealed class MenuSetting : Behaviour
{
    public const string keyGrapic = _LobbySceneManager.keyGrapic;

    public Slider? graphicSlider;

    protected override void Start()
    {
        if (graphicSlider) graphicSlider!.value = Prefs.GetInt(keyGrapic);
    }

    /// <summary>Applies the slider's level and stores the level the engine then runs at.</summary>
    public void Save()
    {
        if (graphicSlider) QualitySettings.SetQualityLevel((int)graphicSlider!.value);
        Prefs.SetInt(keyGrapic, QualitySettings.GetQualityLevel());
        gameObject.SetActive(false);
    }

    public void Quit() => gameObject.SetActive(false);
}
