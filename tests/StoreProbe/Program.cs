using KorvaneDrive.Platform;

// A child process for the save tests: writes one value, reports it, then waits to be killed without closing
// the store, so the test sees what a crash right after a write leaves on disk.
// Usage: StoreProbe <save file> <key> <int value>
if (args.Length != 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: StoreProbe <save file> <key> <int value>");
    return 2;
}
Log.ToConsole = false;
var store = SqliteStore.Open(args[0]);
store.SetInt(args[1], value);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
