using System.Collections;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Characters;

/// <summary>
/// Keeps a plate (name, number, bars) parallel to the screen of <see cref="cameraToLookAt"/>. With
/// <see cref="isRegetCam"/> it keeps asking for the main camera while that is still the overview
/// "MainCamM", so it takes the player's camera as soon as that one comes up, then stops asking.
/// </summary>
public sealed class _LookAtCam : Behaviour
{
    public Camera? cameraToLookAt;
    public bool isRegetCam;

    public const string OverviewCameraName = "MainCamM";
    public const float RegetInterval = 0.5f;

    protected override void Start()
    {
        cameraToLookAt = Camera.main;
        if (isRegetCam) StartCoroutine(RegetCamera());
    }

    private IEnumerator RegetCamera()
    {
        while (true)
        {
            yield return new WaitForSeconds(RegetInterval);
            cameraToLookAt = Camera.main;
            if (cameraToLookAt is null || cameraToLookAt.name != OverviewCameraName) yield break;
        }
    }

    protected override void LateUpdate()
    {
        if (cameraToLookAt is not { } camera || !camera) return;
        var view = camera.transform;
        transform.LookAt(transform.position + view.forward, view.up);
    }
}
