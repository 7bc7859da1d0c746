/*
 * Load progress of a NetworkAd, which starts at NotLoaded and returns there once shown or
 * destroyed.
 */
namespace HomeRush.Platform.Ads;

public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}
