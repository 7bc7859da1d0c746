using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Defs;

/// <summary>
/// The player's reading and seeing aids, kept in the key/value store: team colours for colour-blind
/// eyes with shapes beside them, larger text, and notes on the screen for the sounds that tell
/// something. Read where they are used, every frame, so a change in the settings shows at once.
/// </summary>
public static class Accessibility
{
    public const string ColourBlindKey = "COLOUR_BLIND";
    public const string TextScaleKey = "TEXT_SCALE";
    public const string SubtitlesKey = "SUBTITLES";

    public const int DefaultTextScale = 100;
    public const int MinTextScale = 75;
    public const int MaxTextScale = 200;

    /// <summary>False outside a world, where nothing is drawn for a player anyway.</summary>
    public static bool ColourBlind => World.CurrentOrNull is { } world && world.Prefs.GetInt(ColourBlindKey) == 1;

    /// <summary>The text size in percent of the authored size, held to what the layouts can take.</summary>
    public static int TextScalePercent =>
        World.CurrentOrNull is { } world ? Math.Clamp(world.Prefs.GetInt(TextScaleKey, DefaultTextScale), MinTextScale, MaxTextScale) : DefaultTextScale;

    public static bool Subtitles => World.CurrentOrNull is not { } world || world.Prefs.GetInt(SubtitlesKey, 1) != 0;

    /// <summary>Every frame of <paramref name="world"/> draws its texts at the size the player chose.</summary>
    public static void Attach(World world) => world.GetSystem<TextScaleWatch>();

    private sealed class TextScaleWatch : IWorldSystem
    {
        public void Attach(World world) => world.AddPhaseHandler(FramePhase.Poll, () => TextLayout.textScale = TextScalePercent / 100f);
    }
}
