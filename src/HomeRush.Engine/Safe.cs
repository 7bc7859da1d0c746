namespace HomeRush.Engine;

/// <summary>Runs a behaviour's callback so that a fault in one behaviour logs one line and stops nothing else.</summary>
internal static class Safe
{
    public static void Call(Behaviour behaviour, string what, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            behaviour.World.Log.Exception($"{behaviour.GetType().Name}.{what} on '{NameOf(behaviour)}'", e);
        }
    }

    public static void Call<TArg>(Behaviour behaviour, string what, TArg argument, Action<Behaviour, TArg> call)
    {
        try
        {
            call(behaviour, argument);
        }
        catch (Exception e)
        {
            behaviour.World.Log.Exception($"{behaviour.GetType().Name}.{what} on '{NameOf(behaviour)}'", e);
        }
    }

    private static string NameOf(Behaviour behaviour) => behaviour.gameObject?.name ?? "?";
}
