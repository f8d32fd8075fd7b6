using KorvaneDrive.Game.Garage;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// One level mode as the flow sees it: its select scene, the gameplay scene of a level index, the key
/// prefix its wins are stored under, its static level index and the flags its select screen sets.
/// </summary>
public sealed class LevelMode
{
    public const int LevelCount = 40;
    public const int LastLevelIndex = LevelCount - 1;

    private readonly Func<int> _getIndex;
    private readonly Action<int> _setIndex;
    private readonly Func<int, string> _gameplayScene;
    private readonly Action _selectScreenFlags;

    public LevelMode(string selectScene, string progressPrefix, Func<int> getIndex, Action<int> setIndex,
        Func<int, string> gameplayScene, Action? selectScreenFlags = null, bool scenePerIndex = false)
    {
        SelectScene = selectScene;
        ProgressPrefix = progressPrefix;
        _getIndex = getIndex;
        _setIndex = setIndex;
        _gameplayScene = gameplayScene;
        _selectScreenFlags = selectScreenFlags ?? (() => { });
        ScenePerIndex = scenePerIndex;
    }

    /// <summary>True when the level index picks the gameplay scene (career and checkpoint levels in the first city).</summary>
    public bool ScenePerIndex { get; }

    public string SelectScene { get; }
    public string ProgressPrefix { get; }

    /// <summary>The mode's static level index (−1 while no level is chosen).</summary>
    public int Index { get => _getIndex(); set => _setIndex(value); }

    /// <summary>The scene that plays level <paramref name="index"/> of this mode.</summary>
    public string GameplaySceneFor(int index) => _gameplayScene(index);

    /// <summary>The flags the select screen raises and lowers when it starts.</summary>
    public void ApplySelectScreenFlags() => _selectScreenFlags();

    /// <summary>The progress key of a level index ("p_0" for parking level 1).</summary>
    public string ProgressKey(int index) => ProgressPrefix + index;

    public static bool IsLevelIndex(int index) => index >= 0 && index < LevelCount;
}

/// <summary>The eighteen level modes of the game.</summary>
public static class LevelModes
{
    /// <summary>Career and checkpoint levels alternate between the two halves of the first city.</summary>
    public static string FreeMapByIndex(int index) => index % 2 == 0 ? "Free_1" : "Free_0";

    private static Func<int, string> Always(string scene) => _ => scene;

    public static readonly LevelMode Park = new("level_park", "p_",
        () => Level_Park.selectedLeveL_park, v => Level_Park.selectedLeveL_park = v, Always("Parking"));

    public static readonly LevelMode ParkFloor = new("level_parkfloor", "pf_",
        () => Level_ParkFloor.selectedLeveL_parkfloor, v => Level_ParkFloor.selectedLeveL_parkfloor = v, Always("ParkingFloor"));

    public static readonly LevelMode ParkUnder = new("level_parkunder", "pu_",
        () => Level_ParkUnder.selectedLeveL_parkunder, v => Level_ParkUnder.selectedLeveL_parkunder = v, Always("ParkingUnder"));

    public static readonly LevelMode Career = new("level_career", "career_",
        () => Level_Career.selectedLeveL_career, v => Level_Career.selectedLeveL_career = v, FreeMapByIndex,
        () => { Menu.checkpoint = false; Menu.career = true; }, scenePerIndex: true);

    public static readonly LevelMode CareerNew = new("level_careerNew", "careerNew_",
        () => LevelCareerNew.selectedLeveL_careerNew, v => LevelCareerNew.selectedLeveL_careerNew = v, Always("City"),
        () => { Menu.careerNew = true; Menu.checkpointNew = false; Menu.city = false; });

    public static readonly LevelMode CareerThree = new("level_careerThree", "careerThree_",
        () => LevelCareerThree.selectedLeveL_careerThree, v => LevelCareerThree.selectedLeveL_careerThree = v, Always("CityTwo"),
        () => { Menu.checkpointThree = false; Menu.cityTwo = false; Menu.careerThree = true; });

