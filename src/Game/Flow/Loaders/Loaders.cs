/*
 * Sets up a gameplay scene from the static mode flags in Menu and the level index that a select
 * screen button left in its mode's static field. The base class calls Configure from Awake; a
 * typical Configure tests the flags in a fixed order, switches one controller object on and its
 * rivals off, and copies the chosen level's template into the scene through Place. Because the
 * tests form an else-if chain, the first flag set wins even if others are still set. With no flag
 * set, most loaders change nothing, while the ramp loader falls back to its first family. The
 * car-park loaders read no flag and just place their level.
 */
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>"Free_0" and "Free_1": checkpoint or career levels in the first city.</summary>
public class level_secimi : LevelLoader
{
    /// <summary>
    /// Indexed from zero by level: the button named "7" stores 6, so its content is
    /// lvl_checkpoint[6]. Order in the list is therefore level order, and an index past the end or
    /// an empty slot logs an error and places nothing.
    /// </summary>
    public Prefab?[] lvl_checkpoint = Array.Empty<Prefab?>();
    public Prefab?[] lvl_career = Array.Empty<Prefab?>();
    public Prefab? cp_icon;
    public GameObject? gameManager_career, gameManager_cp;
    public Camera? cam;

    protected override void Configure()
    {
        // Checkpoint is tested before career, so with both flags set the checkpoint level plays.
        // With neither set, both controllers keep the active state saved in the scene and no level
        // is placed.
        if (Menu.checkpoint)
        {
            FarClip(cam, 198);
            Hide(gameManager_career);
            Show(gameManager_cp);
            // The static field is -1 until a level button is pressed. Place treats -1 as out of
            // range, logs it and uses lvl_checkpoint[0], so a scene opened without a choice still
            // gets level 1. The nameof argument only tells the log which list was involved.
            Place(lvl_checkpoint, Level_Cp.selectedLeveL_cp, nameof(lvl_checkpoint));
            // One icon template serves the whole list of levels. The single-template overload
            // returns quietly when the field is null, unlike the list overload, which logs.
            Place(cp_icon);
        }
        else if (Menu.career)
        {
            FarClip(cam, 210);
            Place(lvl_career, Level_Career.selectedLeveL_career, nameof(lvl_career));
            Hide(gameManager_cp);
            Show(gameManager_career);
        }
    }
}

/// <summary>"City": checkpoint or career levels of the second city, or free roaming there.</summary>
public class LevelSelectNew : LevelLoader
{
    public Prefab?[] lvl_checkpointNew = Array.Empty<Prefab?>();
    public Prefab?[] lvl_careerNew = Array.Empty<Prefab?>();
    public Prefab? cp_icon;
    public GameObject? gameManager_careerNew, gameManager_city, gameManager_cpNew, okManager, moneys;

    protected override void Configure()
    {
        // Both level flags come before the free-roaming flag, so a city flag left set cannot
        // displace a chosen level. Moving the city test up would change that.
        if (Menu.checkpointNew)
        {
            Hide(gameManager_careerNew, gameManager_city);
            Show(gameManager_cpNew);
            Place(lvl_checkpointNew, LevelCpNew.selectedLeveL_cpNew, nameof(lvl_checkpointNew));
            Place(cp_icon);
            Hide(okManager, moneys);
        }
        else if (Menu.careerNew)
        {
            Place(lvl_careerNew, LevelCareerNew.selectedLeveL_careerNew, nameof(lvl_careerNew));
            Hide(gameManager_cpNew, gameManager_city);
            Show(gameManager_careerNew);
            // Unlike the checkpoint branch, this one leaves okManager as the scene has it. Hiding
            // it here too would change career levels.
            Hide(moneys);
        }
        else if (Menu.city)
        {
            // Free roaming places no template and does not read a level index. The money display
            // is not named here, so it keeps the scene's state; only the two level branches hide
            // it.
            Hide(gameManager_careerNew, gameManager_cpNew);
            Show(gameManager_city);
            Hide(okManager);
        }
    }
}

/// <summary>"CityTwo": checkpoint or career levels of the third city, or free roaming there.</summary>
public class LevelSelectThree : LevelLoader
{
    public Prefab?[] lvl_checkpointThree = Array.Empty<Prefab?>();
    public Prefab?[] lvl_careerThree = Array.Empty<Prefab?>();
    public Prefab? cp_icon;
    public GameObject? gameManager_careerThree, gameManager_cityTwo, gameManager_cpThree, okManager, moneys;

    protected override void Configure()
    {
        // Same precedence as the second city: checkpoint, then career, then free roaming, each
        // branch hiding the other two controllers.
        if (Menu.checkpointThree)
        {
            Hide(gameManager_careerThree, gameManager_cityTwo);
            Show(gameManager_cpThree);
            Place(lvl_checkpointThree, LevelCpThree.selectedLeveL_cpThree, nameof(lvl_checkpointThree));
            Place(cp_icon);
            Hide(okManager, moneys);
        }
        else if (Menu.careerThree)
        {
            Place(lvl_careerThree, LevelCareerThree.selectedLeveL_careerThree, nameof(lvl_careerThree));
            Hide(gameManager_cpThree, gameManager_cityTwo);
            Show(gameManager_careerThree);
            Hide(moneys);
        }
        else if (Menu.cityTwo)
        {
            Hide(gameManager_careerThree, gameManager_cpThree);
            Show(gameManager_cityTwo);
            Hide(okManager);
        }
    }
}

