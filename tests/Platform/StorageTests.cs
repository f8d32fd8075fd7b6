/*
 * Checks that saved values outlive the store that wrote them, and that the data folder is chosen
 * from environment variables. The store tests write through one SqliteStore, dispose it, then open
 * a second on the same path, so what they assert has come back from the file and not from the
 * first store's memory. The damage tests spoil the file or its folder between those steps and
 * expect OpenOrFallback to return a usable store anyway. The path tests change process-wide
 * environment variables and put them back afterwards.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;


/// <summary>
/// The temp folder is declared before the store in each test because using declarations are
/// disposed in reverse order: the database is closed before its folder goes.
/// </summary>
public class SqliteStoreTests
{
    [Fact]
    public void ValuesSurviveReopening()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");

        // Write one of each kind, then overwrite one.
        using (var store = SqliteStore.Open(path))
        {
            store.SetInt("money", 17600);
            store.SetFloat("sound", 0.25f);
            store.SetString("plaka", "KORVANE 34");
            store.SetInt("money", 15000);
        }

        // A new store on the same file sees the last values.
        using var again = SqliteStore.Open(path);
        // The defaults passed here differ from the stored values, so a lost row would show up as
        // 17500 rather than pass unnoticed.
        Assert.Equal(15000, again.GetInt("money", 17500));
        Assert.Equal(0.25f, again.GetFloat("sound", 0.5f));
        Assert.Equal("KORVANE 34", again.GetString("plaka", "KORVANE"));
        Assert.True(again.HasKey("money"));
        Assert.False(again.HasKey("renk"));
        // Four writes leave three entries, since the second write to "money" replaces the first.
        Assert.Equal(3, again.All().Count);
    }

    /// <summary>
    /// With "float" written, GetInt gives -1, GetFloat gives 7.5 and GetString gives "none": a
    /// getter of another type neither converts nor throws, although HasKey still reports the key.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void ReadingAnotherTypeGivesTheDefault(string written)
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var store = SqliteStore.Open(path))
        {
            if (written == "int") store.SetInt("k", 7);
            if (written == "float") store.SetFloat("k", 7.5f);
            if (written == "string") store.SetString("k", "7");
        }

        // Both the cached values and the reloaded ones keep their kind.
        using var again = SqliteStore.Open(path);
        Assert.Equal(written == "int" ? 7 : -1, again.GetInt("k", -1));
        Assert.Equal(written == "float" ? 7.5f : -1f, again.GetFloat("k", -1f));
        Assert.Equal(written == "string" ? "7" : "none", again.GetString("k", "none"));
        Assert.True(again.HasKey("k"));
    }

    /// <summary>
    /// A key comparison that ignored case would merge the two writes into one entry, and both reads
    /// would then give 2.
    /// </summary>
    [Fact]
    public void KeysAreCaseSensitive()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var store = SqliteStore.Open(path))
        {
            store.SetInt("LockFree", 1);
            store.SetInt("lockfree", 2);
        }
        using var again = SqliteStore.Open(path);
        Assert.Equal(1, again.GetInt("LockFree"));
        Assert.Equal(2, again.GetInt("lockfree"));
        Assert.False(again.HasKey("LOCKFREE"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void IntsKeepTheirFullRange(int value)
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        // This using has no block of its own, so the store is closed at the end of the statement,
        // before the next line reopens the file.
        using (var store = SqliteStore.Open(path)) store.SetInt("n", value);
        using var again = SqliteStore.Open(path);
        Assert.Equal(value, again.GetInt("n"));
    }

    /// <summary>
    /// Compares bit patterns, so a tiny rounding on the way through the database fails the test.
    /// The default of 1 matches none of the inputs, so a missing row fails too.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.2f)]
    public void FloatsComeBackBitForBit(float value)
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var store = SqliteStore.Open(path)) store.SetFloat("f", value);
        using var again = SqliteStore.Open(path);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("f", 1f)));
    }

    [Fact]
    public void KeysAndTextWithQuotesAreStoredAsGiven()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        // The quote and bracket would end a literal if the key were pasted into the SQL text; the
        // key only reads back if it is passed as data.
        const string key = "_PrizeGivenPlate_'); DROP TABLE prefs; --";
        using (var store = SqliteStore.Open(path)) store.SetString(key, "O'NEIL \"ş\"");
        using var again = SqliteStore.Open(path);
        Assert.Equal("O'NEIL \"ş\"", again.GetString(key));
    }

    /// <summary>
    /// One row has an unknown kind, the other a known kind with a NULL value. Loading must skip
    /// both, report neither as a key, and still deliver "money".
    /// </summary>
    [Fact]
    public void OddRowsCostOnlyThemselves()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var store = SqliteStore.Open(path)) store.SetInt("money", 900);

        // Rows of a kind this game does not know, as a later version might leave them.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('future', 9, x'00'), ('blank', 1, NULL);";
            cmd.ExecuteNonQuery();
        }

        using var again = SqliteStore.Open(path);
        Assert.Equal(900, again.GetInt("money"));
        Assert.False(again.HasKey("future"));
        Assert.False(again.HasKey("blank"));
    }

    /// <summary>
    /// Reading the child's "written" line blocks until the write has been reported, so the kill at
    /// the end of the using block cannot come too early.
    /// </summary>
    [Fact]
    public void WriteSurvivesTheProcessBeingKilledRightAfterIt()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");

        // A child process writes and reports, then is killed without closing the store.
        using (var child = StoreProbeProcess.Start("write", path, "money", "12345"))
            Assert.Equal("written", child.ReadLine());

        // The value is there when the game starts again.
        using var again = SqliteStore.Open(path);
        Assert.Equal(12345, again.GetInt("money", 17500));
    }

    [Fact]
    public void CorruptFileIsKeptAsideAndAFreshStoreStarts()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        // Sixteen characters repeated 512 times make 8192 bytes, none of which form an SQLite
        // header.
        byte[] garbage = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a save file ", 512)));
        File.WriteAllBytes(path, garbage);
        Log.ClearRecent();

        // Opening does not throw: it gives a working, empty store on the same path.
        var store = SqliteStore.OpenOrFallback(path);
        try
        {
            // IsType demands this exact class, so a fall back to the in-memory store would fail
            // here even though reads and writes would work.
            var sqlite = Assert.IsType<SqliteStore>(store);
            Assert.False(store.HasKey("money"));
            store.SetInt("money", 100);
            Assert.Equal(100, store.GetInt("money"));
            Assert.Equal(path, sqlite.Path);
        }
        finally { (store as IDisposable)?.Dispose(); }

        // The old bytes are kept beside it under a time-stamped name, and the log says so.
        var aside = Directory.GetFiles(dir.Path, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        // SQLite's -wal and -shm side files can match the same pattern, so they are filtered out
        // before counting.
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Contains(Log.RecentLines, l => l.Contains("kept as") && l.Contains(Path.GetFileName(aside[0])));
    }

    [Fact]
    public void DamagedPagesAreCaughtAndSetAside()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        // 400 values of 100 characters take over 40,000 bytes, which guarantees content beyond the
        // first 4096 bytes.
        using (var store = SqliteStore.Open(path))
            for (int i = 0; i < 400; i++) store.SetString("p_" + i, new string('x', 100));

        // Keep the valid header but scribble over the pages behind it.
        var bytes = File.ReadAllBytes(path);
        // Starting at 4096 leaves the header readable, so the damage is only found by looking
        // further into the file.
        for (int i = 4096; i < bytes.Length; i++) bytes[i] = 0x5A;
        File.WriteAllBytes(path, bytes);

        var reopened = SqliteStore.OpenOrFallback(path);
        try
        {
            Assert.IsType<SqliteStore>(reopened);
            Assert.False(reopened.HasKey("p_0"));
        }
        finally { (reopened as IDisposable)?.Dispose(); }
        Assert.NotEmpty(Directory.GetFiles(dir.Path, "save.db.corrupt-*"));
    }

    [Fact]
    public void UnusableFolderFallsBackToMemory()
    {
        using var dir = new TempDir();
        // A plain file where the folder should be: nothing can be created under it.
        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "x");
        // Save problems are told once per kind in a run: an earlier test may have told this one.
        SaveNotice.Reset();
        Log.ClearRecent();

        var store = SqliteStore.OpenOrFallback(Path.Combine(blocker, "save.db"));

        Assert.IsType<MemoryStore>(store);
        store.SetInt("money", 5);
        Assert.Equal(5, store.GetInt("money"));
        Assert.Contains(Log.RecentLines, l => l.Contains("in memory only"));
        // The fallback must leave the obstructing file as it was, neither deleting nor replacing
        // it.
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}

public class DataPathsTests
{
    [Fact]
    public void EnvironmentVariableOverridesTheFolder()
    {
        using var dir = new TempDir();
        // May be null when the variable was not set; passing null back in the finally block
        // removes it again.
        string? before = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir.Path);
            Assert.Equal(Path.Combine(dir.Path, "korvane.db"), DataPaths.SaveFile);
            Assert.Equal(Path.Combine(dir.Path, "korvane.log"), DataPaths.LogFile);
            Assert.Equal(dir.Path, new DeviceInfo().PersistentDataPath);
        }
        finally { Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, before); }
    }

    [Fact]
    public void LinuxFolderFollowsXdg()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string? before = Environment.GetEnvironmentVariable(DataPaths.DataDirVariable);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // The override has to be cleared first, or it would decide the folder and hide the XDG
            // rule.
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-data");
            Assert.Equal("/tmp/xdg-data/korvane-drive", DataPaths.DataDirectory);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "korvane-drive"), DataPaths.DataDirectory);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, before);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
