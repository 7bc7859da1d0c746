using System.Collections.Concurrent;
using System.Reflection;
using HomeRush.Engine;

namespace HomeRush.Platform.Rooms;

/// <summary>
/// Runs a remote call on a view's object: every behaviour of the object with a method of that
/// name whose parameters match the arguments exactly (an optional last <see cref="MessageInfo"/>
/// parameter receives the sender and timestamp). A call that nothing takes is dropped with a log line.
/// </summary>
internal static class RpcInvoker
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Each behaviour type's handlers by name, read from its methods once, at the first call that reaches it.</summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handler[]>> HandlersByType = new();

    public static int Invoke(NetworkView view, string method, object?[] args, MessageInfo info, GameLog log)
    {
        var received = 0;
        var named = false;
        foreach (var behaviour in view.gameObject.GetComponents<Behaviour>())
        {
            foreach (var candidate in MethodsOf(behaviour.GetType(), method))
            {
                named = true;
                if (!TryBind(candidate, args, info, out var bound)) continue;
                received++;
                Call(behaviour, candidate, bound, view, log);
                break;
            }
        }
        if (received == 0)
        {
            var why = named ? $"no handler takes ({Describe(args)})" : "no handler of that name";
            log.Write($"Call {method} dropped on view {view.ViewID}: {why}");
        }
        return received;
    }

    private static void Call(Behaviour behaviour, Handler handler, object?[] args, NetworkView view, GameLog log)
    {
        try
        {
            handler.Call(behaviour, args);
        }
        catch (Exception e)
        {
            log.Exception($"{behaviour.GetType().Name}.{handler.Method.Name} on '{view.gameObject.name}'", e);
        }
    }

    private static bool TryBind(Handler handler, object?[] args, MessageInfo info, out object?[] bound)
    {
        bound = [];
        var types = handler.ArgumentTypes;
        if (types.Length != args.Length) return false;
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            var fits = args[i] is { } arg ? type == arg.GetType() : !type.IsValueType;
            if (!fits) return false;
        }
        bound = new object?[types.Length + (handler.TakesInfo ? 1 : 0)];
        Array.Copy(args, bound, types.Length);
        if (handler.TakesInfo) bound[^1] = info;
        return true;
    }

    private static Handler[] MethodsOf(Type type, string name) =>
        HandlersByType.GetOrAdd(type, HandlersOf).GetValueOrDefault(name, []);

    private static Dictionary<string, Handler[]> HandlersOf(Type type) =>
        // Grouping keeps the order the type lists its methods in, as a search by name would.
        type.GetMethods(Methods).Where(IsCallable).GroupBy(m => m.Name).ToDictionary(g => g.Key, g => g.Select(Handler.Of).ToArray());

    /// <summary>A handler with the parameter types its calls are matched against, read once (reading them allocates).</summary>
    private sealed record Handler(MethodInfo Method, Type[] ArgumentTypes, bool TakesInfo)
    {
        private Action<object, object?[]>? call;

        /// <summary>Made at the handler's first call: most of a type's handlers are never called in a match.</summary>
        public Action<object, object?[]> Call => call ??= BoundCall.For(Method);

        public static Handler Of(MethodInfo method)
        {
            var types = method.GetParameters().Select(p => p.ParameterType).ToArray();
            var takesInfo = types.Length > 0 && types[^1] == typeof(MessageInfo);
            return new Handler(method, takesInfo ? types[..^1] : types, takesInfo);
        }
    }

    /// <summary>
    /// A peer names the method, so the engine's own hooks (life cycle, room callbacks, the stream)
    /// are out of its reach: only methods the game's behaviours declare themselves are handlers.
    /// </summary>
    private static bool IsCallable(MethodInfo method)
    {
        if (method.IsGenericMethodDefinition || method.IsSpecialName || method.Name == nameof(IStreamObserver.OnSerializeView)) return false;
        var declaredBy = method.GetBaseDefinition().DeclaringType;
        return declaredBy is not null && !EngineTypes.Contains(declaredBy);
    }

    private static readonly HashSet<Type> EngineTypes =
        [typeof(object), typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(RoomCallbacks), typeof(NetworkView)];

    private static string Describe(object?[] args) =>
        string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
