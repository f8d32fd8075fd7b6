using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

/// <summary>
/// The soak in CI size: the menu, the garage, a level and its restart, many rounds over. The full figures
/// come from the Soak benchmark; here only a loose ratio guards against memory that grows without end.
/// </summary>
public class SoakTests
{
    [Fact]
    public void Rounds_of_menu_garage_level_and_restart_give_their_memory_back()
    {
        FlowFixture.ResetStatics();
        using var host = new HeadlessHost(GameScenes.RegisterAll);

        // A first batch warms every cache the scenes fill once (meshes, textures, strings).
        for (int round = 0; round < 15; round++) SoakCycle.Run(host, round);
        long settled = SoakCycle.SettledHeap();

        // Twice as many rounds again must not leave the heap much bigger.
        for (int round = 15; round < 45; round++) SoakCycle.Run(host, round);
        long after = SoakCycle.SettledHeap();

        Assert.True(after < settled * 1.5, $"managed heap grew from {settled / 1e6:F1} MB to {after / 1e6:F1} MB over 30 rounds");
    }
}
