namespace HomeRush.Engine;

/// <summary>
/// A world's log of plain lines, of two kinds: the game's diagnostic lines (<see cref="Write"/>) and
/// the lines an operator needs (<see cref="Notice"/>: listening, refusals, faults). Every line goes to
/// a capture that tests read and to the file, when there is one; the console, when the world has
/// one, shows the notices, and the diagnostic lines too only when the world is verbose. Safe to
/// write from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int CaptureLimit = 10_000;

    private readonly Lock gate = new();
    private readonly List<string> captured = [];
    private readonly string worldName;
    private readonly bool toConsole;
    private readonly bool verbose;
    private readonly TextWriter? console;
    private StreamWriter? file;

    /// <param name="console">Where console lines go; the process's console unless given.</param>
    public GameLog(string worldName, bool toConsole, string? filePath, bool verbose = false, TextWriter? console = null)
    {
        this.worldName = worldName;
        this.toConsole = toConsole;
        this.verbose = verbose;
        this.console = console;
        if (filePath is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Two copies of the game on one machine share the file.
        file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    /// <summary>A diagnostic line: the file, and the console only when verbose.</summary>
    public void Write(string line) => Add(line, toConsole && verbose);

    /// <summary>A line the operator needs: the console as well as the file.</summary>
    public void Notice(string line) => Add(line, toConsole);

    private void Add(string line, bool show)
    {
        lock (gate)
        {
            if (captured.Count == CaptureLimit) captured.RemoveAt(0);
            captured.Add(line);
            if (show) (console ?? Console.Out).WriteLine($"[{worldName}] {line}");
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>One line for a fault, naming where it happened; the stack goes to the file only.</summary>
    public void Exception(string where, Exception e)
    {
        Notice($"{where}: {e.GetType().Name}: {e.Message}");
        lock (gate) file?.WriteLine(e.StackTrace);
    }

    /// <summary>Every line written so far (the newest ten thousand).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return captured.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (gate) return captured.Exists(line => line.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (gate) captured.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
