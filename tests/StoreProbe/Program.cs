using System.Diagnostics;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;
using Microsoft.Data.Sqlite;

// A child process for the save tests: it does what a game would do to its save, then either waits to be
// killed or kills itself at a chosen commit, so the tests see what a crash at that moment leaves on disk.
//   write <save file> <key> <int>          writes one value, says "written", waits to be killed
//   run <data folder> <scene> <script> <kill>
//                                          plays a script headless from the scene with the real save; kill is
//                                          "none", "before:N" or "after:N" (die at the Nth commit); says "commits N"
//   hold <save file>                       keeps a write transaction open on the file, says "holding"
//   game <data folder>                     starts the game's services (the save and its lock), says "ready"
Log.ToConsole = false;
switch (args.FirstOrDefault())
{
    case "write" when args.Length == 4 && int.TryParse(args[3], out int value):
    {
        var store = SqliteStore.Open(args[1]);
        store.SetInt(args[2], value);
        Say("written");
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
    case "run" when args.Length == 5:
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, args[1]);
        var (point, at) = ParseKill(args[4]);
        int commits = 0;
        SqliteStore.CommitHook = (p, n) =>
        {
            commits = n;
            // SIGKILL on ourselves: no finally blocks, no close of the store, exactly a crash.
            if (p == point && n == at) Process.GetCurrentProcess().Kill();
        };
        int code;
        using (var services = EngineServices.CreateForDesktop(headless: true))
            code = HeadlessRunner.Run(new LaunchOptions { Headless = true, Scene = args[2], ScriptPath = args[3] }, GameScenes.RegisterAll, services);
        Say($"commits {commits} exit {code}");
        return code;
    }
    case "hold" when args.Length == 2:
    {
        using var connection = new SqliteConnection($"Data Source={args[1]};Pooling=False");
        connection.Open();
        using var tx = connection.BeginTransaction(deferred: false);
        using (var cmd = connection.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO meta (name, value) VALUES ('held', '1') ON CONFLICT(name) DO UPDATE SET value = '1';";
            cmd.ExecuteNonQuery();
        }
        Say("holding");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
    case "game" when args.Length == 2:
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, args[1]);
        var services = EngineServices.CreateForDesktop(headless: true);
        Say("ready");
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(services);
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: StoreProbe write FILE KEY INT | run DIR SCENE SCRIPT none|before:N|after:N | hold FILE | game DIR");
        return 2;
}

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

static (SqliteStore.CommitPoint Point, int At) ParseKill(string point)
{
    var parts = point.Split(':');
    if (parts.Length == 2 && int.TryParse(parts[1], out int n))
        return (parts[0] == "before" ? SqliteStore.CommitPoint.Before : SqliteStore.CommitPoint.After, n);
    return (SqliteStore.CommitPoint.After, -1);
}
