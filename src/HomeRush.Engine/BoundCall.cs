using System.Reflection;
using System.Runtime.ExceptionServices;

namespace HomeRush.Engine;

/// <summary>
/// A method called by name (remote calls, messages, animation events) as a delegate bound to it once, instead
/// of reflection's invoke at every call: that was a share of each headless frame, and a stub the runtime
/// compiled on the match's thread at each method's first call. Instance methods of up to four parameters
/// that return nothing get one; any other is invoked by reflection, its exception unwrapped, so both kinds
/// throw what the method threw. A null argument for a value-type parameter passes its default, as
/// reflection does.
/// </summary>
public static class BoundCall
{
    private static readonly MethodInfo[] Makers =
        [.. new[] { nameof(Make0), nameof(Make1), nameof(Make2), nameof(Make3), nameof(Make4) }
            .Select(name => typeof(BoundCall).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!)];

    public static Action<object, object?[]> For(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void) || parameters.Length >= Makers.Length || method.DeclaringType is not { IsValueType: false } owner ||
            method.IsStatic || owner.ContainsGenericParameters || parameters.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer || p.ParameterType.IsByRefLike))
            return (target, args) => Reflected(method, target, args);
        var maker = Makers[parameters.Length].MakeGenericMethod([owner, .. parameters.Select(p => p.ParameterType)]);
        return maker.CreateDelegate<Func<MethodInfo, Action<object, object?[]>>>()(method);
    }

    private static void Reflected(MethodInfo method, object target, object?[] args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }

    private static T Arg<T>(object? value) => value is T known ? known : default!;

    private static Action<object, object?[]> Make0<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, object?[]> Make1<TOwner, T1>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, T1>>();
        return (target, args) => call((TOwner)target, Arg<T1>(args[0]));
    }

    private static Action<object, object?[]> Make2<TOwner, T1, T2>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, T1, T2>>();
        return (target, args) => call((TOwner)target, Arg<T1>(args[0]), Arg<T2>(args[1]));
    }

    private static Action<object, object?[]> Make3<TOwner, T1, T2, T3>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, T1, T2, T3>>();
        return (target, args) => call((TOwner)target, Arg<T1>(args[0]), Arg<T2>(args[1]), Arg<T3>(args[2]));
    }

    private static Action<object, object?[]> Make4<TOwner, T1, T2, T3, T4>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, T1, T2, T3, T4>>();
        return (target, args) => call((TOwner)target, Arg<T1>(args[0]), Arg<T2>(args[1]), Arg<T3>(args[2]), Arg<T4>(args[3]));
    }
}
