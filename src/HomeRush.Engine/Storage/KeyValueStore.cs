using System.Text.Json;

namespace HomeRush.Engine;

/// <summary>
/// The device's settings: ints and strings by key, kept in one JSON file per world. A save writes a
/// temporary file, flushes it to disk and renames it over the old one, so a crash at any moment
/// leaves either the old file or the new one, never a torn one. Changes are saved at the end of the
/// frame they were made in, or at once with <see cref="Save"/>.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private bool dirty;

    private readonly Func<Stream, Stream>? writeFilter;

    /// <param name="writeFilter">Wraps the stream a save writes through; fault tests use it to cut a write short.</param>
    public KeyValueStore(string? filePath, GameLog log, Func<Stream, Stream>? writeFilter = null)
    {
        FilePath = filePath;
        this.log = log;
        this.writeFilter = writeFilter;
        Load();
    }

    /// <summary>The file behind the store; null for a store in memory only.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Int is { } i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Text is { } s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(value, null));

    public void SetString(string key, string value) => Put(key, new Entry(null, value ?? ""));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    public void Save()
    {
        dirty = false;
        if (FilePath is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(folder);
        var temporary = FilePath + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var stream = writeFilter?.Invoke(file) ?? file;
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                WriteEntries(writer);
            stream.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
        RestrictToOwner(FilePath);
    }

    public void SaveIfDirty()
    {
        if (!dirty) return;
        try { Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log.Write($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    private void WriteEntries(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, entry) in entries.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            if (entry.Int is { } i) writer.WriteNumber(key, i);
            else writer.WriteString(key, entry.Text);
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var i))
                    entries[property.Name] = new Entry(i, null);
                else if (property.Value.ValueKind == JsonValueKind.String)
                    entries[property.Name] = new Entry(null, property.Value.GetString());
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // Keep the unreadable file for inspection and start with empty settings.
            log.Write($"Settings file {FilePath} is unreadable and was set aside: {e.Message}");
            File.Move(FilePath, FilePath + ".bad", overwrite: true);
        }
    }

    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private readonly record struct Entry(int? Int, string? Text);
}
