/*
 * Turns the canvases' graphics into window drawing calls, once per Draw. Draw fills the shared
 * canvas list, and DrawCanvas refills the shared graphics list for each canvas, then sends each
 * graphic to the method for its kind. A CanvasMapping carries canvas positions, whose Y grows
 * upwards, to window pixels, whose Y grows downwards, so the helpers flip texture rows, angles and
 * offsets to match. Nothing is depth-tested here by hand: what is drawn later covers what came
 * before, so the order of calls is the layering.
 */
using Raylib_cs;
using HomeRush.Desktop.Graphics;
using HomeRush.Engine;
using HomeRush.Engine.UI;
using Camera = HomeRush.Engine.Rendering.Camera;
using Image = HomeRush.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace HomeRush.Desktop.Interface;

/// <summary>
/// Draws the world's canvases: world-space ones (name plates) first, turned to face the main camera
/// when they ask and farthest first, then the screen canvases in their draw order on top.
/// </summary>
public sealed class UiRenderer(FontLibrary fonts, RenderTargets targets) : IDisposable
{
    private const int RadialSegments = 48;
    private const float CaretWidth = 2f;

    private readonly SpriteTextures sprites = new();
    private readonly GlyphRun glyphs = new();
    /// <summary>
    /// Both lists are kept between frames to save allocations. DrawWorldCanvases relies on Draw
    /// having filled this one first.
    /// </summary>
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];

    public void Draw(World world)
    {
        world.GetSystem<CanvasRegistry>().GetCanvasesInDrawOrder(canvases);
        DrawWorldCanvases(world);
        foreach (var canvas in canvases)
            if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
                DrawCanvas(canvas, new CanvasMapping(Vector2.Zero, canvas.scaleFactor, world.ScreenHeight));
    }

    private void DrawWorldCanvases(World world)
    {
        var camera = Camera.main;
        // Without a main camera only the world canvases are left out; the screen canvases still
        // draw.
        if (camera is null) return;
        var placed = new List<(Canvas Canvas, CanvasMapping Mapping, float Distance)>();
        foreach (var canvas in canvases)
        {
            if (canvas.renderMode != RenderMode.WorldSpace) continue;
            // A canvas that gets no mapping is skipped for this frame.
            if (CanvasMapping.ForWorldCanvas(canvas, camera, world.ScreenHeight) is { } mapping)
                placed.Add((canvas, mapping, Vector3.Distance(camera.transform.position, canvas.transform.position)));
        }
        // Nearer canvases must paint over farther ones. The sort is stable, so canvases at equal
        // distance keep their draw order.
        foreach (var (canvas, mapping, _) in placed.OrderByDescending(p => p.Distance)) DrawCanvas(canvas, mapping);
    }

    private void DrawCanvas(Canvas canvas, CanvasMapping mapping)
    {
        graphics.Clear();
        canvas.CollectGraphics(graphics);
        // Masks are screen rects: they clip overlay canvases only.
        var clips = canvas.renderMode == RenderMode.ScreenSpaceOverlay;
        // The scissor now in force, carried from graphic to graphic. It stays null for a world
        // canvas, so no scissor is opened there.
        Rect? clip = null;
        foreach (var graphic in graphics)
        {
            if (clips) clip = Clip(clip, graphic.GetClipRect(), mapping.ScreenHeight);
            switch (graphic)
            {
                case Image image: DrawImage(image, mapping); break;
                case RawImage raw: DrawRawImage(raw, mapping); break;
                case Text text: DrawText(text, mapping); break;
            }
        }
        // The last graphic's scissor has to be closed here, or it would cut the carets and
        // whatever is drawn next. Carets come in a second pass, unclipped and above all of the
        // canvas's graphics.
        if (clip is not null) Raylib.EndScissorMode();
        foreach (var graphic in graphics)
            if (graphic.GetComponent<InputField>() is { caretVisible: true } field) DrawCaret(field, mapping);
    }

    /// <summary>Changes the scissor only when the clip changes, since each change flushes the batch.</summary>
    private static Rect? Clip(Rect? current, Rect? wanted, int screenHeight)
    {
        // The returned rect must come back as the current one on the next call, since it tells
        // whether a scissor is open and needs ending.
        if (current == wanted) return current;
        if (current is not null) Raylib.EndScissorMode();
        if (wanted is { } r)
        {
            // Edges round outwards so that partly covered pixels stay visible. With a screen 600
            // high, x from 10.4 to 20.2 gives left 10 and width 11; y from 50.5 to 100.5 gives top
            // 499 and height 551 - 500 = 51.
            var x = (int)MathF.Floor(r.xMin);
            var top = (int)MathF.Floor(screenHeight - r.yMax);
            Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(screenHeight - r.yMin) - top);
        }
        return wanted;
    }

    private void DrawImage(Image image, CanvasMapping mapping)
    {
        var color = RaylibConvert.ToRaylib(image.drawColor);
        if (color.A == 0) return;
        var picture = image.GetPictureRect(image.rectTransform.GetCanvasRect());
        // Tested before the sprite is looked at: a radial fill is painted as a flat pie in the
        // draw colour, with no texture.
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, picture, mapping, color);
            return;
        }
        if (image.type == ImageType.Sliced && image.sprite is { } sliced)
        {
            DrawSlices(image, sliced, picture, mapping, color);
            return;
        }
        // Area and uv are cut together, so a partly filled picture shows part of its sprite
        // instead of squeezing the whole into less room.
        var (area, uv) = image.GetFilledPart(picture);
        if (area.width <= 0f || area.height <= 0f) return;
        if (image.sprite is null)
        {
            Raylib.DrawRectangleRec(mapping.ToWindow(area), color);
            return;
        }
        var texture = sprites.Get(image.sprite);
        // Fills and slices stay upright in the box round a turned rect: bars, panels and discs read the same.
        var turn = image.type == ImageType.Simple ? image.rectTransform.canvasRotation : 0f;
        if (turn == 0f) Raylib.DrawTexturePro(texture, SourceOf(texture, uv), mapping.ToWindow(area), Vector2.Zero, 0f, color);
        else DrawTurned(texture, SourceOf(texture, uv), area.center, image.rectTransform, turn, mapping, color);
    }

    /// <summary>
    /// A turned picture about its centre: the canvas rect is the upright box round it, whose centre is
    /// the picture's; the library turns clockwise on the screen, the canvas counter-clockwise.
    /// </summary>
    private static void DrawTurned(Texture2D texture, Rectangle source, Vector2 canvasCentre, RectTransform rect, float degrees, CanvasMapping mapping, Raylib_cs.Color color)
    {
        // The size comes from the rect before turning, because the upright box round a turned rect
        // is larger. Abs keeps a negative scale from giving a negative size.
        var size = Vector2.Abs(rect.rect.size * rect.canvasScale) * mapping.Scale;
        var centre = mapping.ToWindow(canvasCentre);
        // The origin of half the size puts the picture's middle on the destination point and makes
        // it the pivot.
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, -degrees, color);
    }

    /// <summary>Nine pieces: corners keep their size in canvas units, edges and middle stretch.</summary>
    private void DrawSlices(Image image, Sprite sprite, Rect picture, CanvasMapping mapping, Raylib_cs.Color color)
    {
        var texture = sprites.Get(sprite);
        foreach (var (area, uv) in image.GetSlices(picture))
            Raylib.DrawTexturePro(texture, SourceOf(texture, uv), mapping.ToWindow(area), Vector2.Zero, 0f, color);
    }

    /// <summary>Sprite rows run from the top; uv fractions from the bottom.</summary>
    private static Rectangle SourceOf(Texture2D texture, Rect uv) =>
        new(uv.x * texture.Width, (1f - uv.yMax) * texture.Height, uv.width * texture.Width, uv.height * texture.Height);

    /// <summary>A pie of the fill's sweep, centred in the picture (the library's angles turn clockwise on screen).</summary>
    private static void DrawRadial(Image image, Rect picture, CanvasMapping mapping, Raylib_cs.Color color)
    {
        var (start, sweep) = image.GetRadialSweep();
        // A fill this close to empty draws nothing.
        if (MathF.Abs(sweep) < 0.01f) return;
        var centre = mapping.ToWindow(picture.center);
        var radius = MathF.Min(picture.width, picture.height) * 0.5f * mapping.Scale;
        // Negating both ends mirrors the turn. A start of 90 with a sweep of -90 becomes -90 to 0,
        // which on screen is the quarter from the top to the right.
        Raylib.DrawCircleSector(centre, radius, -start, -(start + sweep), RadialSegments, color);
    }

    private void DrawRawImage(RawImage raw, CanvasMapping mapping)
    {
        // Only a render texture that already has a target can be shown; anything else is skipped
        // without an error.
        if (raw.texture is not RenderTexture renderTexture || !targets.TryGet(renderTexture, out var target)) return;
        var texture = target.Texture;
        var uv = raw.uvRect;
        // A render target's rows run from the bottom: a negative height flips it upright.
        var source = new Rectangle(uv.x * texture.Width, (1f - uv.yMax) * texture.Height, uv.width * texture.Width, -uv.height * texture.Height);
        var color = RaylibConvert.ToRaylib(raw.drawColor);
        var area = raw.rectTransform.GetCanvasRect();
        var turn = raw.rectTransform.canvasRotation;
        if (turn == 0f) Raylib.DrawTexturePro(texture, source, mapping.ToWindow(area), Vector2.Zero, 0f, color);
        else DrawTurned(texture, source, area.center, raw.rectTransform, turn, mapping, color);
    }

    private void DrawText(Text text, CanvasMapping mapping)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var color = text.drawColor;
        if (color.a <= 0f) return;
        var layout = text.Layout();
        var font = fonts.For(text.bold);
        // From here on sizes are in window pixels, so text scaled below one pixel is dropped
        // before any glyph is drawn.
        var size = layout.fontSize * mapping.Scale;
        if (size < 1f) return;
        var spacing = fonts.Spacing(size);
        // The glyphs sit in the middle of the taller line box.
        var lift = (layout.lineHeight - layout.fontSize) * 0.5f;
        foreach (var line in layout.lines)
        {
            // The mapping flips Y, so the glyph box's top is wanted, measured up from the line's
            // position. With a line height of 24 and a font size of 20, lift is 2 and the top lies
            // 22 above it.
            var at = mapping.ToWindow(line.position + new Vector2(0f, layout.lineHeight - lift));
            // Effects go first so the letters cover them.
            if (text.shadow || text.outline) DrawTextEffect(text, font, line.text, at, size, spacing, mapping.Scale, color.a);
            glyphs.Draw(font, line.text, at, size, spacing, RaylibConvert.ToRaylib(color));
        }
    }

    private void DrawTextEffect(Text text, Font font, string line, Vector2 at, float size, float spacing, float scale, float alpha)
    {
        // Multiplying by the text's own alpha makes shadow and outline fade together with the
        // letters.
        var effect = RaylibConvert.ToRaylib(text.effectColor.WithAlpha(text.effectColor.a * alpha));
        if (text.shadow)
        {
            // The effect distance has Y upwards and the window has it downwards, hence the minus.
            var offset = new Vector2(text.effectDistance.X, -text.effectDistance.Y) * scale;
            glyphs.Draw(font, line, at + offset, size, spacing, effect);
        }
        if (!text.outline) return;
        // At least one window pixel, so the outline still shows at small scales: scale 0.5 gives a
        // step of 1, scale 2 a step of 2.
        var step = MathF.Max(1f, scale);
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            glyphs.Draw(font, line, at + new Vector2(dx, dy) * step, size, spacing, effect);
    }

    private static void DrawCaret(InputField field, CanvasMapping mapping)
    {
        var (bottom, height) = field.GetCaretOnCanvas();
        if (height <= 0f || field.textComponent is null) return;
        // The field gives the caret's bottom, while a window rectangle starts at its top left, so
        // the height is added before mapping.
        var top = mapping.ToWindow(bottom + new Vector2(0f, height));
        var box = new Rectangle(top.X, top.Y, CaretWidth * MathF.Max(1f, mapping.Scale), height * mapping.Scale);
        Raylib.DrawRectangleRec(box, RaylibConvert.ToRaylib(field.textComponent.drawColor));
    }

    /// <summary>
    /// Only the sprite textures are owned here; the fonts and targets were passed in and are left
    /// alone. Unloading textures needs the window still open.
    /// </summary>
    public void Dispose() => sprites.Dispose();
}
