using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>
/// Something of the still arena that comes and goes (the training's gate and the wall before the enemy
/// home): the kept image of every map camera is drawn afresh when it is shown or hidden.
/// </summary>
public sealed class MinimapLandmark : Behaviour
{
    protected override void OnEnable() => RefreshMaps();

    protected override void OnDisable() => RefreshMaps();

    private static void RefreshMaps()
    {
        foreach (var camera in FindObjectsOfType<Camera>())
            if (camera.cachedLayers != 0) camera.RefreshCachedLayers();
    }
}
