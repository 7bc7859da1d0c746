namespace HomeRush.Engine;

/// <summary>
/// A world's log: plain lines, no levels. Each line goes to a capture that tests read, and to the
/// console and a file when the world was made with them. Safe to write from any thread.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int CaptureLimit = 10_000;

    private readonly Lock gate = new();
    private readonly List<string> captured = [];
    private readonly string worldName;
    private readonly bool toConsole;
    private StreamWriter? file;

    public GameLog(string worldName, bool toConsole, string? filePath)
    {
        this.worldName = worldName;
        this.toConsole = toConsole;
        if (filePath is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (folder is not null) Directory.CreateDirectory(folder);
        file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        lock (gate)
        {
            if (captured.Count == CaptureLimit) captured.RemoveAt(0);
            captured.Add(line);
            if (toConsole) Console.WriteLine($"[{worldName}] {line}");
            file?.WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>One line for a fault, naming where it happened; the stack goes to the file only.</summary>
    public void Exception(string where, Exception e)
    {
        Write($"{where}: {e.GetType().Name}: {e.Message}");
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
