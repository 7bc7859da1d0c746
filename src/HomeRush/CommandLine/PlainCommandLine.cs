using System.Globalization;
using HomeRush.Desktop;

namespace HomeRush.CommandLine;

/// <summary>
/// The command lines that nearly every start gives, read without building the whole command line: the
/// game with no arguments, <c>play</c>, and either of them with <c>--frames N</c>. Building the full
/// tree compiles most of the command-line library, tens of milliseconds before the window can open.
/// Anything else, help and every mistake included, is left to <see cref="GameCommandLine"/>.
/// </summary>
public static class PlainCommandLine
{
    private const string PlayCommandName = "play";
    private const string FramesOption = "--frames";

    /// <summary>What the full command line would read from <paramref name="args"/>, or null when it is not one of the plain ones.</summary>
    public static PlayOptions? Read(string[] args)
    {
        var rest = args is [PlayCommandName, ..] ? args.AsSpan(1) : args.AsSpan();
        if (rest.IsEmpty) return new PlayOptions();
        if (rest is not [FramesOption, var count] || FrameCount(count) is not { } frames) return null;
        return new PlayOptions { Window = new WindowSettings { MaxFrames = frames, FixedStep = true } };
    }

    /// <summary>Digits only, at least 1: a sign, spaces or a number out of range go the long way and get its answer.</summary>
    private static int? FrameCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1 ? frames : null;
}
