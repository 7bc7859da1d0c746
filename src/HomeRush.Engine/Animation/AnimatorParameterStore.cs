using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Animation;

/// <summary>
/// An animator's own parameter values. A name the controller does not know, or a value of the
/// wrong kind, logs one line per name and changes nothing.
/// </summary>
internal sealed class AnimatorParameterStore
{
    private readonly Dictionary<string, int> indexByName = [];
    private readonly HashSet<string> reported = [];
    private AnimatorControllerParameter[] definitions = [];
    private float[] floats = [];
    private int[] ints = [];
    private bool[] bools = [];
    private float[] dampVelocity = [];

    public Action<string>? Report { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> Definitions => definitions;

    /// <summary>
    /// What fixes where each parameter sits, with <see cref="LayoutCount"/>: the controller the values
    /// were laid out from, or this store alone when it has none.
    /// </summary>
    public object LayoutOwner { get; private set; }

    /// <summary>How many parameters the layout had, should the controller gain some later.</summary>
    public int LayoutCount { get; private set; }

    public AnimatorParameterStore() => LayoutOwner = this;

    public void Reset(AnimatorController? controller)
    {
        definitions = controller is null ? [] : [.. controller.parameters];
        // A store of its own gets a fresh owner at each reset, so nothing it resolved before matches again.
        LayoutOwner = controller ?? new object();
        LayoutCount = definitions.Length;
        indexByName.Clear();
        floats = new float[definitions.Length];
        ints = new int[definitions.Length];
        bools = new bool[definitions.Length];
        dampVelocity = new float[definitions.Length];
        for (var i = 0; i < definitions.Length; i++)
        {
            var p = definitions[i];
            indexByName[p.name] = i;
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            bools[i] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
        }
    }

    public bool Has(string name) => indexByName.ContainsKey(name);

    public float GetFloat(string name) => TryFind(name, AnimatorControllerParameterType.Float, out var i) ? floats[i] : 0f;

    public int GetInt(string name) => TryFind(name, AnimatorControllerParameterType.Int, out var i) ? ints[i] : 0;

    public bool GetBool(string name)
    {
        // A trigger reads as a bool: set until a transition uses it.
        if (indexByName.TryGetValue(name, out var i) && definitions[i].type == AnimatorControllerParameterType.Trigger) return bools[i];
        return TryFind(name, AnimatorControllerParameterType.Bool, out i) && bools[i];
    }

    public void SetFloat(string name, float value)
    {
        if (!TryFind(name, AnimatorControllerParameterType.Float, out var i)) return;
        floats[i] = value;
        dampVelocity[i] = 0f;
    }

    /// <summary>Moves a float toward <paramref name="target"/> as a critically damped spring.</summary>
    public void DampFloat(string name, float target, float dampTime, float deltaTime)
    {
        if (!TryFind(name, AnimatorControllerParameterType.Float, out var i)) return;
        if (dampTime <= 0f)
        {
            floats[i] = target;
            dampVelocity[i] = 0f;
            return;
        }
        if (deltaTime <= 0f) return;
        floats[i] = MathX.SmoothDamp(floats[i], target, ref dampVelocity[i], dampTime, deltaTime);
    }

    public void SetInt(string name, int value)
    {
        if (TryFind(name, AnimatorControllerParameterType.Int, out var i)) ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (TryFind(name, AnimatorControllerParameterType.Bool, out var i)) bools[i] = value;
    }

    public void SetTrigger(string name, bool value)
    {
        if (TryFind(name, AnimatorControllerParameterType.Trigger, out var i)) bools[i] = value;
    }

    /// <summary>Where the parameter of that name sits, or -1.</summary>
    public int IndexOf(string name) => indexByName.TryGetValue(name, out var i) ? i : -1;

    /// <summary>A condition on a parameter that does not exist is false (and logged once).</summary>
    public bool Holds(in AnimatorCondition condition) => Holds(condition, IndexOf(condition.parameter));

    /// <summary><see cref="Holds(in AnimatorCondition)"/> with the parameter's place already found (<see cref="IndexOf"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Holds(in AnimatorCondition condition, int i)
    {
        if (i < 0)
        {
            ReportOnce(condition.parameter, $"no parameter '{condition.parameter}' for a transition condition");
            return false;
        }
        var type = definitions[i].type;
        if (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)
            return condition.mode switch
            {
                AnimatorConditionMode.If => bools[i],
                AnimatorConditionMode.IfNot => !bools[i],
                _ => false,
            };
        float value = type == AnimatorControllerParameterType.Float ? floats[i] : ints[i];
        return condition.mode switch
        {
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => value == condition.threshold,
            AnimatorConditionMode.NotEqual => value != condition.threshold,
            _ => false,
        };
    }

    /// <summary>Clears the triggers that a transition just taken was waiting for.</summary>
    public void ConsumeTriggers(IReadOnlyList<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
            if (indexByName.TryGetValue(c.parameter, out var i) && definitions[i].type == AnimatorControllerParameterType.Trigger)
                bools[i] = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryFind(string name, AnimatorControllerParameterType type, out int index)
    {
        if (!indexByName.TryGetValue(name, out index))
        {
            ReportOnce(name, $"no parameter '{name}'");
            return false;
        }
        if (definitions[index].type == type) return true;
        ReportOnce(name, $"parameter '{name}' is a {definitions[index].type}, not a {type}");
        return false;
    }

    private void ReportOnce(string name, string message)
    {
        if (reported.Add(name)) Report?.Invoke(message);
    }
}
