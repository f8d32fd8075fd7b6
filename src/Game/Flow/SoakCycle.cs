using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using GarageMenu = KorvaneDrive.Game.Garage.Menu;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// The round a player makes again and again: the menu, the garage screen, a parking level, a restart of it.
/// The soak benchmark and its test run it hundreds of times headless and watch the memory: every scene must
/// give back what it took.
/// </summary>
internal static class SoakCycle
{
    /// <summary>One round on a host with the game's scenes; <paramref name="round"/> picks the level.</summary>
    public static void Run(HeadlessHost host, int round)
    {
        host.Load(MenuScene.Name);
        host.Frames(2);
        GarageMenu.instance?.Garage();
        host.Frames(20);

        var park = LevelModes.Park;
        park.Index = round % LevelMode.LastLevelIndex;
        host.Load(park.GameplaySceneFor(park.Index));
        host.Frames(20);
        var level = host.Scene?.FindObjectOfType<LevelControllerBase>();
        level?.Restart();
        host.Frames(20);
    }

    /// <summary>The managed heap after a full collection, in bytes.</summary>
    public static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
