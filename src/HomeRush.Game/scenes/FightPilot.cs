using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Battle;
using HomeRush.Game.Characters;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The fight preview's player at the keyboard and mouse: from <see cref="FightPreview.ShootFrom"/> it
/// keeps the pointer on the first red bot ahead still standing and clicks in a steady rhythm; in the
/// jail it presses the key for the next team-mate once.
/// </summary>
public sealed class FightPilot
{
    private const int TriggerRhythm = 12;
    private const int TriggerHeld = 8;
    private int frame;
    private bool spectated;

    public void Fill(InputState input)
    {
        input.BeginFrame();
        frame++;
        if (GameSetup.GS?.myCharacter is not { } player) return;
        Shoot(input, player);
        if (spectated || Time.time < FightPreview.SpectateKeySeconds) input.SetKey(_InputController.SpectateNextKey, false);
        else
        {
            input.SetKey(_InputController.SpectateNextKey, true);
            spectated = true;
        }
    }

    private void Shoot(InputState input, _Character player)
    {
        var target = Standing(FightPreview.TargetSlot) ?? Standing(FightPreview.MateKillerSlot);
        var firing = Time.time >= FightPreview.ShootFrom && !player.isDied && target is { isDied: false } && Camera.main is not null;
        if (firing)
        {
            var screen = Camera.main!.WorldToScreenPoint(target!.transform.position + Vector3.UnitY);
            input.MousePosition = new Vector2(screen.X, screen.Y);
        }
        input.SetKey(KeyCode.Mouse0, firing && frame % TriggerRhythm < TriggerHeld);
    }

    private static _Character? Standing(int slot) =>
        FightPreview.Bot(1 - FightPreview.Team, slot) is { isDied: false } bot ? bot : null;
}
