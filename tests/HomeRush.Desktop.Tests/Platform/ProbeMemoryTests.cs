/*
 * Checks that what ProbeMemory records about a display outlives the object that recorded it. Each
 * test has a temporary folder of its own, and Memory() makes a fresh object on the same path, as a
 * new run of the game would.
 */
using HomeRush.Desktop.Platform;

namespace HomeRush.Desktop.Tests.Platform;

public sealed class ProbeMemoryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("probe-memory").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The nested folder does not exist yet, so writing the record has to create it.
    /// </summary>
    private ProbeMemory Memory() => new(Path.Combine(folder, "nested", "graphics-check"));

    [Fact]
    public void Only_a_display_where_the_window_finished_opening_skips_the_check()
    {
        var memory = Memory();
        Assert.False(memory.Proved(":1|"));

        memory.BeginOpening(":1|");
        Assert.False(memory.Proved(":1|"));

        memory.FinishOpening(":1|");
        Assert.True(Memory().Proved(":1|"));
        Assert.False(memory.Proved(":2|"));
    }

    [Fact]
    public void An_opening_that_never_finished_or_a_refusal_brings_the_check_back()
    {
        var memory = Memory();
        memory.FinishOpening(":1|");
        // A crash while the window opened leaves only the opening written down.
        memory.BeginOpening(":1|");
        // The unfinished opening cancels the earlier success on the same display.
        Assert.False(Memory().Proved(":1|"));

        memory.FinishOpening(":1|");
        memory.Forget();
        Assert.False(Memory().Proved(":1|"));
    }
}
