/*
 * Checks how Camera maps between world and screen, and which cameras Camera.main and
 * Camera.allCameras return. The mapping tests project a world point to pixels, then either come
 * back through a ray or compare with a place on screen that is known beforehand. Each test opens a
 * TestWorld before making any object, and builds its cameras with MakeCamera.
 */
using HomeRush.Desktop.Tests.Support;
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;

namespace HomeRush.Desktop.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 2f, 9f)]
    [InlineData(false, 30f, -45f, -3f, 0.5f, 4f)]
    [InlineData(false, 60f, 170f, 7f, -2f, 30f)]
    [InlineData(true, 0f, 0f, 1f, 2f, 9f)]
    [InlineData(true, 90f, 0f, -4f, 3f, 12f)]
    public void Screen_point_and_screen_ray_agree(bool orthographic, float pitch, float yaw, float right, float up, float ahead)
    {
        using var test = new TestWorld();
        var camera = MakeCamera(new Vector3(2f, 5f, -3f), MathX.Euler(pitch, yaw, 0f), orthographic);
        var t = camera.transform;
        // The point is built along the camera's own axes, so its depth in front of the camera is
        // known whatever the pitch and yaw.
        var point = t.position + t.forward * ahead + t.right * right + t.up * up;

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(screen);

        Assert.Equal(ahead, screen.Z, 3);
        // With a unit direction, the dot product is how far along the ray its nearest spot to the
        // point lies, so the distance below is the ray's sideways miss.
        var along = Vector3.Dot(point - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), point)}");
        // The way back needs screen.Z, which holds the depth; X and Y alone give only a ray.
        Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), point) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(35f, 200f)]
    public void What_is_to_the_camera_right_and_above_shows_right_and_above(float pitch, float yaw)
    {
        using var test = new TestWorld();
        var camera = MakeCamera(Vector3.Zero, MathX.Euler(pitch, yaw, 0f), orthographic: false);
        var t = camera.transform;
        // A point straight ahead must land in the middle of the screen; the two others lie one
        // unit to the right of it or above it.
        var centre = camera.WorldToScreenPoint(t.forward * 10f);
        var toRight = camera.WorldToScreenPoint(t.forward * 10f + t.right);
        var above = camera.WorldToScreenPoint(t.forward * 10f + t.up);

        Assert.Equal(Screen.width / 2f, centre.X, 2);
        Assert.Equal(Screen.height / 2f, centre.Y, 2);
        Assert.True(toRight.X > centre.X + 10f && MathF.Abs(toRight.Y - centre.Y) < 0.01f);
        Assert.True(above.Y > centre.Y + 10f && MathF.Abs(above.X - centre.X) < 0.01f);
    }

    [Fact]
    public void A_ray_through_the_pixel_where_a_box_is_drawn_hits_that_box()
    {
        using var test = new TestWorld();
        var camera = MakeCamera(new Vector3(0f, 12f, -14f), Quaternion.Identity, orthographic: false);
        camera.transform.LookAt(Vector3.Zero);
        var left = Box("Left", new Vector3(-4f, 0.5f, 2f));
        var right = Box("Right", new Vector3(5f, 0.5f, -1f));

        foreach (var box in new[] { left, right })
        {
            var pixel = camera.WorldToScreenPoint(box.transform.position);
            // The depth is dropped, so the pixel alone has to lead back to the box. No frame runs
            // between making the boxes and this cast, so new colliders must be hit at once.
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y)), out var hit, 100f));
            Assert.Same(box, hit.collider);
        }
        // The camera looks down towards +Z without turning sideways, so x = 5 shows to the right
        // of x = -4.
        Assert.True(camera.WorldToScreenPoint(right.transform.position).X > camera.WorldToScreenPoint(left.transform.position).X);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_and_cameras_draw_by_depth()
    {
        using var test = new TestWorld();
        var late = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        late.depth = 5f;
        var early = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        early.depth = -2f;
        // Its depth stays at the default, which the expected order places between -2 and 5. The
        // cameras are made in another order than they draw in, so creation order can't pass for
        // depth order.
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        tagged.gameObject.tag = Camera.MainCameraTag;

        Assert.Same(tagged, Camera.main);
        Assert.Equal([early, tagged, late], Camera.allCameras);

        // Disabling takes the camera out of both lookups with no frame in between; the two others
        // were never tagged, so main becomes null.
        tagged.enabled = false;
        Assert.Null(Camera.main);
        Assert.DoesNotContain(tagged, Camera.allCameras);
    }

    [Fact]
    public void Cameras_of_equal_depth_draw_in_the_order_they_were_made()
    {
        using var test = new TestWorld();
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        first.depth = 1f;
        var deep = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        deep.depth = -1f;
        var second = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        second.depth = 1f;
        var third = MakeCamera(Vector3.Zero, Quaternion.Identity, false);
        third.depth = 1f;

        // Depth decides first; the three at depth 1 keep their creation order, which an unstable
        // sort could break.
        Assert.Equal([deep, first, second, third], Camera.allCameras);
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_uses_the_texture_size()
    {
        using var test = new TestWorld();
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity, true);
        camera.targetTexture = new RenderTexture(320, 160);
        // The texture is twice as wide as it is high and orthographicSize is half the visible
        // height, so this point is the top right corner, at pixel 320, 160.
        var corner = camera.WorldToScreenPoint(new Vector3(camera.orthographicSize * 2f, camera.orthographicSize, 3f));
        Assert.Equal(320f, corner.X, 2);
        Assert.Equal(160f, corner.Y, 2);
    }

    private static BoxCollider Box(string name, Vector3 position)
    {
        var box = new GameObject(name);
        box.transform.position = position;
        return box.AddComponent<BoxCollider>();
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, bool orthographic)
    {
        var holder = new GameObject("Camera");
        holder.transform.SetPositionAndRotation(position, rotation);
        var camera = holder.AddComponent<Camera>();
        camera.orthographic = orthographic;
        return camera;
    }
}
