/*
 * Checks what is kept on disk and how work crosses threads: the key-value store, the JSON records
 * and the main-thread queue. Store tests write through one KeyValueStore and read through a new
 * one on the same path, so the values must have come from the file. CrashingStream stands between
 * the store and its file to break a save part way. Each test instance has its own temporary
 * folder, which Dispose deletes.
 */
using HomeRush.Engine;

namespace HomeRush.Engine.Tests.Core;

public sealed class StorageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("homerush-prefs-").FullName;
    private readonly GameLog log = new("test", false, null);

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    [Fact]
    public void Values_survive_a_reload_and_typed_reads_fall_back_to_defaults()
    {
        var store = new KeyValueStore(PrefsFile, log);
        store.SetInt("GRAPHIC", 2);
        store.SetString("USERNAME_1", "Rika");
        store.Save();

        var again = new KeyValueStore(PrefsFile, log);
        Assert.Equal(2, again.GetInt("GRAPHIC"));
        Assert.Equal("Rika", again.GetString("USERNAME_1"));
        Assert.Equal(-1, again.GetInt("FistTimeScene02_Test01", -1));
        // The key exists but holds text, so a read as an integer gives the caller's default and
        // does not throw.
        Assert.Equal(7, again.GetInt("USERNAME_1", 7));
        again.DeleteKey("GRAPHIC");
        Assert.False(again.HasKey("GRAPHIC"));
    }

    /// <summary>
    /// The limits stop the save before its first byte, near its start and further in; each time the
    /// earlier file must stay whole.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_crash_in_the_middle_of_a_save_leaves_the_last_saved_values(int bytesBeforeCrash)
    {
        var store = new KeyValueStore(PrefsFile, log);
        store.SetInt("coins", 100);
        store.SetString("name", "before");
        store.Save();

        var crashing = new KeyValueStore(PrefsFile, log, file => new CrashingStream(file, bytesBeforeCrash));
        crashing.SetInt("coins", 999);
        // The long name makes the new content far larger than 40 bytes, so the save is sure to hit
        // the limit in each case.
        crashing.SetString("name", new string('x', 500));
        Assert.Throws<IOException>(crashing.Save);

        // A new store reads the file again; the crashed one still holds the unsaved 999 in memory.
        var afterCrash = new KeyValueStore(PrefsFile, log);
        Assert.Equal(100, afterCrash.GetInt("coins"));
        Assert.Equal("before", afterCrash.GetString("name"));
    }

    [Fact]
    public void A_world_saves_changes_at_the_end_of_the_frame_and_the_file_is_private()
    {
        using (var w = new CoreWorld(prefsFile: PrefsFile))
        {
            Prefs.SetInt("View_Shop_02", 1);
            w.Step();
        }
        Assert.Equal(1, new KeyValueStore(PrefsFile, log).GetInt("View_Shop_02"));
        // Unix permission bits do not exist on Windows. Elsewhere only the owner may read and
        // write the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsFile));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty()
    {
        // The text breaks off after a comma, as a half-written file would. Its 12 must not be
        // salvaged, and the file is kept under a .bad name.
        File.WriteAllText(PrefsFile, "{ \"coins\": 12, ");
        var store = new KeyValueStore(PrefsFile, log);
        Assert.False(store.HasKey("coins"));
        Assert.True(File.Exists(PrefsFile + ".bad"));
        Assert.True(log.Contains("unreadable"));
    }

    [Fact]
    public void Json_records_keep_their_members_in_declaration_order()
    {
        // The members are not in alphabetical order, so a serializer that sorted them would fail.
        var json = JsonRecord.ToJson(new Record { zeta = 1, alpha = "a", mid = 2.5f });
        Assert.Equal("{\"zeta\":1,\"alpha\":\"a\",\"mid\":2.5}", json);
        var back = JsonRecord.FromJson<Record>(json)!;
        Assert.Equal("a", back.alpha);
        Assert.Null(JsonRecord.FromJson<Record>("not json"));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame_on_the_main_thread()
    {
        using var w = new CoreWorld();
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var poster = new Thread(() => w.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Join makes sure the work has been posted before the check, so a null afterwards means it
        // was queued and not run by the poster.
        poster.Join();
        Assert.Null(ranOn);
        w.Step();
        Assert.Equal(mainThread, ranOn);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class Record
    {
        public int zeta;
        public string alpha = "";
        public float mid;
    }

    /// <summary>Lets some bytes through, then fails as a dying process would.</summary>
    private sealed class CrashingStream(Stream inner, int allowed) : Stream
    {
        /// <summary>
        /// Counts the bytes offered, not those passed on, so it exceeds the limit as soon as a
        /// write is cut short.
        /// </summary>
        private int written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Both overloads meet in the span version, so bytes are counted whichever one the caller
        /// uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 40 allowed and 30 written, a write of 20 passes 10 on and brings the count to
            // 50, which throws. Reaching exactly 40 does not throw; the next byte does.
            var room = Math.Max(0, allowed - written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            written += buffer.Length;
            if (written > allowed) throw new IOException("simulated crash");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
