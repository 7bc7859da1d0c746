using Raylib_cs;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using Camera = HomeRush.Engine.Rendering.Camera;
using Color = HomeRush.Engine.Color;
using EngineMaterial = HomeRush.Engine.Rendering.Material;
using EngineBlend = HomeRush.Engine.Rendering.BlendMode;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// Draws every enabled camera of the current world in depth order: cameras with a target texture
/// into it first, then the others onto the screen, each with the matrices the engine's camera
/// computes, so what is drawn matches the camera's screen-point helpers.
/// </summary>
/// <remarks>
/// The lighting shader, the meshes and the glow stream are made when a camera first draws, or at
/// <see cref="MakeReady"/>: the lobby's first frame has no camera, and it need not wait for the
/// driver to compile the shader and take the meshes.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color NoLight = Color.black;
    private static readonly Vector3 DownwardLight = -Vector3.UnitY;

    private readonly DrawList drawList = new();
    private Tools? tools;
    private Camera? drawing;

    public RenderTargets Targets { get; } = new();

    /// <summary>Makes what the cameras draw with now, so that the first frame with a camera does not wait for it.</summary>
    public void MakeReady() => _ = Ready;

    private Tools Ready => tools ??= new Tools();

    /// <summary>
    /// Finds, poses and describes what the cameras may draw; call once a frame before drawing them:
    /// every camera draws from what this gathers.
    /// </summary>
    public void GatherScene()
    {
        Targets.FreeReleased();
        drawList.Gather();
    }

    /// <summary>Camera images that belong in render textures; call before drawing the screen's cameras.</summary>
    public void DrawTextureCameras()
    {
        foreach (var camera in Camera.allCameras)
        {
            if (camera.targetTexture is not { IsReleased: false } texture) continue;
            if (camera.cachedLayers != 0) DrawOverCachedLayers(camera, texture);
            else
            {
                Raylib.BeginTextureMode(Targets.Get(texture));
                DrawCamera(camera, camera.cullingMask, camera.clearBackground, Pass.Everything);
                Raylib.EndTextureMode();
            }
            texture.lastRenderedFrame = Time.frameCount;
        }
    }

    /// <summary>
    /// The opaque surfaces of the camera's still layers come from their kept image (drawn again only
    /// when stale); the moving layers' opaque surfaces and every see-through and glowing one are drawn
    /// over it, so glass still shows what moves behind it. With nothing to draw over it, the kept image
    /// is the picture: no copy, and no image drawn this frame for the interface to wait on.
    /// </summary>
    private void DrawOverCachedLayers(Camera camera, RenderTexture texture)
    {
        var still = camera.cullingMask & camera.cachedLayers;
        var kept = Targets.GetCache(texture);
        var key = new CachedLayersKey(camera.ViewMatrix, camera.ProjectionMatrix, still, camera.cachedLayersVersion, camera.backgroundColor);
        if (kept.Key != key)
        {
            Raylib.BeginTextureMode(kept.Target);
            DrawCamera(camera, still, clear: true, Pass.OpaqueOnly);
            Raylib.EndTextureMode();
            Targets.SetCacheKey(texture, key);
        }
        drawList.Select(camera, camera.cullingMask);
        var asIs = !drawList.HasAnyBut(still);
        Targets.SetShownAsIs(texture, asIs);
        if (asIs) return;
        Raylib.BeginTextureMode(Targets.Get(texture));
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));
        var image = kept.Target.Texture;
        // A render target's rows run from the bottom: a negative height copies it upright.
        Raylib.DrawTexturePro(image, new Rectangle(0f, 0f, image.Width, -image.Height), new Rectangle(0f, 0f, image.Width, image.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        DrawCollected(camera, clear: false, Pass.AllButStillOpaque, still);
        Raylib.EndTextureMode();
    }

    /// <summary>The cameras that draw onto the screen; true when at least one did.</summary>
    public bool DrawScreenCameras()
    {
        var any = false;
        foreach (var camera in Camera.allCameras)
        {
            if (camera.targetTexture is not null) continue;
            DrawCamera(camera, camera.cullingMask, camera.clearBackground, Pass.Everything);
            any = true;
        }
        return any;
    }

    private enum Pass
    {
        Everything,
        OpaqueOnly,
        AllButStillOpaque,
    }

    private void DrawCamera(Camera camera, int layerMask, bool clear, Pass pass)
    {
        drawList.Select(camera, layerMask);
        DrawCollected(camera, clear, pass);
    }

    /// <summary>What <see cref="drawList"/> holds, through the camera.</summary>
    private void DrawCollected(Camera camera, bool clear, Pass pass, int stillLayers = 0)
    {
        if (clear) Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));
        var made = Ready;
        drawing = camera;

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.ViewMatrix));
        // The view mirrors Z, which turns every triangle's winding: draw both faces.
        Rlgl.DisableBackfaceCulling();
        SetLighting(made.Shader, camera);

        var skipped = pass == Pass.AllButStillOpaque ? stillLayers : 0;
        DrawAll(made, drawList.Opaque, opaque: true, skipped);
        if (pass == Pass.OpaqueOnly)
        {
            Raylib.EndMode3D();
            return;
        }
        Rlgl.DisableDepthMask();
        DrawAll(made, drawList.Transparent, opaque: false);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        DrawAll(made, drawList.Additive, opaque: false);
        Raylib.EndBlendMode();
        made.Glows.Draw(drawList.Glows, camera);
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    private static void SetLighting(LitShader shader, Camera camera)
    {
        var sun = Light.Sun;
        var direction = sun is null ? DownwardLight : sun.direction;
        var light = sun is null ? NoLight : sun.color * sun.intensity;
        shader.SetScene(direction, light, RenderSettings.ambientLight, camera.transform.position, Time.time);
    }

    /// <summary>
    /// The items in one run of the mesh pass, but for those on <paramref name="skippedLayers"/>. Only
    /// opaque surfaces hide their own far side; through a see-through or glowing one it shows.
    /// </summary>
    private void DrawAll(Tools made, IReadOnlyList<DrawItem> items, bool opaque, int skippedLayers = 0)
    {
        if (items.Count == 0) return;
        made.Pass.Begin(opaque);
        for (var i = 0; i < items.Count; i++)
            if ((skippedLayers & (1 << items[i].Layer)) == 0) Draw(made, items[i]);
        made.Pass.End();
    }

    private void Draw(Tools made, DrawItem item)
    {
        var look = item.Material;
        made.Shader.SetSurface(ModeOf(look), look.emission, look.gridSize);
        made.Meshes.Draw(item.Shape, item.Model, made.Pass, RaylibConvert.ToRaylib(look.color), PixelsPerUnit(drawing!, item.Distance));
    }

    /// <summary>How many pixels a unit spans at this distance from the camera.</summary>
    public static float PixelsPerUnit(Camera camera, float distance)
    {
        if (camera.orthographic) return camera.pixelHeight / (2f * camera.orthographicSize);
        var focal = camera.pixelHeight / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        return focal / MathF.Max(distance, camera.nearClipPlane);
    }

    private static int ModeOf(EngineMaterial look) => look.blend switch
    {
        EngineBlend.Hologram => LitShader.ModeHologram,
        _ when !look.lit => LitShader.ModeFlat,
        _ => LitShader.ModeLit,
    };

    public void Dispose()
    {
        Targets.Dispose();
        tools?.Dispose();
        tools = null;
    }

    /// <summary>What the cameras draw with: the lighting shader, with its mesh pass, the primitives' meshes and the glow stream.</summary>
    private sealed class Tools : IDisposable
    {
        public Tools() => Pass = new MeshPass(Shader.Shader);

        public LitShader Shader { get; } = new();
        public MeshLibrary Meshes { get; } = new();
        public GlowStream Glows { get; } = new();
        public MeshPass Pass { get; }

        public void Dispose()
        {
            Glows.Dispose();
            Meshes.Dispose();
            Shader.Dispose();
        }
    }
}
