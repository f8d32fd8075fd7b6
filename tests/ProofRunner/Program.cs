using System.Globalization;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Levels;
using KorvaneDrive.Tests.Parking;

// Drives every level of one mode with the built-in driver in a process of its own, so that the test run
// can prove several families side by side (the game's state is process-wide, one family per process).
// Usage: ProofRunner SELECT_SCENE FRAME_SECONDS MAX_SECONDS
// Prints one line a level: "PROOF|index|won|stored|description"; exits 0 when every level was driven.
if (args.Length != 3
    || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float frame)
    || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float maxSeconds))
{
    Console.Error.WriteLine("usage: ProofRunner SELECT_SCENE FRAME_SECONDS MAX_SECONDS");
    return 64;
}
var mode = LevelModes.BySelectScene(args[0]);
if (mode == null)
{
    Console.Error.WriteLine($"no level mode with the select scene \"{args[0]}\"");
    return 64;
}
// Only the result lines go to the output the test reads.
Log.ToConsole = false;
using var host = new HeadlessHost(GameScenes.RegisterAll, new ParkingServices().Build(), frame);
host.Engine.ThrowOnComponentError = true;
for (int index = 0; index < LevelMode.LevelCount; index++)
{
    var result = LevelProof.Run(host, mode, index, maxSeconds);
    Console.Out.WriteLine($"PROOF|{index}|{(result.Won ? 1 : 0)}|{result.Stored}|{result}");
    Console.Out.Flush();
}
return 0;