/// <summary>"Airport": the first object-breaking levels or free roaming at the airport.</summary>
public class level_secimi_break : LevelLoader
{
    public Prefab?[] lvl_break = Array.Empty<Prefab?>();
    public GameObject? gameManager_airport, gameManager_breaking, moneys, timer, count, collect;
    public Camera? cam;

    protected override void Configure()
    {
        if (Menu.breaking)
        {
            Hide(gameManager_airport);
            Show(gameManager_breaking);
            // Levels draw to 298 and free roaming to 390. Without a camera assigned the call does
            // nothing and the scene's distance stays.
            FarClip(cam, 298);
            Hide(moneys);
            Place(lvl_break, Level_Break.selectedLeveL_break, nameof(lvl_break));
        }
        else if (Menu.airport)
        {
            Show(gameManager_airport);
            Hide(gameManager_breaking);
            FarClip(cam, 390);
            // These three are hidden for free roaming but not shown by the level branch, so
            // breaking levels rely on the scene having them active.
            Hide(timer, count, collect);
        }
    }
}

/// <summary>"Seaport": the second object-breaking levels or free roaming at the seaport.</summary>
public class level_secimi_breakNew : LevelLoader
{
    public Prefab?[] lvl_breakNew = Array.Empty<Prefab?>();
    public GameObject? gameManager_seaport, gameManager_breakingNew, moneys, timer, count, collect, reSpawn, seaFail;
    public Camera? cam;

    protected override void Configure()
    {
        if (Menu.breakingNew)
        {
            Hide(gameManager_seaport);
            Show(gameManager_breakingNew);
            FarClip(cam, 298);
            // The objects reSpawn and seaFail are opposites: levels hide the first and show the
            // second, free roaming does the reverse. Both branches set both, so the state saved in
            // the scene does not matter; a change to one branch needs its mirror in the other.
            Hide(moneys, reSpawn);
            Show(seaFail);
            Place(lvl_breakNew, Level_BreakNew.selectedLeveL_breakNew, nameof(lvl_breakNew));
        }
        else if (Menu.seaport)
        {
            Show(gameManager_seaport);
            Hide(gameManager_breakingNew);
            FarClip(cam, 460);
            Hide(timer, count, collect, seaFail);
            Show(reSpawn);
        }
    }
}

/// <summary>"Drift": the third object-breaking levels or the drift map.</summary>
public class level_secimi_breakThree : LevelLoader
{
    public Prefab?[] lvl_breakThree = Array.Empty<Prefab?>();
    public GameObject? gameManager_drift, gameManager_breakingThree, moneys, driftpoint, timer, count, collect;
    public Camera? cam;

    protected override void Configure()
    {
        if (Menu.breakingThree)
        {
            Hide(gameManager_drift);
            Show(gameManager_breakingThree);
            FarClip(cam, 400);
            Hide(moneys, driftpoint);
            Place(lvl_breakThree, Level_BreakThree.selectedLeveL_breakThree, nameof(lvl_breakThree));
        }
        else if (Menu.drift)
        {
            Show(gameManager_drift);
            Hide(gameManager_breakingThree);
            FarClip(cam, 492);
            Hide(timer, count, collect);
            // Shown explicitly because the level branch hides it; this way the drift map does not
            // depend on how the scene was saved.
            Show(driftpoint);
        }
    }
}

/// <summary>"Race": lap levels or the race track.</summary>
public class level_secimi_lap : LevelLoader
{
    public Prefab?[] lvl_lap = Array.Empty<Prefab?>();
    public GameObject? gameManager_race, gameManager_lap, moneys, timer;

    protected override void Configure()
    {
        if (Menu.lap)
        {
            // No camera is touched for this scene, so its draw distance is the same for levels and
            // for the race track.
            Hide(gameManager_race);
            Show(gameManager_lap);
            Hide(moneys);
            Place(lvl_lap, Level_Lap.selectedLeveL_lap, nameof(lvl_lap));
        }
        else if (Menu.race)
        {
            Show(gameManager_race);
            Hide(gameManager_lap);
            Hide(timer);
        }
    }
}

/// <summary>"Mountain": the second lap levels or the mountain drift map.</summary>
public class level_secimi_lapnew : LevelLoader
{
    public Prefab?[] lvl_lapnew = Array.Empty<Prefab?>();
    public GameObject? gameManager_Drift, gameManager_lapNew, moneys, driftpoint, timer;

    protected override void Configure()
    {
        if (Menu.lapNew)
        {
            Hide(gameManager_Drift);
            Show(gameManager_lapNew);
            Hide(moneys, driftpoint);
            Place(lvl_lapnew, Level_Lapnew.selectedLeveL_lapnew, nameof(lvl_lapnew));
        }
        else if (Menu.mountain)
        {
            Show(gameManager_Drift);
            Hide(gameManager_lapNew);
            // Neither driftpoint nor moneys is named here, so the mountain map shows them only if
            // the scene has them active; the level branch hides both.
            Hide(timer);
        }
    }
}

