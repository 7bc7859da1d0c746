/*
 * Checks how CanvasMapping places a world-space canvas on the screen, using the camera's own
 * WorldToScreenPoint as the reference. One test covers a plate in view from several camera
 * directions, the other a plate behind the camera, which gets no mapping.
 */
using HomeRush.Desktop.Interface;
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Tests.Interface;

public sealed class CanvasMappingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(140f)]
    [InlineData(-60f)]
    public void A_name_plate_faces_the_camera_and_is_centred_over_its_owner(float cameraYaw)
    {
        using var test = new TestWorld();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), MathX.Euler(20f, cameraYaw, 0f));
        // The owner is put 12 units along the camera's view, so it stays in sight at each yaw. The
        // plate itself is never turned, which leaves the facing to faceCamera.
        var owner = camera.transform.position + camera.transform.forward * 12f;
        var plate = new GameObject("Plate");
        plate.transform.position = owner;
        plate.transform.localScale = new Vector3(0.01f);
        var canvas = plate.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        // At a scale of 0.01 the plate is 2 by 0.5 units in the world, and (100, 25) below is its
        // middle in canvas units.
        canvas.rectTransform.sizeDelta = new Vector2(200f, 50f);

        var mapping = CanvasMapping.ForWorldCanvas(canvas, camera, Screen.height)!.Value;

        // The middle of the plate lands on its owner, and its height keeps the plate's proportions.
        var owned = camera.WorldToScreenPoint(owner);
        var middle = mapping.ToScreen(new Vector2(100f, 25f));
        Assert.Equal(owned.X, middle.X, 1);
        Assert.Equal(owned.Y, middle.Y, 1);
        var top = mapping.ToScreen(new Vector2(0f, 50f));
        var topCorner = camera.WorldToScreenPoint(canvas.rectTransform.GetWorldCorners()[1]);
        Assert.Equal(topCorner.Y, top.Y, 1);
        Assert.True(mapping.Scale > 0.5f, $"scale {mapping.Scale}");
    }

    [Fact]
    public void A_canvas_behind_the_camera_is_not_placed()
    {
        using var test = new TestWorld();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var plate = new GameObject("Plate");
        // The camera stays at its starting place looking along positive Z, so a negative Z is
        // behind it.
        plate.transform.position = new Vector3(0f, 0f, -5f);
        var canvas = plate.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        Assert.Null(CanvasMapping.ForWorldCanvas(canvas, camera, Screen.height));
    }
}
