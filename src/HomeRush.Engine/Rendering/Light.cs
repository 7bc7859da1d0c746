namespace HomeRush.Engine.Rendering;

/// <summary>A light; the window uses the brightest active directional one, shining along the object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    public Vector3 direction => transform.forward;

    /// <summary>The light the scene is lit by, or null for ambient light alone.</summary>
    public static Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var light in World.Current.GetSystem<WokenRegistry<Light>>().Items)
                if (light.isActiveAndEnabled && light.type == LightType.Directional && (best is null || light.intensity > best.intensity))
                    best = light;
            return best;
        }
    }

    protected internal override void Awake() => World.GetSystem<WokenRegistry<Light>>().Add(this);

    protected internal override void OnDestroy() => World.GetSystem<WokenRegistry<Light>>().Remove(this);
}
