/*
 * Stages of loading an ad; a fresh field starts at NotLoaded, being zero.
 */
namespace HomeRush.Game.Account.Platform.Ads;

public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}
