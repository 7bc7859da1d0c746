using HomeRush.Engine.Physics;

namespace HomeRush.Engine.Rendering;

/// <summary>
/// A view into the world. The window draws every enabled camera in <see cref="depth"/> order, into
/// its <see cref="targetTexture"/> or onto the screen, using exactly <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/>, so <see cref="WorldToScreenPoint"/> and <see cref="ScreenPointToRay"/>
/// agree with what is drawn. Screen points are in pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float orthographicSize { get; set; } = 5f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = Color.FromHex(0x1B2233);

    /// <summary>False draws over what earlier cameras drew, without clearing colour or depth.</summary>
    public bool clearBackground { get; set; } = true;
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Bit i set draws objects on layer i.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>
    /// For a camera into a texture: layers whose objects stay put (an arena's floor and walls). They
    /// are drawn once into a kept image, again only when the camera moves or turns, the texture's size
    /// changes or <see cref="RefreshCachedLayers"/> is called; each frame then copies that image and
    /// draws the other layers over it, so a minimap costs what moves on it. 0 draws everything each frame.
    /// </summary>
    public int cachedLayers { get; set; }

    /// <summary>Counts the calls of <see cref="RefreshCachedLayers"/>.</summary>
    public int cachedLayersVersion { get; private set; }

    /// <summary>Something on the cached layers changed: draw them afresh at the next frame.</summary>
    public void RefreshCachedLayers() => cachedLayersVersion++;

    /// <summary>The enabled, active camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var camera in World.Current.GetSystem<WokenRegistry<Camera>>().Items)
                if (camera.isActiveAndEnabled && camera.CompareTag(MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>Enabled, active cameras, lowest depth first (drawn first).</summary>
    /// <remarks>
    /// Read every frame from the first, so it is plain loops: a query sorted on a float key is compiled
    /// on the way to the first frame.
    /// </remarks>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = World.Current.GetSystem<WokenRegistry<Camera>>().Items;
            var found = new List<Camera>(cameras.Count);
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].isActiveAndEnabled) found.Add(cameras[i]);
            var sorted = found.ToArray();
            SortByDepth(sorted);
            return sorted;
        }
    }

    /// <summary>An insertion sort, for the handful of cameras: stable, so creation order stays among equal depths.</summary>
    private static void SortByDepth(Camera[] cameras)
    {
        for (var i = 1; i < cameras.Length; i++)
        {
            var camera = cameras[i];
            var j = i - 1;
            for (; j >= 0 && cameras[j].depth.CompareTo(camera.depth) > 0; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = camera;
        }
    }

    protected internal override void Awake() => World.GetSystem<WokenRegistry<Camera>>().Add(this);

    protected internal override void OnDestroy() => World.GetSystem<WokenRegistry<Camera>>().Remove(this);

    public int pixelWidth => targetTexture?.width ?? Screen.width;

    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to view space, row-vector form. The view looks down -Z, as the window's graphics API expects.</summary>
    public Matrix4x4 ViewMatrix => CameraMath.View(transform.position, transform.rotation);

    /// <summary>View to clip space (depth -1 to 1), row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix => orthographic
        ? CameraMath.Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>Pixels from the bottom-left; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
    }

    /// <summary>0 to 1 across the view from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector4.Transform(new Vector4(position, 1f), ViewMatrix);
        var clip = Vector4.Transform(view, ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(screenPoint.X / pixelWidth, screenPoint.Y / pixelHeight, 0f));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>The ray through a viewport point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var ndc = new Vector2(viewportPoint.X * 2f - 1f, viewportPoint.Y * 2f - 1f);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var clipToWorld);
        var near = Unproject(new Vector4(ndc, -1f, 1f), clipToWorld);
        var far = Unproject(new Vector4(ndc, 1f, 1f), clipToWorld);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point at a screen point and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(screenPoint);
        var along = Vector3.Dot(ray.direction, transform.forward);
        var fromNear = along <= 1e-6f ? 0f : (screenPoint.Z - nearClipPlane) / along;
        return ray.GetPoint(fromNear);
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 clipToWorld)
    {
        var world = Vector4.Transform(clip, clipToWorld);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
