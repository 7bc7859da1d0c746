namespace HomeRush.Desktop.Platform;

/// <summary>
/// Remembers the display on which the game's window last opened, so the graphics check can be left
/// out there: the check exists because a refused context crashes the process, and a display that
/// gave a working window gives one again. An opening is written down before the window opens and
/// replaced once it has, so a crash in between leaves the display unproven and the next start checks
/// again.
/// </summary>
public sealed class ProbeMemory(string path)
{
    private const string Opened = "opened ";
    private const string Opening = "opening ";

    /// <summary>In the user's local data folder, beside the game's other files.</summary>
    public static ProbeMemory ForUser { get; } = new(Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "HomeRush", "graphics-check"));

    /// <summary>The display this process draws on: its X or Wayland name.</summary>
    public static string CurrentDisplay =>
        $"{Environment.GetEnvironmentVariable("DISPLAY")}|{Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}";

    /// <summary>Whether a window opened on this display last time, with nothing left half done since.</summary>
    public bool Proved(string display) => Read() == Opened + display;

    /// <summary>Just before the window opens.</summary>
    public void BeginOpening(string display) => Write(Opening + display);

    /// <summary>Once the window and its renderer are up.</summary>
    public void FinishOpening(string display) => Write(Opened + display);

    /// <summary>The check said no: nothing is proved.</summary>
    public void Forget()
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable memory only means the check runs every time.
        }
    }

    private string? Read()
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing remembered: the next start checks again.
        }
    }
}
