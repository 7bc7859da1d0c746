namespace HomeRush.Engine.Rendering.Effects;

/// <summary>
/// A short-lived effect: it ages with the clock, describes itself as a few spheres each frame, and
/// destroys its object when its <see cref="lifetime"/> is over.
/// </summary>
public abstract class Effect : Behaviour
{
    public float lifetime { get; set; } = 1f;
    public float age { get; private set; }

    /// <summary>0 when made, 1 when over.</summary>
    public float progress => lifetime <= 0f ? 1f : MathX.Clamp01(age / lifetime);

    /// <summary>Played out: an effect whose object outlives it (<see cref="destroyWhenDone"/> false) shows nothing more.</summary>
    public bool spent => progress >= 1f;
    public bool destroyWhenDone { get; set; } = true;

    /// <summary>Makes an object at <paramref name="position"/> facing <paramref name="forward"/> that carries the effect.</summary>
    public static T Spawn<T>(Vector3 position, Vector3 forward) where T : Effect, new()
    {
        var holder = new GameObject(typeof(T).Name);
        holder.transform.position = position;
        if (forward.LengthSquared() > 1e-8f) holder.transform.forward = forward;
        return holder.AddComponent<T>();
    }

    /// <summary>Adds this frame's spheres to <paramref name="into"/>.</summary>
    public abstract void Describe(List<EffectPuff> into);

    protected internal override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime && destroyWhenDone) Destroy(gameObject);
    }
}
