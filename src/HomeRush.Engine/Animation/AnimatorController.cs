namespace HomeRush.Engine.Animation;

/// <summary>
/// Authored animation logic shared by every animator that uses it: parameters with their
/// defaults and one or more layers of states. Built in code by the game's scenes; an animator
/// keeps its own parameter values and playing states, so one controller serves many characters.
/// Finish building it before handing it to an animator: an animator reads the parameter list
/// when the controller is assigned.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorControllerParameter> parametersList = [];
    private readonly List<AnimatorControllerLayer> layersList = [];

    public string name { get; } = name;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parametersList;

    public IReadOnlyList<AnimatorControllerLayer> layers => layersList;

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type) =>
        AddParameter(new AnimatorControllerParameter(parameterName, type));

    public AnimatorController AddParameter(AnimatorControllerParameter parameter)
    {
        if (parametersList.Exists(p => p.name == parameter.name))
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameter.name}'.", nameof(parameter));
        parametersList.Add(parameter);
        return this;
    }

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) =>
        AddParameter(new AnimatorControllerParameter(parameterName, AnimatorControllerParameterType.Float) { defaultFloat = defaultValue });

    public AnimatorController AddInt(string parameterName, int defaultValue = 0) =>
        AddParameter(new AnimatorControllerParameter(parameterName, AnimatorControllerParameterType.Int) { defaultInt = defaultValue });

    public AnimatorController AddBool(string parameterName, bool defaultValue = false) =>
        AddParameter(new AnimatorControllerParameter(parameterName, AnimatorControllerParameterType.Bool) { defaultBool = defaultValue });

    public AnimatorController AddTrigger(string parameterName) =>
        AddParameter(parameterName, AnimatorControllerParameterType.Trigger);

    /// <summary>The first layer added is the base layer; its weight is always 1.</summary>
    public AnimatorControllerLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer(layerName, layersList.Count == 0 ? 1f : defaultWeight);
        layersList.Add(layer);
        return layer;
    }

    public override string ToString() => name;
}
