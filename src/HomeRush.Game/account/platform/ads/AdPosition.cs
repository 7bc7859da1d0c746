/*
 * Ad placement, top or bottom; with no unset member, default means Top.
 */
namespace HomeRush.Game.Account.Platform.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
