using HomeRush.Engine;
using HomeRush.Engine.Rendering;

namespace HomeRush.Game.Account;

/// <summary>The shop's picture of its preview stand: the stand's camera draws only while the picture is on screen.</summary>
public sealed class ShopPreviewView : Behaviour
{
    public Camera? stageCamera;

    protected override void OnEnable() => SetDrawing(true);

    protected override void OnDisable() => SetDrawing(false);

    private void SetDrawing(bool drawing)
    {
        if (stageCamera) stageCamera!.enabled = drawing;
    }
}
