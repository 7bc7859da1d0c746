using HomeRush.Engine;

namespace HomeRush.Game.Settings;

/// <summary>Shows its targets while an on/off setting is on ("SHOW_PING"), and hides them while it is off.</summary>
public sealed class ShownBySetting : Behaviour
{
    public string key = GameSettings.ShowPing;
    public List<GameObject> targets = [];

    protected override void LateUpdate()
    {
        var shown = GameSettings.IsOn(key);
        foreach (var target in targets)
            if (target && target.activeSelf != shown) target.SetActive(shown);
    }
}
