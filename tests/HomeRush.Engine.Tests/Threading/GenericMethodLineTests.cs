using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit;

namespace HomeRush.Engine.Tests.Threading;

/// <summary>
/// A compiled instance of generic code, written as a line of the compile-ahead list from what the runtime's
/// compile event gives (the method's handle, its type's name without assemblies, its token), must name the same
/// method and arguments when the next start reads it back.
/// </summary>
public class GenericMethodLineTests
{
    public static TheoryData<string, string> Instances => new()
    {
        // A type's argument that is a value type of another assembly.
        { "List<Vector3>.Add", "System.Collections.Generic.List`1[System.Numerics.Vector3]" },
        // Nested generic types carry their arguments once, at the end.
        { "SortedDictionary<int, string>.ValueCollection.Enumerator.MoveNext", "System.Collections.Generic.SortedDictionary`2+ValueCollection+Enumerator[System.Int32,System.String]" },
        // An argument that is itself generic.
        { "Dictionary<(int, int), string>.TryGetValue", "System.Collections.Generic.Dictionary`2[System.ValueTuple`2[System.Int32,System.Int32],System.String]" },
        // A generic method of a plain type: its arguments come from the handle alone.
        { "Enumerable.Select<int, Vector3>", "System.Linq.Enumerable" },
    };

    [Theory]
    [MemberData(nameof(Instances))]
    public void A_line_names_again_the_method_and_arguments_it_was_made_from(string name, string eventTypeName)
    {
        var compiled = Methods[name];
        var line = (string?)From.Invoke(null, [(long)compiled.MethodHandle.Value, eventTypeName, compiled.MetadataToken]);

        Assert.NotNull(line);
        var (method, arguments) = ((MethodBase, Type[]))Resolve.Invoke(null, [line])!;
        Type[] expected = [.. compiled.DeclaringType!.GetGenericArguments(), .. compiled.IsGenericMethod ? compiled.GetGenericArguments() : []];
        Assert.Equal(expected, arguments);
        Assert.Equal(compiled.MetadataToken, method.MetadataToken);
        Assert.Equal(compiled.Module, method.Module);
        Assert.True(method.DeclaringType!.IsGenericTypeDefinition || !method.DeclaringType.IsGenericType);
        // The runtime takes them as they are read: the type's arguments, then the method's.
        RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. arguments.Select(a => a.TypeHandle)]);
    }

    [Theory]
    [InlineData("generic\tHomeRush.NoSuchType, HomeRush.Engine\t100663297")]
    [InlineData("generic\tSystem.Collections.Generic.List`1, System.Private.CoreLib\t100663297\tHomeRush.NoSuchType, HomeRush.Engine")]
    [InlineData("generic\tSystem.Collections.Generic.List`1, System.Private.CoreLib\tnot-a-token")]
    [InlineData("HomeRush.Engine 100663297")]
    public void A_line_that_no_longer_resolves_is_skipped(string line)
    {
        Assert.Null(Resolve.Invoke(null, [line]));
        Prepare.Invoke(null, [line]);
    }

    private static readonly Dictionary<string, MethodInfo> Methods = new()
    {
        ["List<Vector3>.Add"] = typeof(List<Vector3>).GetMethod(nameof(List<Vector3>.Add))!,
        ["SortedDictionary<int, string>.ValueCollection.Enumerator.MoveNext"] =
            typeof(SortedDictionary<int, string>.ValueCollection.Enumerator).GetMethod(nameof(IEnumerator<string>.MoveNext))!,
        ["Dictionary<(int, int), string>.TryGetValue"] = typeof(Dictionary<(int, int), string>).GetMethod(nameof(Dictionary<(int, int), string>.TryGetValue))!,
        ["Enumerable.Select<int, Vector3>"] = typeof(Enumerable).GetMethods()
            .First(m => m.Name == nameof(Enumerable.Select) && m.GetParameters()[1].ParameterType.GetGenericArguments().Length == 2)
            .MakeGenericMethod(typeof(int), typeof(Vector3)),
    };

    // The list's lines are the engine's own; the tests reach them as the compile-ahead threads do.
    private static readonly Type LineType = typeof(World).Assembly.GetType("HomeRush.Engine.Threading.GenericMethodLine", true)!;
    private static readonly MethodInfo From = LineType.GetMethod("From", BindingFlags.Public | BindingFlags.Static)!;
    private static readonly MethodInfo Resolve = LineType.GetMethod("Resolve", BindingFlags.Public | BindingFlags.Static)!;
    private static readonly MethodInfo Prepare = LineType.GetMethod("Prepare", BindingFlags.Public | BindingFlags.Static)!;
}
