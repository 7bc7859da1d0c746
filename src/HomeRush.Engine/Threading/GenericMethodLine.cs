using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace HomeRush.Engine.Threading;

/// <summary>
/// A compiled instance of generic code, one line of a method list: the generic definition's type, the
/// method's token, then the type arguments of the type and of the method, all assembly-qualified and
/// split by tabs. Code shared by reference types names the runtime's stand-in for them, so the line
/// compiles the very body the match would have compiled. Instances over the libraries' own types are
/// kept too: shared code cannot tell whose types it serves.
/// </summary>
internal static class GenericMethodLine
{
    public const string Mark = "generic";
    private const char Separator = '\t';

    /// <summary>
    /// The line for the compiled method behind <paramref name="methodId"/> (the runtime's handle for it, as its
    /// compile event gives it), or null when its type or method cannot be found again.
    /// </summary>
    public static string? From(long methodId, string typeName, int token)
    {
        if (FindLoaded(typeName) is not { } declaring) return null;
        MethodBase? method;
        try
        {
            method = MethodBase.GetMethodFromHandle(RuntimeMethodHandle.FromIntPtr((nint)methodId), declaring.TypeHandle);
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (method is null) return null;
        Type[] arguments = [.. declaring.IsGenericType ? declaring.GetGenericArguments() : [], .. method.IsGenericMethod ? method.GetGenericArguments() : []];
        var definition = declaring.IsGenericType ? declaring.GetGenericTypeDefinition() : declaring;
        if (definition.AssemblyQualifiedName is not { } definitionName || arguments.Any(a => a.AssemblyQualifiedName is null)) return null;
        return string.Join(Separator, [Mark, definitionName, token.ToString(CultureInfo.InvariantCulture), .. arguments.Select(a => a.AssemblyQualifiedName!)]);
    }

    public static bool Is(string line) => line.StartsWith(Mark + Separator, StringComparison.Ordinal);

    /// <summary>Compiles the method a line names; a line that no longer resolves is left to the main thread, as without a list.</summary>
    public static void Prepare(string line)
    {
        if (Resolve(line) is not (MethodBase method, Type[] arguments)) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. arguments.Select(a => a.TypeHandle)]);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
        }
    }

    /// <summary>The method on the generic definition and the arguments, its type's first, or null when a name no longer resolves.</summary>
    public static (MethodBase Method, Type[] Arguments)? Resolve(string line)
    {
        var parts = line.Split(Separator);
        if (parts.Length < 3 || parts[0] != Mark || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out var token)) return null;
        try
        {
            if (Type.GetType(parts[1]) is not { } definition) return null;
            var arguments = new Type[parts.Length - 3];
            for (var i = 0; i < arguments.Length; i++)
                if ((arguments[i] = Type.GetType(parts[i + 3])!) is null) return null;
            return definition.Module.ResolveMethod(token) is { IsAbstract: false } method ? (method, arguments) : null;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>A type by the name the runtime's events give it: namespace-qualified, its arguments in brackets, no assemblies.</summary>
    private static Type? FindLoaded(string typeName)
    {
        try
        {
            return Type.GetType(typeName, null, (assembly, name, ignoreCase) => assembly?.GetType(name, false, ignoreCase) ?? InLoadedAssemblies(name), false);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static Type? InLoadedAssemblies(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (assembly.GetType(name) is { } type) return type;
        return null;
    }
}
