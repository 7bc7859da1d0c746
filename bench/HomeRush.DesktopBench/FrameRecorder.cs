/*
 * Captures drawn frames as data and writes them one after another to a binary file. A handler on
 * the world's Poll phase calls RecordLastFrame, which reads the screen camera, then the UI, then
 * the minimap camera if the UI shows its picture, and writes the finished frame. The draw list and
 * the canvas and graphic lists are kept between frames and refilled, so whatever is needed from
 * them is copied into the frame at once.
 */
using HomeRush.BareBench;
using HomeRush.Desktop.Graphics;
using HomeRush.Desktop.Interface;
using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.UI;
using EngineColor = HomeRush.Engine.Color;

namespace HomeRush.DesktopBench;

/// <summary>
/// Writes down, at the start of each frame, what the screen camera showed at the end of the last
/// one, so the bare program can draw the same pictures: the surfaces and puffs the renderer gathers
/// (each sphere with the detail the renderer chose), the UI's filled rectangles and its text lines.
/// </summary>
public sealed class FrameRecorder : IDisposable
{
    private readonly BinaryWriter writer;
    private readonly DrawList list = new();
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly World world;
    private readonly int skip;
    private int seen;

    public FrameRecorder(World world, string path, int skipFrames)
    {
        this.world = world;
        skip = skipFrames;
        writer = new BinaryWriter(File.Create(path));
        // Poll n comes before frame n is drawn and so records frame n - 1. With a skip of 2, polls
        // 1 to 3 record nothing and poll 4 records frame 3.
        world.AddPhaseHandler(FramePhase.Poll, () =>
        {
            // The first poll comes before anything was drawn.
            if (seen++ > skip) RecordLastFrame();
        });
    }

    /// <summary>Records what was drawn last; call it once more after the window's last frame.</summary>
    public void RecordLastFrame()
    {
        // A camera without a target texture draws to the screen; when there is none, nothing is
        // written for this frame.
        var camera = Camera.allCameras.FirstOrDefault(c => c.targetTexture is null);
        if (camera is null) return;
        var frame = RecordCamera(camera);
        // The minimap camera is known by a live target texture together with cached layers.
        var map = Camera.allCameras.FirstOrDefault(c => c.targetTexture is { IsReleased: false } && c.cachedLayers != 0);
        // This must run before the map camera is recorded: it sets MapPlace, whose width tells
        // whether the map's picture is on screen at all.
        RecordUi(frame, map?.targetTexture);
        // The minimap camera's opaque surfaces are those of the layers it keeps as an image.
        if (map is not null && frame.MapPlace.Width > 0) frame.Map = RecordCamera(map);
        frame.Write(writer);
    }

    /// <summary>What a camera saw: its matrices, the light, its surfaces and puffs.</summary>
    private RecordedFrame RecordCamera(Camera camera)
    {
        var frame = new RecordedFrame
        {
            View = RaylibConvert.ToRaylib(camera.ViewMatrix),
            Projection = RaylibConvert.ToRaylib(camera.ProjectionMatrix),
            Background = Pack(camera.backgroundColor),
            Eye = camera.transform.position,
            Right = camera.transform.right,
            Up = camera.transform.up,
        };
        RecordLight(frame);
        RecordScene(frame, camera);
        return frame;
    }

    private static void RecordLight(RecordedFrame frame)
    {
        var sun = Light.Sun;
        // Without a sun the light points straight down and is black, which leaves only the ambient
        // light.
        frame.LightDirection = Vector3.Normalize(sun?.direction ?? -Vector3.UnitY);
        // Intensity is multiplied into the colour here, as the frame has no field of its own for
        // it.
        var light = sun is null ? EngineColor.black : sun.color * sun.intensity;
        frame.LightColor = new Vector3(light.r, light.g, light.b);
        var ambient = RenderSettings.ambientLight;
        frame.Ambient = new Vector3(ambient.r, ambient.g, ambient.b);
    }

