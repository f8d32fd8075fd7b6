using KorvaneDrive.Platform;
using Microsoft.Data.Sqlite;

namespace KorvaneDrive.Tests.Platform;

/// <summary>
/// The save under hostile conditions: rows nobody wrote, a damaged file, a file held by another process,
/// odd companions, a second copy of the game. A good save is never thrown away and the player is told.
/// </summary>
public class SaveConditionsTests
{
    private static void Raw(string path, string sql)
    {
        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string SavedWith(TempDir dir, Action<SqliteStore> write)
    {
        string path = dir.File("korvane.db");
        using (var store = SqliteStore.Open(path)) write(store);
        return path;
    }

    [Theory]
    [InlineData("int beyond 32 bits", "('money', 1, 3000000000)")]
    [InlineData("text where an int belongs", "('money', 1, 'lots')")]
    [InlineData("float where an int belongs", "('money', 1, 2.5)")]
    [InlineData("NaN float (kept as NULL)", "('money', 2, NULL)")]
    [InlineData("infinite float", "('money', 2, 9e999)")]
    [InlineData("int where a string belongs", "('money', 3, 12)")]
    [InlineData("unknown kind", "('money', 7, 1)")]
    public void A_row_nobody_wrote_reads_as_the_default_with_a_warning(string what, string row)
    {
        using var dir = new TempDir();
        string path = SavedWith(dir, s => s.SetInt("keep", 5));
        Raw(path, "INSERT INTO prefs (key, kind, value) VALUES " + row + ";");
        Log.ClearRecent();

        // Every typed read gives its default; the neighbour row is untouched.
        using var store = SqliteStore.Open(path);
        Assert.Equal(17500, store.GetInt("money", 17500));
        Assert.Equal(0.5f, store.GetFloat("money", 0.5f));
        Assert.Equal("none", store.GetString("money", "none"));
        Assert.False(store.HasKey("money"), what);
        Assert.Equal(5, store.GetInt("keep"));
        Assert.Contains(Log.RecentLines, l => l.Contains("[warn]") && l.Contains("\"money\""));
    }

    [Fact]
    public void A_giant_string_on_disk_is_skipped()
    {
        using var dir = new TempDir();
        string path = SavedWith(dir, s => s.SetString("plaka", "OK"));
        Raw(path, "UPDATE prefs SET value = printf('%.*c', 600000, 'W') WHERE key = 'plaka';");
        using var store = SqliteStore.Open(path);
        Assert.Equal("KORVANE", store.GetString("plaka", "KORVANE"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_by_both_stores(float value)
    {
        using var dir = new TempDir();
        using var file = SqliteStore.Open(dir.File("korvane.db"));
        var memory = new MemoryStore();
        foreach (IKeyValueStore store in new IKeyValueStore[] { file, memory })
        {
            store.SetFloat("sound", 0.3f);
            store.SetFloat("sound", value);
            store.Commit(new StoreBatch().SetFloat("sus_on", value).SetInt("money", 1));
            Assert.Equal(0.3f, store.GetFloat("sound", 0.5f));
            Assert.False(store.HasKey("sus_on"));
            Assert.Equal(1, store.GetInt("money"));
        }
    }

    [Fact]
    public void A_batch_lands_whole_and_its_last_write_of_a_key_wins()
    {
        using var dir = new TempDir();
        string path = dir.File("korvane.db");
        using (var store = SqliteStore.Open(path))
            store.Commit(new StoreBatch().SetInt("money", 1).SetString("plaka", "A B").SetFloat("sus_on", 0.1f).SetInt("money", 2));
        using var again = SqliteStore.Open(path);
        Assert.Equal(2, again.GetInt("money"));
        Assert.Equal("A B", again.GetString("plaka"));
        Assert.Equal(0.1f, again.GetFloat("sus_on"));
    }

    [Theory]
    [InlineData(5, false)]    // busy
    [InlineData(6, false)]    // locked
    [InlineData(8, false)]    // read-only
    [InlineData(10, false)]   // I/O error
    [InlineData(13, false)]   // disk full
    [InlineData(14, false)]   // cannot open
    [InlineData(11, true)]    // malformed
    [InlineData(26, true)]    // not a database
    [InlineData(11 | (1 << 8), true)] // an extended code of malformed
    public void Only_damage_counts_as_corruption(int code, bool corrupt) =>
        Assert.Equal(corrupt, SaveFailure.IsCorruptionCode(code));

    [Fact]
    public void Damaged_file_gives_up_only_the_rows_it_cannot_read()
    {
        using var dir = new TempDir();
        string path = SavedWith(dir, s =>
        {
            for (int i = 0; i < 400; i++) s.SetString("p_" + i.ToString("D3"), new string('x', 100));
        });
        SaveNotice.Reset();

        // Scribble over one page in the middle of the table.
        var bytes = File.ReadAllBytes(path);
        int pages = bytes.Length / 4096;
        for (int i = 0; i < 4096; i++) bytes[(pages / 2) * 4096 + i] = 0x5A;
        File.WriteAllBytes(path, bytes);

        // A fresh save holds what could be read; the damaged file is kept aside as it was.
        var store = SqliteStore.OpenOrFallback(path);
        try
        {
            Assert.IsType<SqliteStore>(store);
            int kept = store.All().Count;
            Assert.InRange(kept, 200, 399);
            Assert.True(store.HasKey("p_000") && store.HasKey("p_399"));
        }
        finally { (store as IDisposable)?.Dispose(); }
        var aside = Directory.GetFiles(dir.Path, "korvane.db.corrupt-*").Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // The recovered rows are in the new file itself, and the player is told where the old one went.
        using (var again = SqliteStore.Open(path)) Assert.True(again.HasKey("p_000"));
        var notice = Assert.Single(SaveNotice.Messages);
        Assert.Contains(aside, notice);
    }

    [Fact]
    public void A_save_held_by_another_process_is_read_and_left_alone()
    {
        using var dir = new TempDir();
        string path = SavedWith(dir, s => s.SetInt("money", 4321));
        SaveNotice.Reset();

        // Another program keeps a write transaction open on the file.
        using var holder = StoreProbeProcess.Start("hold", path);
        Assert.Equal("holding", holder.ReadLine());

        var store = SqliteStore.OpenOrFallback(path);

        // The game plays from memory with the saved values and says so; nothing is set aside.
        var memory = Assert.IsType<MemoryStore>(store);
        Assert.Equal(4321, memory.GetInt("money"));
        memory.SetInt("money", 1);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.Contains(path, Assert.Single(SaveNotice.Messages));
        holder.Kill();
        using var again = SqliteStore.Open(path);
        Assert.Equal(4321, again.GetInt("money"));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_write_ahead_log_does_not_cost_the_save()
    {
        using var dir = new TempDir();
        string path = SavedWith(dir, s => s.SetInt("money", 999));
        Directory.CreateDirectory(path + "-wal");
        SaveNotice.Reset();

        var store = SqliteStore.OpenOrFallback(path);
        try
        {
            Assert.Equal(999, store.GetInt("money"));
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
            Assert.Contains(path, Assert.Single(SaveNotice.Messages));
        }
        finally { (store as IDisposable)?.Dispose(); }
    }

    [Fact]
    public void A_pipe_in_the_place_of_the_save_is_neither_opened_nor_moved()
    {
        using var dir = new TempDir();
        if (dir.Fifo("korvane.db") is not { } pipe) return;
        SaveNotice.Reset();

        // Opening a pipe would wait for ever for a writer; the game plays from memory instead.
        Assert.IsType<MemoryStore>(SqliteStore.OpenOrFallback(pipe));
        Assert.Equal(FileKindOf.Other, FileKind.Of(pipe));
        Assert.Contains(pipe, Assert.Single(SaveNotice.Messages));
    }

    [Fact]
    public void A_second_copy_of_the_game_plays_without_saving()
    {
        using var dir = new TempDir();
        using (var first = SqliteStore.Open(Path.Combine(dir.Path, DataPaths.SaveFileName))) first.SetInt("money", 700);
        SaveNotice.Reset();
        string? before = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);

        // The first copy runs in another process and holds the folder.
        using var game = StoreProbeProcess.Start("game", dir.Path);
        Assert.Equal("ready", game.ReadLine());
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir.Path);
            using var second = EngineServices.CreateForDesktop(headless: true);

            // The second copy sees the save, says why it will not write, and its writes stay in memory.
            var store = Assert.IsType<MemoryStore>(second.Store);
            Assert.Equal(700, store.GetInt("money"));
            store.SetInt("money", 1_000_000);
            Assert.Contains("Another copy", Assert.Single(SaveNotice.Messages));
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, before); }

        game.Kill();
        using var again = SqliteStore.Open(Path.Combine(dir.Path, DataPaths.SaveFileName));
        Assert.Equal(700, again.GetInt("money"));
    }

    [Fact]
    public void The_lock_is_free_again_once_its_holder_is_gone()
    {
        using var dir = new TempDir();
        using (var first = InstanceLock.TryAcquire(dir.Path))
        {
            Assert.Equal(InstanceLock.Outcome.Held, first.Result);
            using var second = InstanceLock.TryAcquire(dir.Path);
            Assert.Equal(InstanceLock.Outcome.HeldByAnother, second.Result);
        }
        using var third = InstanceLock.TryAcquire(dir.Path);
        Assert.Equal(InstanceLock.Outcome.Held, third.Result);
    }
}
