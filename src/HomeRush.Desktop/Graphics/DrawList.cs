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

    public IReadOnlyList<DrawItem> Opaque => opaque;
    public IReadOnlyList<DrawItem> Transparent => transparent;
    public IReadOnlyList<DrawItem> Additive => additive;
    public IReadOnlyList<EffectPuff> Glows => glows;

    public void Collect(Camera camera) => Collect(camera, camera.cullingMask);

    /// <summary>What the camera sees on the layers of <paramref name="layerMask"/> (bit i for layer i).</summary>
    public void Collect(Camera camera, int layerMask)
    {
        opaque.Clear();
        transparent.Clear();
        additive.Clear();
        glows.Clear();
        var eye = camera.transform.position;
        EngineObject.FindObjectsOfType(renderers);
        foreach (var renderer in renderers)
            if (renderer.isActiveAndEnabled && OnLayers(renderer, layerMask)) AddRenderer(renderer, eye);
        EngineObject.FindObjectsOfType(posedModels);
        foreach (var posed in posedModels)
            if (posed.isActiveAndEnabled && OnLayers(posed, layerMask)) AddPosed(posed, eye);
        EngineObject.FindObjectsOfType(effects);
        foreach (var effect in effects)
            if (effect.isActiveAndEnabled && OnLayers(effect, layerMask)) AddEffect(effect, eye);
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        if (camera.orthographic) DropSpecksBetweenPixels(camera);
    }

    /// <summary>
    /// Rounds, flashes and sparks on a map are mostly smaller than its pixels, and one that covers no
    /// pixel's centre draws nothing: left out, the picture is the same and the map often shows its kept
    /// image as it is. Only through an orthographic view, where a sphere's outline is a circle of its radius.
    /// </summary>
    private void DropSpecksBetweenPixels(Camera camera)
    {
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix;
        var size = new Vector2(camera.pixelWidth, camera.pixelHeight);
        var pixelsPerUnit = camera.pixelHeight / (2f * camera.orthographicSize);
        var eye = camera.transform.position;
        opaque.RemoveAll(item => SpeckBetweenPixels(item, toClip, size, pixelsPerUnit));
        transparent.RemoveAll(item => SpeckBetweenPixels(item, toClip, size, pixelsPerUnit));
        additive.RemoveAll(item => SpeckBetweenPixels(item, toClip, size, pixelsPerUnit));
        glows.RemoveAll(glow => !GlowStream.Disc(glow, eye, out var centre, out var half)
                                || !PixelCentres.SquareCoversAny(ToPixels(centre, toClip, size), half * pixelsPerUnit));
    }

    private static bool SpeckBetweenPixels(DrawItem item, Matrix4x4 toClip, Vector2 size, float pixelsPerUnit)
    {
        if (item.Shape != PrimitiveType.Sphere) return false;
        var radius = WidestAxis(item.Model) * 0.5f * pixelsPerUnit;
        return !PixelCentres.CircleCoversAny(ToPixels(item.Model.Translation, toClip, size), radius);
    }

    /// <summary>The longest of the model's axes: a sphere's diameter, scaled however its object is.</summary>
    public static float WidestAxis(Matrix4x4 model) =>
        MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));

    private static Vector2 ToPixels(Vector3 position, Matrix4x4 toClip, Vector2 size)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), toClip);
        var device = new Vector2(clip.X, clip.Y) / clip.W;
        return (device + Vector2.One) * 0.5f * size;
    }

    /// <summary>Whether anything was collected besides opaque surfaces on <paramref name="layerMask"/>'s layers.</summary>
    public bool HasAnyBut(int layerMask)
    {
        if (transparent.Count > 0 || additive.Count > 0 || glows.Count > 0) return true;
        foreach (var item in opaque)
            if ((layerMask & (1 << item.Layer)) == 0) return true;
        return false;
    }

    private static bool OnLayers(Component component, int layerMask) => (layerMask & (1 << component.gameObject.layer)) != 0;

    private void AddRenderer(MeshRenderer renderer, Vector3 eye)
    {
        var world = renderer.transform.localToWorldMatrix;
        if (renderer.model is null)
        {
            Add(new DrawItem(renderer.mesh, world, renderer.material, Vector3.Distance(eye, world.Translation), renderer.gameObject.layer));
            return;
        }
        foreach (var part in renderer.model.parts)
        {
            var model = part.LocalMatrix * world;
            Add(new DrawItem(part.shape, model, part.material ?? renderer.material, Vector3.Distance(eye, model.Translation), renderer.gameObject.layer));
        }
    }

    private void AddPosed(PosedModel posed, Vector3 eye)
    {
        var world = posed.transform.localToWorldMatrix;
        foreach (var part in posed.BuildParts())
        {
            var model = part.local * world;
            Add(new DrawItem(part.shape, model, part.material, Vector3.Distance(eye, model.Translation), posed.gameObject.layer));
        }
    }

    private void AddEffect(Effect effect, Vector3 eye)
    {
        // The game keeps some effects' objects after they have played out: those show nothing.
        if (effect.spent) return;
        puffs.Clear();
        effect.Describe(puffs);
        foreach (var puff in puffs)
        {
            if (!CanBeSeen(puff)) continue;
            if (puff.blend == BlendMode.Additive)
            {
                glows.Add(puff);
                continue;
            }
            var material = EffectMaterial(puff);
            var model = Matrix4x4.CreateScale(puff.radius * 2f) * Matrix4x4.CreateTranslation(puff.position);
            Add(new DrawItem(PrimitiveType.Sphere, model, material, Vector3.Distance(eye, puff.position), effect.gameObject.layer));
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
