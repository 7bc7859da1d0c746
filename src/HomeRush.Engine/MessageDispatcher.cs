using System.Collections.Concurrent;
using System.Reflection;

namespace HomeRush.Engine;

/// <summary>
/// Calls a method by name on every behaviour of an object (animation events, messages). A method
/// with no parameter, or one parameter that takes the argument, qualifies; lookups are cached per type.
/// </summary>
public static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handler[]>> HandlersByType = new();

    /// <summary>Returns how many behaviours received the message.</summary>
    public static int Send(GameObject target, string methodName, object? argument)
    {
        var received = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            foreach (var handler in MethodsOf(behaviour.GetType(), methodName))
            {
                object?[]? args = handler.Parameter switch
                {
                    null => [],
                    { } type when argument is null || type.IsInstanceOfType(argument) => [argument],
                    { } type when TryConvert(argument, type, out var converted) => [converted],
                    _ => null,
                };
                if (args is null) continue;
                received++;
                try
                {
                    handler.Call(behaviour, args);
                }
                catch (Exception e)
                {
                    target.World.Log.Exception($"{behaviour.GetType().Name}.{methodName} on '{target.name}'", e);
                }
                break;
            }
        }
        return received;
    }

    private static Handler[] MethodsOf(Type type, string name) =>
        HandlersByType.GetOrAdd(type, HandlersOf).GetValueOrDefault(name, []);

    /// <summary>Every name's methods at once: one walk of the type per process instead of one per name it is sent.</summary>
    private static Dictionary<string, Handler[]> HandlersOf(Type type)
    {
        var byName = new Dictionary<string, List<MethodInfo>>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetParameters().Length > 1) continue;
                if (!byName.TryGetValue(m.Name, out var found)) byName[m.Name] = found = [];
                // The most derived override comes first and stands for the ones it overrides.
                if (!found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) found.Add(m);
            }
        }
        return byName.ToDictionary(e => e.Key, e => e.Value.OrderBy(m => m.GetParameters().Length).Select(m => new Handler(m)).ToArray());
    }

    /// <summary>A method that takes the message, with its one parameter's type (or none) read once.</summary>
    private sealed class Handler(MethodInfo method)
    {
        private Action<object, object?[]>? call;

        public Type? Parameter { get; } = method.GetParameters() is [var only] ? only.ParameterType : null;

        /// <summary>Made at the first message it takes.</summary>
        public Action<object, object?[]> Call => call ??= BoundCall.For(method);
    }

    private static bool TryConvert(object? argument, Type type, out object? converted)
    {
        converted = null;
        if (argument is not IConvertible || !(type.IsPrimitive || type == typeof(string))) return false;
        try
        {
            converted = Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return false;
        }
    }
}