/// <summary>"SnowTwo": the third lap levels or the snow map.</summary>
public class level_secimi_lapThree : LevelLoader
{
    public Prefab?[] lvl_lapThree = Array.Empty<Prefab?>();
    public GameObject? gameManager_Drift, gameManager_lapThree, moneys, driftpoint, timer;

    protected override void Configure()
    {
        if (Menu.lapThree)
        {
            Hide(gameManager_Drift);
            Show(gameManager_lapThree);
            Hide(moneys, driftpoint);
            Place(lvl_lapThree, Level_LapThree.selectedLeveL_lapThree, nameof(lvl_lapThree));
        }
        else if (Menu.snowtwo)
        {
            // Works like the mountain map: the timer goes, while driftpoint and moneys keep the
            // scene's state.
            Show(gameManager_Drift);
            Hide(gameManager_lapThree);
            Hide(timer);
        }
    }
}

/// <summary>
/// "Ramp": the three ramp families share the scene. Exactly one of them runs: the first flag set, in the order
/// ramp, rampNew, rampThree; with none set (the scene opened on its own) the first family. Otherwise two
/// controllers could run at once and one win would pay twice.
/// </summary>
public class level_secim_ramp : LevelLoader
{
    public Prefab?[] lvl_ramp = Array.Empty<Prefab?>();
    public Prefab?[] lvl_nramp = Array.Empty<Prefab?>();
    public Prefab?[] lvl_tramp = Array.Empty<Prefab?>();
    public GameObject? gameManager_ramp, gameManager_nramp, gameManager_tramp;

    /// <summary>The family that plays: 0 first, 1 second, 2 third.</summary>
    internal static int ChosenFamily() => Menu.ramp ? 0 : Menu.rampNew ? 1 : Menu.rampThree ? 2 : 0;

    /// <summary>The mode of the family that plays.</summary>
    internal static LevelMode ChosenMode() => ChosenFamily() switch { 1 => LevelModes.Rampsnew, 2 => LevelModes.RampsThree, _ => LevelModes.Ramps };

    /// <summary>The level that plays: the chosen index, or level 1 when none (or a bad one) is set.</summary>
    internal static int ChosenIndex()
    {
        // Reads the index through the same flag order that picks the family, so the index and the
        // template list belong to one mode. An unset -1 becomes 0, while 39, from button "40",
        // stays 39.
        int index = ChosenMode().Index;
        return LevelMode.IsLevelIndex(index) ? index : 0;
    }

    protected override void Configure()
    {
        // Each case hides the other two controllers as well as showing its own, which keeps the
        // rule of one running family whatever the scene saved. ChosenIndex has already replaced a
        // bad index, so Place can only complain here about a missing template.
        switch (ChosenFamily())
        {
            case 1:
                Hide(gameManager_ramp, gameManager_tramp);
                Show(gameManager_nramp);
                Place(lvl_nramp, ChosenIndex(), nameof(lvl_nramp));
                break;
            case 2:
                Hide(gameManager_nramp, gameManager_ramp);
                Show(gameManager_tramp);
                Place(lvl_tramp, ChosenIndex(), nameof(lvl_tramp));
                break;
            // Covers family 0, which means either that the ramp flag is set or that no flag is.
            default:
                Hide(gameManager_nramp, gameManager_tramp);
                Show(gameManager_ramp);
                Place(lvl_ramp, ChosenIndex(), nameof(lvl_ramp));
                break;
        }
    }
}

/// <summary>"Parking": always places the chosen car-park level.</summary>
public class level_secim_park : LevelLoader
{
    public Prefab?[] lvl_park = Array.Empty<Prefab?>();
    /// <summary>
    /// No controller is switched, since this scene's setup depends on nothing but the index. An
    /// unset index of -1 is logged by Place and plays lvl_park[0].
    /// </summary>
    protected override void Configure() => Place(lvl_park, Level_Park.selectedLeveL_park, nameof(lvl_park));
}

/// <summary>"ParkingFloor": always places the chosen multi-storey level.</summary>
public class level_secim_parkfloor : LevelLoader
{
    public Prefab?[] lvl_parkfloor = Array.Empty<Prefab?>();
    protected override void Configure() => Place(lvl_parkfloor, Level_ParkFloor.selectedLeveL_parkfloor, nameof(lvl_parkfloor));
}

/// <summary>"ParkingUnder": always places the chosen underground level.</summary>
public class level_secim_parkunder : LevelLoader
{
    public Prefab?[] lvl_parkunder = Array.Empty<Prefab?>();
    /// <summary>
    /// Reads the underground mode's own static field, so a level picked on another car-park screen
    /// has no effect here.
    /// </summary>
    protected override void Configure() => Place(lvl_parkunder, Level_ParkUnder.selectedLeveL_parkunder, nameof(lvl_parkunder));
}