    private void RecordScene(RecordedFrame frame, Camera camera)
    {
        // Both cameras share this list, so its items are turned into records before the next
        // camera collects.
        list.Collect(camera);
        foreach (var item in list.Opaque) frame.Surfaces.Add(Surface(RecordedPass.Opaque, item, camera));
        foreach (var item in list.Transparent) frame.Surfaces.Add(Surface(RecordedPass.Transparent, item, camera));
        foreach (var item in list.Additive) frame.Surfaces.Add(Surface(RecordedPass.Additive, item, camera));
        foreach (var glow in list.Glows) frame.Glows.Add(new RecordedGlow(glow.position, glow.radius, Pack(glow.color)));
    }

    private static RecordedSurface Surface(RecordedPass pass, DrawItem item, Camera camera)
    {
        var look = item.Material;
        // The hologram blend is tested first, so such a material counts as a hologram even when it
        // is also lit.
        var shading = look.blend == BlendMode.Hologram ? RecordedShading.Hologram : look.lit ? RecordedShading.Lit : RecordedShading.Flat;
        // The detail follows from the model matrix and the pixels one unit covers at the item's
        // distance. It is worked out for every shape, not just spheres.
        var slices = MeshLibrary.SphereSlicesFor(item.Model, SceneRenderer.PixelsPerUnit(camera, item.Distance));
        return new RecordedSurface(pass, (RecordedShape)item.Shape, (byte)slices, shading, RaylibConvert.ToRaylib(item.Model),
            Pack(look.color), Pack(look.emission), look.gridSize);
    }

    private void RecordUi(RecordedFrame frame, RenderTexture? map)
    {
        world.GetSystem<CanvasRegistry>().GetCanvasesInDrawOrder(canvases);
        var main = Camera.main;
        foreach (var canvas in canvases)
        {
            // Overlay canvases map by their own scale factor from the window's origin; others are
            // projected through the main camera and are left out when there is none.
            CanvasMapping? mapping = canvas.renderMode == RenderMode.ScreenSpaceOverlay
                ? new CanvasMapping(Vector2.Zero, canvas.scaleFactor, world.ScreenHeight)
                : main is null ? null : CanvasMapping.ForWorldCanvas(canvas, main, world.ScreenHeight);
            if (mapping is { } placed) RecordCanvas(frame, canvas, placed, map);
        }
    }

    private void RecordCanvas(RecordedFrame frame, Canvas canvas, CanvasMapping mapping, RenderTexture? map)
    {
        graphics.Clear();
        canvas.CollectGraphics(graphics);
        foreach (var graphic in graphics)
        {
            // Fully transparent graphics are dropped before the map test, so an invisible map
            // image sets no MapPlace.
            if (graphic.drawColor.a <= 0f) continue;
            if (graphic is Text text)
            {
                RecordText(frame, text, mapping);
                continue;
            }
            var r = mapping.ToWindow(graphic.rectTransform.GetCanvasRect());
            // The index is taken before the rectangle is added, so it points at the map's own:
            // with 12 rectangles already recorded, the map is number 12. Keep this line ahead of
            // the Add.
            if (map is not null && graphic is RawImage raw && raw.texture == map) frame.MapPlace = new RecordedMapPlace(frame.Rects.Count, map.width, map.height);
            frame.Rects.Add(new RecordedRect(r.X, r.Y, r.Width, r.Height, Pack(graphic.drawColor)));
        }
    }

    private static void RecordText(RecordedFrame frame, Text text, CanvasMapping mapping)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var layout = text.Layout();
        var size = layout.fontSize * mapping.Scale;
        // Text under one pixel high is left out: a font size of 14 at a scale of 0.05 gives 0.7
        // and is skipped.
        if (size < 1f) return;
        foreach (var line in layout.lines)
        {
            // The line height is added in canvas units, before the mapping scales it to window
            // pixels.
            var at = mapping.ToWindow(line.position + new Vector2(0f, layout.lineHeight));
            frame.Texts.Add(new RecordedText(at.X, at.Y, size, Pack(text.drawColor), line.text));
        }
    }

    private static uint Pack(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return RecordedFrame.Pack(r, g, b, a);
    }

    /// <summary>
    /// Closes the file, so the last RecordLastFrame has to come before it.
    /// </summary>
    public void Dispose() => writer.Dispose();
}
