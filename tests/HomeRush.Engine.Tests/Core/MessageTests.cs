/*
 * Checks how SendMessage picks a method by name on each behaviour of an object, fits the argument
 * to its parameter and reports what it throws. The test runner builds a new instance for each
 * case, so each has its own world, entered by the field and left in Dispose. The private
 * behaviours write each call to a journal that the tests compare.
 */
namespace HomeRush.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two doors each answer each message once. The Hit without parameters wins even when the
    /// argument 3 would fit the other one.
    /// </summary>
    [Theory]
    [InlineData(null, "Hit() Hit() Knock Knock")]
    [InlineData(3, "Hit() Hit() Knock Knock")]
    [InlineData("loud", "Hit() Hit() Knock Knock")]
    public void A_message_reaches_each_behaviour_once_by_its_fewest_parameters_and_an_override_stands_for_its_base(object? argument, string expected)
    {
        var go = new GameObject("target");
        var journal = new List<string>();
        go.AddComponent<Door>().Journal = journal;
        go.AddComponent<Door>().Journal = journal;

        go.SendMessage(nameof(Door.Hit), argument);
        go.SendMessage(nameof(Door.Knock), argument);

        // Sorting removes the order of delivery from the check; only which calls were made, and
        // how often, counts.
        Assert.Equal(expected, string.Join(" ", journal.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void A_message_with_an_argument_reaches_a_method_that_takes_it_and_skips_one_that_cannot()
    {
        var go = new GameObject("target");
        var journal = new List<string>();
        go.AddComponent<Lock>().Journal = journal;

        go.SendMessage(nameof(Lock.Turn), 2);
        go.SendMessage(nameof(Lock.Turn), "2.5");
        // A plain object cannot become a float, so the call is skipped without an exception.
        go.SendMessage(nameof(Lock.Turn), new object());

        Assert.Equal(["Turn(2)", "Turn(2.5)"], journal);
    }

    [Fact]
    public void A_null_reaches_a_value_parameter_as_its_default_and_what_a_method_throws_is_logged_as_itself()
    {
        var go = new GameObject("target");
        var journal = new List<string>();
        go.AddComponent<Wheel>().Journal = journal;

        go.SendMessage(nameof(Wheel.Spin), null);
        go.SendMessage(nameof(Wheel.Spin), 4);
        go.SendMessage(nameof(Wheel.Jam), null);

        Assert.Equal(["Spin(0)", "Spin(4)"], journal);
        var fault = Assert.Single(world.World.Log.Lines, l => l.Contains("Wheel.Jam"));
        Assert.Contains("InvalidOperationException", fault);
        // A reflective call wraps what the method throws; the log must name the inner exception.
        Assert.DoesNotContain("TargetInvocationException", fault);
    }

    private sealed class Wheel : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public void Spin(int turns) => Journal.Add($"Spin({turns})");

        public void Jam() => throw new InvalidOperationException("stuck");
    }

    private class Hinge : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// This text would show up in the journal if the base version ran as well as the override.
        /// </summary>
        public virtual void Knock() => Journal.Add("base Knock");
    }

    private sealed class Door : Hinge
    {
        public void Hit(int times) => Journal.Add($"Hit({times})");

        public void Hit() => Journal.Add("Hit()");

        public override void Knock() => Journal.Add("Knock");
    }

    private sealed class Lock : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// The invariant culture keeps the decimal point, so 2.5 does not become "2,5" on some
        /// machines.
        /// </summary>
        public void Turn(float turns) => Journal.Add($"Turn({turns.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    }
}
