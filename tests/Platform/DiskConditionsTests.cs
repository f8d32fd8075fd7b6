using System.Diagnostics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

/// <summary>
/// Real disk conditions on a small memory disk (tmpfs): full, and read-only. Mounting needs root; elsewhere
/// these tests have nothing to mount and pass without checking (the same paths run in the classification
/// and held-file tests).
/// </summary>
public class DiskConditionsTests
{
    private sealed class SmallDisk : IDisposable
    {
        private readonly TempDir _dir = new();
        public string Path => _dir.Path;
        public bool Mounted { get; }

        public SmallDisk()
        {
            Mounted = OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && Sh("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", Path);
        }

        public void Fill()
        {
            try
            {
                using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
                var block = new byte[4096];
                while (true) f.Write(block);
            }
            catch (IOException) { /* full */ }
        }

        public bool MakeReadOnly() => Sh("mount", "-o", "remount,ro", Path);

        public void Dispose()
        {
            if (Mounted) Sh("umount", "-l", Path);
            _dir.Dispose();
        }

        private static bool Sh(string file, params string[] args)
        {
            try
            {
                var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }
    }

    [Fact]
    public void A_disk_that_fills_up_while_playing_costs_no_crash_and_is_told_once()
    {
        using var disk = new SmallDisk();
        if (!disk.Mounted) return;
        string path = System.IO.Path.Combine(disk.Path, "korvane.db");
        SaveNotice.Reset();
        var log = System.IO.Path.Combine(disk.Path, "korvane.log");
        Log.OpenFile(log);
        try
        {
            using var store = SqliteStore.Open(path);
            store.SetInt("money", 100);

            // The disk fills; writes and log lines go on failing without an exception reaching the game.
            disk.Fill();
            for (int i = 0; i < 50; i++)
            {
                store.Commit(new StoreBatch().SetString("big" + i, new string('x', 20000)).SetInt("money", 100 + i));
                Log.Info(new string('y', 5000));
            }

            // The session keeps its values, the player is told once that the disk is full.
            Assert.Equal(149, store.GetInt("money"));
            Assert.Single(SaveNotice.Messages, m => m.Contains("full"));
            Assert.True(Log.WriteFailed);
        }
        finally { Log.CloseFile(); }
    }

    [Fact]
    public void A_save_on_a_disk_already_full_is_read_and_kept()
    {
        using var disk = new SmallDisk();
        if (!disk.Mounted) return;
        string path = System.IO.Path.Combine(disk.Path, "korvane.db");
        using (var store = SqliteStore.Open(path)) store.SetInt("money", 2024);
        disk.Fill();
        SaveNotice.Reset();

        // No room for the log companions: the save is read into memory, never set aside.
        var reopened = SqliteStore.OpenOrFallback(path);

        Assert.Equal(2024, reopened.GetInt("money"));
        reopened.SetInt("money", 1);
        (reopened as IDisposable)?.Dispose();
        Assert.Empty(Directory.GetFiles(disk.Path, "*.corrupt-*"));
        Assert.Contains(path, Assert.Single(SaveNotice.Messages));
    }

    [Fact]
    public void A_read_only_folder_is_still_read()
    {
        using var disk = new SmallDisk();
        if (!disk.Mounted) return;
        string path = System.IO.Path.Combine(disk.Path, "korvane.db");
        using (var store = SqliteStore.Open(path)) store.SetInt("money", 31337);
        Assert.True(disk.MakeReadOnly());
        SaveNotice.Reset();

        var reopened = SqliteStore.OpenOrFallback(path);

        var memory = Assert.IsType<MemoryStore>(reopened);
        Assert.Equal(31337, memory.GetInt("money"));
        Assert.Contains("can be read but not written", Assert.Single(SaveNotice.Messages));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.corrupt-*"));
    }
}
