using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>The content templates the town loaders place: forty career and forty checkpoint levels per town, and the checkpoint marker.</summary>
public static class TownLevelTemplates
{
    public static Prefab?[] Career(TownLayout town) => Enumerable.Range(0, 40).Select(i => (Prefab?)new Prefab($"lvl_career_{town.Scene}_{i}", _ => { })).ToArray();
    public static Prefab?[] Checkpoint(TownLayout town) => Enumerable.Range(0, 40).Select(i => (Prefab?)new Prefab($"lvl_checkpoint_{town.Scene}_{i}", _ => { })).ToArray();
    public static readonly Prefab CheckpointIcon = new("cp_icon", _ => { });
}
