using HomeRush.Engine;
using HomeRush.Engine.UI;
using HomeRush.Game.Match;

namespace HomeRush.Game.Characters;

/// <summary>
/// The plate over a fighter's head in the scheme in use: a team-mate's bar in the blue, an enemy's
/// in the red, with the colour's shape beside the bar while the colour-blind scheme is on. The
/// local player's own bar keeps its own colour.
/// </summary>
public sealed class PlateStyle : Behaviour
{
    public _Character? owner;
    public Image? mark;

    protected override void LateUpdate()
    {
        if (owner is null || owner.healthController?.healthUi is not { } bar) return;
        var side = owner.team == (GameManagerAll.instan?.myTeam ?? 0) ? 0 : 1;
        var own = Battle.GameSetup.GS?.myCharacter is { } me ? owner == me : owner is { isMine: true, isBot: false };
        if (own)
        {
            mark?.gameObject.SetActive(false);
            return;
        }
        bar.sprite = SpriteLibrary.White;
        TeamMark.Paint(bar, mark, side);
    }
}
