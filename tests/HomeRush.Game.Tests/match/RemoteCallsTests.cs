/*
 * Holds the game's remote call handlers and the `RemoteCalls.Catalogue` to each other. Reflection
 * collects the `Behaviour` types of the game's assembly, and the first test compares their methods
 * with the catalogue in both directions. The others check the catalogue's own rules and how an
 * entry judges a list of arguments. No world is run, so a mismatch shows here before any call is
 * sent.
 */
using System.Reflection;
using HomeRush.Engine;
using HomeRush.Game.Match;
using HomeRush.Platform.Rooms;

namespace HomeRush.Game.Tests.Match;

public class RemoteCallsTests
{
    /// <summary>
    /// `DeclaredOnly` lists a method under the class that declares it. Otherwise an inherited
    /// handler would appear again under each subclass, whose name has no matching catalogue entry.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] GameBehaviours =
        [.. typeof(GameManagerAll).Assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t))];

    private static readonly HashSet<string> CallNames = [.. RemoteCalls.Catalogue.Select(c => c.Name)];

    [Fact]
    public void Every_handler_in_the_game_takes_exactly_the_catalogue_arguments()
    {
        // The `RPC_` prefix also catches handlers missing from the catalogue: they are collected
        // here and then fail at `Assert.Single`.
        var handlers = GameBehaviours
            .SelectMany(t => t.GetMethods(Declared).Select(m => (Type: t, Method: m)))
            .Where(h => CallNames.Contains(h.Method.Name) || h.Method.Name.StartsWith("RPC_", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(handlers);

        foreach (var (type, method) in handlers)
        {
            var entries = RemoteCalls.Catalogue.Where(c => c.Name == method.Name && c.Handler == type.Name).ToList();
            var entry = Assert.Single(entries);
            var parameters = method.GetParameters().Select(p => p.ParameterType).ToList();
            // A trailing `MessageInfo` is not one of the catalogue's arguments, so it is dropped
            // before comparing.
            if (parameters.Count > 0 && parameters[^1] == typeof(MessageInfo)) parameters.RemoveAt(parameters.Count - 1);
            Assert.True(entry.Arguments.SequenceEqual(parameters), $"{type.Name}.{method.Name}({string.Join(", ", parameters.Select(p => p.Name))}) does not match {entry}");
        }

        // And every call whose handler class exists has its handler there.
        foreach (var entry in RemoteCalls.Catalogue)
        {
            // An entry whose handler class is not in the game's assembly is passed over, not
            // failed.
            if (GameBehaviours.FirstOrDefault(t => t.Name == entry.Handler) is not { } type) continue;
            Assert.Contains(handlers, h => h.Type == type && h.Method.Name == entry.Name);
        }
    }

    [Fact]
    public void Each_name_is_unique_on_its_kind_of_view_and_only_rebuilding_calls_are_buffered()
    {
        // A name may recur on different kinds of view, so the pair of view and name is what must
        // be unique.
        Assert.Equal(RemoteCalls.Catalogue.Count, RemoteCalls.Catalogue.Select(c => (c.View, c.Name)).Distinct().Count());
        string[] rebuilding =
        [
            RemoteCalls.StartCountDown, RemoteCalls.SetTxtName, RemoteCalls.SetOnSelection, RemoteCalls.SetTeam,
            RemoteCalls.SetPlayerName, RemoteCalls.SyncCharacterToAll, RemoteCalls.Drop,
        ];
        // Both sides are sorted, so this compares the sets whatever the catalogue's order. A call
        // newly marked `AllBuffered` fails here until it is added to the list above.
        Assert.Equal(rebuilding.Order(), RemoteCalls.Catalogue.Where(c => c.Target == CallTarget.AllBuffered).Select(c => c.Name).Order());
        Assert.All(RemoteCalls.Catalogue.Where(c => c.Name is RemoteCalls.PickUp or RemoteCalls.SyncHealth),
            c => Assert.Contains(c.View, new[] { ViewKind.Character, ViewKind.Item, ViewKind.Jail }));
    }

    /// <summary>
    /// Types must match exactly, with no numeric conversion: `SetDamage` takes 3.5f but refuses the
    /// int 3, and `SetKill` refuses 2f for an int. A missing argument is refused too.
    /// </summary>
    [Theory]
    [InlineData(RemoteCalls.SetDamage, new object[] { 1, 2, 3.5f }, true)]
    [InlineData(RemoteCalls.SetDamage, new object[] { 1, 2, 3 }, false)]
    [InlineData(RemoteCalls.SetDamage, new object[] { 1, 2 }, false)]
    [InlineData(RemoteCalls.SetKill, new object[] { 1, 2 }, true)]
    [InlineData(RemoteCalls.SetKill, new object[] { 1, 2f }, false)]
    public void A_call_goes_out_only_with_exactly_its_argument_types(string name, object[] args, bool fits) =>
        Assert.Equal(fits, RemoteCalls.Of(ViewKind.Roster, name).Fits(args));
}
