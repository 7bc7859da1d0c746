using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using HomeRush.Game.Account;
using HomeRush.Game.Lobby;
using static HomeRush.Game.Defs.ShopValues;

namespace HomeRush.Game.Scenes;

/// <summary>
/// The shop's preview stand, away from everything else of the lobby: a lit turntable with the model's
/// place on it, and a camera that draws it into the picture the shop shows. Dragging the picture turns
/// the stand too.
/// </summary>
public static class ShopStage
{
    private static readonly Vector3 CameraOffset = new(0f, 1.6f, -5.4f);
    private static readonly Vector3 LookAtOffset = new(0f, 1.05f, 0f);
    private static readonly Color Background = Color.FromHex(0x131C30);

    /// <summary>Builds the stand and hands the shop its model's place; returns the picture to put on the shop panel.</summary>
    public static RawImage Build(ShopManager shop, Component pictureParent, Vector2 position)
    {
        var stage = new GameObject("ShopStage");
        stage.transform.position = StagePosition;
        var (turntable, heroPos) = HeroStand.Build("Turntable", "heroPos", stage.transform);
        turntable.gameObject.AddComponent<ShopTurntable>().degreesPerSecond = TurnDegreesPerSecond;
        shop.heroPos = heroPos;

        var texture = new RenderTexture(PreviewWidth, PreviewHeight, "shop preview");
        var camera = AddCamera(stage, texture);
        var sun = new GameObject("ShopLight");
        sun.transform.SetParent(stage.transform, worldPositionStays: false);
        sun.transform.rotation = MathX.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 1f;

        var picture = UiFactory.Rect(PreviewImageName, pictureParent, AnchorPreset.MiddleCenter, position, new Vector2(PreviewWidth, PreviewHeight))
            .gameObject.AddComponent<RawImage>();
        picture.texture = texture;
        picture.gameObject.AddComponent<ShopPreviewView>().stageCamera = camera;
        var drag = picture.gameObject.AddComponent<RotateHero>();
        drag.baseHero = turntable;
        drag.speedRota = DragDegrees;
        return picture;
    }

    private static Camera AddCamera(GameObject stage, RenderTexture texture)
    {
        var holder = new GameObject("ShopCamera");
        holder.transform.SetParent(stage.transform, worldPositionStays: false);
        holder.transform.localPosition = CameraOffset;
        holder.transform.LookAt(StagePosition + LookAtOffset);
        var camera = holder.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.backgroundColor = Background;
        camera.targetTexture = texture;
        // The picture switches it on while it shows.
        camera.enabled = false;
        return camera;
    }
}
