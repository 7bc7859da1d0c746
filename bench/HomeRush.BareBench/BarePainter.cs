/*
 * Turns a RecordedFrame into Raylib calls. Draw renders the minimap's frame into a texture first,
 * if there is one, then the main 3D view, then the UI rectangles, one of which shows that texture,
 * and the text on top. DrawView runs the passes for both the map and the main view, sending light
 * and surface values through BareShader and puffs through GlowMesh. The field initialisers already
 * load meshes, textures and a shader, so the window must be open before construction and stay open
 * until after Dispose.
 */
using Raylib_cs;

namespace HomeRush.BareBench;

/// <summary>Draws one recorded frame with plain Raylib calls: a mesh per surface, a batch of discs for the puffs, rectangles and text.</summary>
public sealed class BarePainter : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int DiscPixels = 64;
    private readonly BareShader shader = new();
    private readonly Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Mesh cylinder = OneBandCylinder();
    private readonly Mesh plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
    private readonly Mesh quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    private readonly Dictionary<int, Mesh> spheres = [];
    private readonly Texture2D disc = MakeDisc();
    private readonly GlowMesh glows = new();
    /// <summary>
    /// Glyphs are rasterised at 48 pixels and scaled to each text's size; without the font file,
    /// Raylib's built-in font takes over.
    /// </summary>
    private readonly Font font = File.Exists(FontPath) ? Raylib.LoadFontEx(FontPath, 48, null, 0) : Raylib.GetFontDefault();
    private Material material;
    private RenderTexture2D? keptMap;
    private RenderTexture2D? mapTarget;
    private Matrix4x4? keptView;

    public BarePainter()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public void Draw(RecordedFrame frame)
    {
        // Done before the screen is cleared, because it switches the render target; the finished
        // texture is then ready when its rectangle comes up below.
        Texture2D? map = frame.Map is null ? null : DrawMap(frame.Map, frame.MapPlace);
        Clear(frame);
        DrawView(frame, opaque: true, rest: true);
        // The software renderer starts on the view while the UI is built, and the UI's minimap then
        // waits for nothing (the game does the same).
        Rlgl.DrawRenderBatchActive();
        glFlush();
        for (var i = 0; i < frame.Rects.Count; i++)
        {
            var rect = frame.Rects[i];
            var area = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            // Render textures are stored bottom row first, so the negative source height turns the
            // picture upright. The rectangle's own colour tints it.
            if (map is { } picture && i == frame.MapPlace.RectIndex)
                Raylib.DrawTexturePro(picture, new Rectangle(0f, 0f, picture.Width, -picture.Height), area, Vector2.Zero, 0f, ToColor(rect.Color));
            else Raylib.DrawRectangleRec(area, ToColor(rect.Color));
        }
        // Y serves as the lower edge of the line while DrawTextEx wants the upper one: Y 40 at
        // size 16 starts drawing at 24.
        foreach (var text in frame.Texts) Raylib.DrawTextEx(font, text.Text, new Vector2(text.X, text.Y - text.Size), text.Size, 0f, ToColor(text.Color));
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFlush();

    private static void Clear(RecordedFrame frame)
    {
        var (r, g, b, a) = RecordedFrame.Unpack(frame.Background);
        Raylib.ClearBackground(new Color(r, g, b, a));
    }

    private void DrawView(RecordedFrame frame, bool opaque, bool rest)
    {
        // This camera is a placeholder: BeginMode3D flushes the 2D batch and turns on depth
        // testing, and the next two lines replace its matrices with the recorded ones. Setting
        // them earlier would let BeginMode3D overwrite them.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        Rlgl.DisableBackfaceCulling();
        shader.SetScene(frame);
        if (opaque) DrawPass(frame, RecordedPass.Opaque);
        if (rest)
        {
            // Blended surfaces are still tested against the opaque depth but don't write their
            // own, so they can't hide one another. Writing must be back on before the next clear,
            // since a depth clear obeys the same mask.
            Rlgl.DisableDepthMask();
            DrawPass(frame, RecordedPass.Transparent);
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawPass(frame, RecordedPass.Additive);
            Raylib.EndBlendMode();
            DrawGlows(frame);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The minimap as a program of its own would draw it: its still surfaces into a kept image when the
    /// view changes, then each frame that image with what moves drawn over it, into the map's texture.
    /// </summary>
    private Texture2D DrawMap(RecordedFrame map, RecordedMapPlace place)
    {
        // Both targets are made together, at the first map's size, and are reused for every later
        // map.
        if (keptMap is null)
        {
            keptMap = Raylib.LoadRenderTexture(place.Width, place.Height);
            mapTarget = Raylib.LoadRenderTexture(place.Width, place.Height);
            Raylib.SetTextureFilter(keptMap.Value.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(mapTarget.Value.Texture, TextureFilter.Bilinear);
        }
        var kept = keptMap.Value;
        // The still image is keyed on the view matrix alone, so opaque map surfaces and the
        // projection must stay the same while the view does. On the first call keptView is null,
        // which differs from any matrix and forces the drawing.
        if (keptView != map.View)
        {
            Raylib.BeginTextureMode(kept);
            Clear(map);
            DrawView(map, opaque: true, rest: false);
            Raylib.EndTextureMode();
            keptView = map.View;
        }
        // With no puffs and no blended surfaces the kept image is already the whole map, so the
        // copy is skipped.
        if (map.Glows.Count == 0 && map.Surfaces.All(s => s.Pass == RecordedPass.Opaque)) return kept.Texture;
        var target = mapTarget!.Value;
        Raylib.BeginTextureMode(target);
        Clear(map);
        var image = kept.Texture;
        // The flip keeps the copy stored bottom row first like its source, so Draw can treat
        // either returned texture alike. The copy brings colour but no depth, so the moving
        // surfaces drawn next are not hidden by still ones.
        Raylib.DrawTexturePro(image, new Rectangle(0f, 0f, image.Width, -image.Height), new Rectangle(0f, 0f, image.Width, image.Height), Vector2.Zero, 0f, Color.White);
        DrawView(map, opaque: false, rest: true);
        Raylib.EndTextureMode();
        return target.Texture;
    }

    private unsafe void DrawPass(RecordedFrame frame, RecordedPass pass)
    {
        // In column-vector form the rightmost matrix acts first: model, then view, then
        // projection.
        var toClip = frame.Projection * frame.View;
        foreach (var surface in frame.Surfaces)
        {
            if (surface.Pass != pass) continue;
            shader.SetSurface(surface);
            // DrawMesh passes the albedo colour to the shader as colDiffuse, which is why
            // SetSurface doesn't set it.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(surface.Color);
            CullHiddenFaces(pass == RecordedPass.Opaque && IsClosed(surface.Shape), toClip * surface.Model);
            DrawShape(surface);
        }
        // Leaves culling off for whatever follows, such as the puffs, whatever the last surface
        // needed.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// An opaque closed surface's faces turned away from the camera are hidden behind its near ones,
    /// so they are left out, as the game does; which faces those are depends on whether the whole
    /// transform mirrors (the recorded view mirrors depth).
    /// </summary>
    private static void CullHiddenFaces(bool cull, Matrix4x4 modelToClip)
    {
        if (!cull)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Face 0 is front and 1 is back. An ordinary OpenGL perspective with an unmirrored view
        // and model has a negative determinant, so back faces go; mirroring one axis makes it
        // positive, and the front-wound faces are then the ones turned away.
        Rlgl.SetCullFace(modelToClip.GetDeterminant() > 0f ? 0 : 1);
    }

    /// <summary>
    /// Planes and quads are open sheets that can be seen from either side, so they are left out and
    /// stay unculled.
    /// </summary>
    private static bool IsClosed(RecordedShape shape) => shape is RecordedShape.Cube or RecordedShape.Sphere or RecordedShape.Cylinder or RecordedShape.Capsule;

    private void DrawShape(RecordedSurface s)
    {
        var model = s.Model;
        switch (s.Shape)
        {
            case RecordedShape.Cube: Raylib.DrawMesh(cube, material, model); break;
            case RecordedShape.Sphere: Raylib.DrawMesh(Sphere(s.SphereSlices), material, model); break;
            // The mesh stands on y = 0 and is 1 high; doubling and then lowering by 1 makes it
            // span -1 to 1 round the origin.
            case RecordedShape.Cylinder: Raylib.DrawMesh(cylinder, material, model * Fix(Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f))); break;
            case RecordedShape.Capsule:
                // The tube spans -0.5 to 0.5 and a sphere of radius 0.5 sits on each end, so the
                // capsule reaches from -1 to 1.
                Raylib.DrawMesh(cylinder, material, model * Fix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));
                Raylib.DrawMesh(Sphere(s.SphereSlices), material, model * Fix(Matrix4x4.CreateTranslation(0f, 0.5f, 0f)));
                Raylib.DrawMesh(Sphere(s.SphereSlices), material, model * Fix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));
                break;
            case RecordedShape.Plane: Raylib.DrawMesh(plane, material, model); break;
            // The generated plane lies flat in XZ; the quarter turn stands it up in XY, with its
            // normal going from +Y to -Z.
            case RecordedShape.Quad: Raylib.DrawMesh(quad, material, model * Fix(Matrix4x4.CreateRotationX(-MathF.PI / 2f))); break;
        }
    }

    /// <summary>A fixing matrix for the generated meshes, written row-vector style, in the column-vector form the model has.</summary>
    private static Matrix4x4 Fix(Matrix4x4 rowVectorForm) => Matrix4x4.Transpose(rowVectorForm);

    /// <summary>
    /// One mesh per slice count, built when first asked for and then reused; 16 slices give 8
    /// rings.
    /// </summary>
    private Mesh Sphere(int slices)
    {
        if (!spheres.TryGetValue(slices, out var mesh)) spheres[slices] = mesh = Raylib.GenMeshSphere(0.5f, slices / 2, slices);
        return mesh;
    }

    /// <summary>
    /// Camera-facing discs, premultiplied and summed (a sphere drawn with both faces added its light
    /// twice), written into one mesh and drawn once, as the game does.
    /// </summary>
    private void DrawGlows(RecordedFrame frame)
    {
        var (right, up) = (frame.Right, frame.Up);
        glows.Begin(frame.Glows.Count);
        foreach (var glow in frame.Glows)
        {
            var distance = Vector3.Distance(frame.Eye, glow.Position);
            // From inside or on the sphere there is no outline to draw, and the square root below
            // would be zero or undefined.
            if (distance <= glow.Radius) continue;
            // The disc goes at the sphere's nearest point and is sized to cover the outline seen
            // from the eye. At distance 5 and radius 3 it lies 2 away with half-width 3 * 2 / 4 =
            // 1.5, the same slope as the tangent line, 3 / 4.
            var half = glow.Radius * (distance - glow.Radius) / MathF.Sqrt(distance * distance - glow.Radius * glow.Radius);
            var centre = Vector3.Lerp(glow.Position, frame.Eye, glow.Radius / distance);
            var (r, g, b, a) = RecordedFrame.Unpack(glow.Color);
            // Alpha is multiplied in here, doubled for the two faces, because the blend below adds
            // colours without looking at alpha. Red 200 with alpha 64 gives 100; with alpha 255 it
            // would be 400 and is capped at 255.
            var k = 2f * a / 255f;
            glows.Quad(centre, right * half, up * half, new Color((byte)Math.Min(255f, r * k), (byte)Math.Min(255f, g * k), (byte)Math.Min(255f, b * k), (byte)255));
        }
        Raylib.BeginBlendMode(BlendMode.AddColors);
        glows.Draw(disc);
        Raylib.EndBlendMode();
    }

    /// <summary>The library's cylinder with the eight bands of its straight side made one, as the game draws it.</summary>
    private static unsafe Mesh OneBandCylinder()
    {
        var made = Raylib.GenMeshCylinder(0.5f, 1f, 20);
        var (v, n) = (new List<float>(), new List<float>());
        // The generated mesh has no index list, so each run of three vertices is one triangle.
        for (var t = 0; t < made.VertexCount; t += 3)
        {
            var cap = true;
            var bottom = false;
            for (var k = t; k < t + 3; k++) (cap, bottom) = (cap && MathF.Abs(made.Normals[k * 3 + 1]) >= 0.9999f, bottom || made.Vertices[k * 3 + 1] <= 1e-4f);
            // Keeps the caps and the side triangles touching the bottom; the bands above are
            // dropped, and the lift to 1 below stretches the lowest band over the full height.
            if (!cap && !bottom) continue;
            for (var k = t; k < t + 3; k++)
            for (var c = 0; c < 3; c++)
            {
                var value = made.Vertices[k * 3 + c];
                v.Add(!cap && c == 1 && value > 1e-4f ? 1f : value);
                n.Add(made.Normals[k * 3 + c]);
            }
        }
        Raylib.UnloadMesh(made);
        var mesh = new Mesh(v.Count / 3, v.Count / 9);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        for (var i = 0; i < v.Count; i++) (mesh.Vertices[i], mesh.Normals[i]) = (v[i], n[i]);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Color ToColor(uint packed)
    {
        var (r, g, b, a) = RecordedFrame.Unpack(packed);
        return new Color(r, g, b, a);
    }

    private static unsafe Texture2D MakeDisc()
    {
        var pixels = new Color[DiscPixels * DiscPixels];
        const float radius = DiscPixels * 0.5f;
        for (var y = 0; y < DiscPixels; y++)
        for (var x = 0; x < DiscPixels; x++)
        {
            var d = MathF.Sqrt(MathF.Pow(x + 0.5f - radius, 2) + MathF.Pow(y + 0.5f - radius, 2));
            // Gives the edge a ramp one pixel wide: with radius 32, a distance of 31.5 or less is
            // full, 32 is about half and 32.5 or more is zero.
            var level = (byte)MathF.Round(Math.Clamp(radius - d + 0.5f, 0f, 1f) * 255f);
            pixels[y * DiscPixels + x] = new Color(level, level, level, level);
        }
        // The image borrows the array's memory, so the array stays pinned until the upload has
        // copied it, and the image itself must not be unloaded.
        fixed (Color* data = pixels)
        {
            var texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = DiscPixels, Height = DiscPixels, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        // The map targets exist only if some frame had a map.
        if (keptMap is { } kept) Raylib.UnloadRenderTexture(kept);
        if (mapTarget is { } target) Raylib.UnloadRenderTexture(target);
        glows.Dispose();
        Raylib.UnloadTexture(disc);
        shader.Dispose();
    }
}
