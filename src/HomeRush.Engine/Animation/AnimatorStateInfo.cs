namespace HomeRush.Engine.Animation;

/// <summary>
/// What a layer is playing: the state's name and tag, its normalised time (the integer part
/// counts completed loops; a clip that does not loop goes past 1 and holds its last pose), the
/// motion's length in seconds at speed 1, and whether it loops.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string layerName, AnimatorState state, float normalizedTime, float length, float speedMultiplier)
    {
        this.layerName = layerName;
        name = state.name;
        tag = state.tag;
        this.normalizedTime = normalizedTime;
        this.length = length;
        loop = state.isLooping;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>False for a layer that plays nothing (no controller).</summary>
    public bool isValid => name is not null;

    public string name { get; }
    public string layerName { get; }
    public string tag { get; }
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }
    public float speedMultiplier { get; }

    /// <summary>Matches the short name ("Reload") or the name under its layer ("Base Layer.Reload").</summary>
    public bool IsName(string stateName) =>
        name is not null && (stateName == name || (stateName.Length == layerName.Length + 1 + name.Length
            && stateName.StartsWith(layerName, StringComparison.Ordinal)
            && stateName[layerName.Length] == '.'
            && stateName.EndsWith(name, StringComparison.Ordinal)));

    /// <summary>Where the pose is, 0 to 1: the fraction of the current loop, or held at 1 once a clip that does not loop has ended.</summary>
    public float cycle => loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);

    public bool IsTag(string stateTag) => tag is not null && tag == stateTag;

    public override string ToString() => isValid ? $"{layerName}.{name} @{normalizedTime:0.###}" : "(none)";
}
