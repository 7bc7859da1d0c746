using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Match;

/// <summary>
/// One entry of the remote-call catalogue: its name, the kind of view it travels on, its target,
/// the class whose method of that name handles it and the argument types in wire order.
/// </summary>
public sealed class RemoteCall
{
    public RemoteCall(string name, ViewKind view, CallTarget target, string handler, params Type[] arguments)
    {
        Name = name;
        View = view;
        Target = target;
        Handler = handler;
        Arguments = arguments;
    }

    public string Name { get; }

    public ViewKind View { get; }

    public CallTarget Target { get; }

    /// <summary>The name of the game class that handles it.</summary>
    public string Handler { get; }

    public IReadOnlyList<Type> Arguments { get; }

    /// <summary>Sends the call to its catalogue target; a one-player call goes through <see cref="SendTo"/>.</summary>
    public bool Send(NetworkView? view, params object[] args)
    {
        if (Target == CallTarget.Player)
        {
            Log.Write($"Call {Name} not sent: it goes to one player");
            return false;
        }
        if (!CanSend(view, args)) return false;
        view!.RPC(Name, ToRpcTarget(Target), args);
        return true;
    }

    /// <summary>Sends a one-player call to <paramref name="player"/>.</summary>
    public bool SendTo(NetworkView? view, Player player, params object[] args)
    {
        if (Target != CallTarget.Player)
        {
            Log.Write($"Call {Name} not sent: it goes to {Target}, not to one player");
            return false;
        }
        if (!CanSend(view, args)) return false;
        view!.RPC(Name, player, args);
        return true;
    }

    /// <summary>Whether the values have exactly the catalogue's types, in order: anything else is dropped by the receiver.</summary>
    public bool Fits(IReadOnlyList<object> args)
    {
        if (args.Count != Arguments.Count) return false;
        for (var i = 0; i < args.Count; i++)
            if (args[i]?.GetType() != Arguments[i]) return false;
        return true;
    }

    private bool CanSend(NetworkView? view, object[] args)
    {
        if (!view)
        {
            Log.Write($"Call {Name} not sent: no network view");
            return false;
        }
        if (Fits(args)) return true;
        Log.Write($"Call {Name} not sent: ({string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"))}) does not fit its catalogue entry");
        return false;
    }

    private static RpcTarget ToRpcTarget(CallTarget target) => target switch
    {
        CallTarget.All => RpcTarget.All,
        CallTarget.AllBuffered => RpcTarget.AllBuffered,
        _ => RpcTarget.Others,
    };

    public override string ToString() => $"{Name} on {View}";
}