    public static readonly LevelMode Cp = new("level_cp", "cp_",
        () => Level_Cp.selectedLeveL_cp, v => Level_Cp.selectedLeveL_cp = v, FreeMapByIndex,
        () => { Menu.checkpoint = true; Menu.career = false; }, scenePerIndex: true);

    public static readonly LevelMode CpNew = new("level_cpNew", "cpNew_",
        () => LevelCpNew.selectedLeveL_cpNew, v => LevelCpNew.selectedLeveL_cpNew = v, Always("City"),
        () => { Menu.checkpointNew = true; Menu.city = false; });

    public static readonly LevelMode CpThree = new("level_cpThree", "cpThree_",
        () => LevelCpThree.selectedLeveL_cpThree, v => LevelCpThree.selectedLeveL_cpThree = v, Always("CityTwo"),
        () => { Menu.checkpointThree = true; Menu.cityTwo = false; Menu.careerThree = false; });

    public static readonly LevelMode Lap = new("level_lap", "lap_",
        () => Level_Lap.selectedLeveL_lap, v => Level_Lap.selectedLeveL_lap = v, Always("Race"));

    public static readonly LevelMode Lapnew = new("level_lapnew", "lapnew_",
        () => Level_Lapnew.selectedLeveL_lapnew, v => Level_Lapnew.selectedLeveL_lapnew = v, Always("Mountain"));

    public static readonly LevelMode LapThree = new("level_lapThree", "lapThree_",
        () => Level_LapThree.selectedLeveL_lapThree, v => Level_LapThree.selectedLeveL_lapThree = v, Always("SnowTwo"));

    public static readonly LevelMode Break = new("level_break", "break_",
        () => Level_Break.selectedLeveL_break, v => Level_Break.selectedLeveL_break = v, Always("Airport"),
        () => { Menu.airport = false; Menu.breaking = true; });

    public static readonly LevelMode BreakNew = new("level_breakNew", "breakNew_",
        () => Level_BreakNew.selectedLeveL_breakNew, v => Level_BreakNew.selectedLeveL_breakNew = v, Always("Seaport"),
        () => { Menu.breakingNew = true; Menu.seaport = false; });

    public static readonly LevelMode BreakThree = new("level_breakThree", "breakThree_",
        () => Level_BreakThree.selectedLeveL_breakThree, v => Level_BreakThree.selectedLeveL_breakThree = v, Always("Drift"),
        () => { Menu.drift = false; Menu.breakingThree = true; });

    public static readonly LevelMode Ramps = new("level_ramps", "ramps_",
        () => Level_Ramps.selectedLeveL_ramps, v => Level_Ramps.selectedLeveL_ramps = v, Always("Ramp"));

    public static readonly LevelMode Rampsnew = new("level_rampsnew", "rampsnew_",
        () => Level_Rampsnew.selectedLeveL_rampsnew, v => Level_Rampsnew.selectedLeveL_rampsnew = v, Always("Ramp"));

    public static readonly LevelMode RampsThree = new("level_rampsThree", "rampsThree_",
        () => Level_RampsThree.selectedLeveL_rampsThree, v => Level_RampsThree.selectedLeveL_rampsThree = v, Always("Ramp"));

    /// <summary>Every mode in the order of the select screens.</summary>
    public static readonly IReadOnlyList<LevelMode> All = new[]
    {
        Park, ParkFloor, ParkUnder, Career, CareerNew, CareerThree, Cp, CpNew, CpThree,
        Lap, Lapnew, LapThree, Break, BreakNew, BreakThree, Ramps, Rampsnew, RampsThree,
    };

    public static LevelMode? BySelectScene(string scene) => All.FirstOrDefault(m => m.SelectScene == scene);

    /// <summary>The indexes the menu clears when it starts; the second break, third break and second lap screens keep theirs.</summary>
    public static readonly IReadOnlyList<LevelMode> ClearedByMenu = new[]
    {
        Cp, Park, ParkFloor, ParkUnder, Lap, Career, RampsThree, Rampsnew, Ramps, CpNew, Break, CareerNew, CareerThree, CpThree, LapThree,
    };
}
