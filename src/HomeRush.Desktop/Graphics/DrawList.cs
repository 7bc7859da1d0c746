using HomeRush.Engine;
using HomeRush.Engine.Rendering;
using HomeRush.Engine.Rendering.Effects;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// What one camera sees this frame, sorted for drawing: opaque surfaces, then see-through ones from
/// the farthest in, then additive surfaces and the effects' additive puffs (glows), whose order does
/// not matter. Pure bookkeeping, so it is tested without a window.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly List<DrawItem> additive = [];
    private readonly List<EffectPuff> glows = [];
    private readonly List<EffectPuff> puffs = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<PosedModel> posedModels = [];
    private readonly List<Effect> effects = [];
    private readonly List<DrawItem> gathered = [];
    private readonly List<(EffectPuff Glow, int Layer)> gatheredGlows = [];

    public IReadOnlyList<DrawItem> Opaque => opaque;
    public IReadOnlyList<DrawItem> Transparent => transparent;
    public IReadOnlyList<DrawItem> Additive => additive;
    public IReadOnlyList<EffectPuff> Glows => glows;

    public void Collect(Camera camera) => Collect(camera, camera.cullingMask);

    /// <summary>What the camera sees on the layers of <paramref name="layerMask"/> (bit i for layer i).</summary>
    public void Collect(Camera camera, int layerMask)
    {
        Gather();
        Select(camera, layerMask);
    }

    /// <summary>
    /// Everything that draws this frame, on every layer, placed in the world: gathered once a frame
    /// and shared by the cameras, each of which then <see cref="Select"/>s its own.
    /// </summary>
    public void Gather()
    {
        gathered.Clear();
        gatheredGlows.Clear();
        DrawnObjects.Find(renderers, posedModels, effects);
        foreach (var renderer in renderers)
            if (renderer.isActiveAndEnabled) AddRenderer(renderer);
        foreach (var posed in posedModels)
            if (posed.isActiveAndEnabled) AddPosed(posed);
        foreach (var effect in effects)
            if (effect.isActiveAndEnabled) AddEffect(effect);
    }

    /// <summary>Of what was last gathered, what the camera sees on the layers of <paramref name="layerMask"/>, sorted for drawing.</summary>
    public void Select(Camera camera, int layerMask)
    {
        opaque.Clear();
        transparent.Clear();
        additive.Clear();
        glows.Clear();
        var eye = camera.transform.position;
        PixelGrid? grid = camera.orthographic ? new PixelGrid(camera) : null;
        foreach (var item in gathered)
            if (OnLayers(item.Layer, layerMask) && grid?.Misses(item) != true)
                Add(item with { Distance = Vector3.Distance(eye, item.Model.Translation) });
        foreach (var (glow, layer) in gatheredGlows)
            if (OnLayers(layer, layerMask) && grid?.Misses(glow) != true) glows.Add(glow);
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>
    /// Rounds, flashes and sparks on a map are mostly smaller than its pixels, and one that covers no
    /// pixel's centre draws nothing: left out, the picture is the same and the map often shows its kept
    /// image as it is. Only through an orthographic view, where a sphere's outline is a circle of its
    /// radius and a glow's disc a square standing straight on the pixel grid.
    /// </summary>
    private readonly struct PixelGrid(Camera camera)
    {
        private readonly Matrix4x4 toClip = camera.ViewMatrix * camera.ProjectionMatrix;
        private readonly Vector2 size = new(camera.pixelWidth, camera.pixelHeight);
        private readonly float pixelsPerUnit = camera.pixelHeight / (2f * camera.orthographicSize);
        private readonly Vector3 eye = camera.transform.position;

        public bool Misses(DrawItem item) =>
            item.Shape == PrimitiveType.Sphere
            && !PixelCentres.CircleCoversAny(ToPixels(item.Model.Translation), WidestAxis(item.Model) * 0.5f * pixelsPerUnit);

        public bool Misses(EffectPuff glow) =>
            !GlowStream.Disc(glow, eye, out var centre, out var half) || !PixelCentres.SquareCoversAny(ToPixels(centre), half * pixelsPerUnit);

        private Vector2 ToPixels(Vector3 position)
        {
            var clip = Vector4.Transform(new Vector4(position, 1f), toClip);
            var device = new Vector2(clip.X, clip.Y) / clip.W;
            return (device + Vector2.One) * 0.5f * size;
        }
    }

    /// <summary>The longest of the model's axes: a sphere's diameter, scaled however its object is.</summary>
    public static float WidestAxis(Matrix4x4 model) =>
        MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));

    /// <summary>Whether anything was collected besides opaque surfaces on <paramref name="layerMask"/>'s layers.</summary>
    public bool HasAnyBut(int layerMask)
    {
        if (transparent.Count > 0 || additive.Count > 0 || glows.Count > 0) return true;
        foreach (var item in opaque)
            if ((layerMask & (1 << item.Layer)) == 0) return true;
        return false;
    }

    private static bool OnLayers(int layer, int layerMask) => (layerMask & (1 << layer)) != 0;

    private void AddRenderer(MeshRenderer renderer)
    {
        var world = renderer.transform.localToWorldMatrix;
        var layer = renderer.gameObject.layer;
        if (renderer.model is null)
        {
            gathered.Add(new DrawItem(renderer.mesh, world, renderer.material, 0f, layer));
            return;
        }
        // Indexed: a foreach over the read-only list would box its enumerator for every model, every frame.
        var parts = renderer.model.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            gathered.Add(new DrawItem(part.shape, part.LocalMatrix * world, part.material ?? renderer.material, 0f, layer));
        }
    }

    private void AddPosed(PosedModel posed)
    {
        var world = posed.transform.localToWorldMatrix;
        var layer = posed.gameObject.layer;
        var parts = posed.BuildParts();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            gathered.Add(new DrawItem(part.shape, part.local * world, part.material, 0f, layer));
        }
    }

    private void AddEffect(Effect effect)
    {
        // The game keeps some effects' objects after they have played out: those show nothing.
        if (effect.spent) return;
        puffs.Clear();
        effect.Describe(puffs);
        var layer = effect.gameObject.layer;
        foreach (var puff in puffs)
        {
            if (!CanBeSeen(puff)) continue;
            if (puff.blend == BlendMode.Additive)
            {
                gatheredGlows.Add((puff, layer));
                continue;
            }
            var model = Matrix4x4.CreateScale(puff.radius * 2f) * Matrix4x4.CreateTranslation(puff.position);
            gathered.Add(new DrawItem(PrimitiveType.Sphere, model, EffectMaterial(puff), 0f, layer));
        }
    }

    /// <summary>A puff with no size, no light to add or no opacity changes no pixel.</summary>
    private static bool CanBeSeen(EffectPuff puff)
    {
        if (puff.radius <= 0f) return false;
        var (r, g, b, a) = puff.color.ToBytes();
        return a > 0 && (puff.blend != BlendMode.Additive || r + g + b > 0);
    }

    private static Material EffectMaterial(EffectPuff puff) =>
        new(puff.color, puff.blend) { lit = false };

    private void Add(DrawItem item)
    {
        switch (item.Material.blend)
        {
            case BlendMode.Additive:
                additive.Add(item);
                break;
            case BlendMode.Opaque when item.Material.color.a >= 1f:
                opaque.Add(item);
                break;
            default:
                transparent.Add(item);
                break;
        }
    }
}
