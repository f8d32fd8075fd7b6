using System.Globalization;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// One level button of a select screen. Its object's name is the level number ("1" to "40"); pressing
/// it stores the level index in the mode's static field and loads the mode's gameplay scene.
/// </summary>
public abstract class LevelSelectButton : Component
{
    /// <summary>Overlay shown while the gameplay scene loads.</summary>
    public GameObject? loading;
    /// <summary>The button object's name, kept when it is pressed.</summary>
    public string levelName = "";

    protected abstract LevelMode Mode { get; }

    public override void Start()
    {
        Mode.ApplySelectScreenFlags();
        Mode.Index = -1;
    }

    /// <summary>Chooses this button's level and loads its scene.</summary>
    public void Bas()
    {
        levelName = gameObject.name;
        // Content arrays hold one template per level, so only a name from "1" to "40" may reach a gameplay scene.
        if (!int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) || !LevelMode.IsLevelIndex(number - 1))
        {
            Log.Error($"Level button \"{levelName}\" is not a level from 1 to {LevelMode.LevelCount}; staying on the select screen.");
            return;
        }
        Mode.Index = number - 1;
        loading?.SetActive(true);
        SceneManager.LoadScene(Mode.GameplaySceneFor(Mode.Index));
    }

    public override void Update()
    {
        // An ad's close may have taken this Escape already; it must not also leave the screen.
        if (Input.BackPressed && !(Engine.Current?.Services.Ui.BackTakenThisFrame ?? false)) SceneManager.LoadScene("menu");
    }
}

public class Level_Park : LevelSelectButton
{
    public static int selectedLeveL_park = -1;
    protected override LevelMode Mode => LevelModes.Park;
}

public class Level_ParkFloor : LevelSelectButton
{
    public static int selectedLeveL_parkfloor = -1;
    protected override LevelMode Mode => LevelModes.ParkFloor;
}

public class Level_ParkUnder : LevelSelectButton
{
    public static int selectedLeveL_parkunder = -1;
    protected override LevelMode Mode => LevelModes.ParkUnder;
}

public class Level_Career : LevelSelectButton
{
    public static int selectedLeveL_career = -1;
    protected override LevelMode Mode => LevelModes.Career;
}

public class LevelCareerNew : LevelSelectButton
{
    public static int selectedLeveL_careerNew = -1;
    protected override LevelMode Mode => LevelModes.CareerNew;
}

public class LevelCareerThree : LevelSelectButton
{
    public static int selectedLeveL_careerThree = -1;
    protected override LevelMode Mode => LevelModes.CareerThree;
}

public class Level_Cp : LevelSelectButton
{
    public static int selectedLeveL_cp = -1;
    protected override LevelMode Mode => LevelModes.Cp;
}

public class LevelCpNew : LevelSelectButton
{
    public static int selectedLeveL_cpNew = -1;
    protected override LevelMode Mode => LevelModes.CpNew;
}

public class LevelCpThree : LevelSelectButton
{
    public static int selectedLeveL_cpThree = -1;
    protected override LevelMode Mode => LevelModes.CpThree;
}

public class Level_Lap : LevelSelectButton
{
    public static int selectedLeveL_lap = -1;
    protected override LevelMode Mode => LevelModes.Lap;
}

public class Level_Lapnew : LevelSelectButton
{
    public static int selectedLeveL_lapnew = -1;
    protected override LevelMode Mode => LevelModes.Lapnew;
}

public class Level_LapThree : LevelSelectButton
{
    public static int selectedLeveL_lapThree = -1;
    protected override LevelMode Mode => LevelModes.LapThree;
}

public class Level_Break : LevelSelectButton
{
    public static int selectedLeveL_break = -1;
    protected override LevelMode Mode => LevelModes.Break;
}

public class Level_BreakNew : LevelSelectButton
{
    public static int selectedLeveL_breakNew = -1;
    protected override LevelMode Mode => LevelModes.BreakNew;
}

public class Level_BreakThree : LevelSelectButton
{
    public static int selectedLeveL_breakThree = -1;
    protected override LevelMode Mode => LevelModes.BreakThree;
}

public class Level_Ramps : LevelSelectButton
{
    public static int selectedLeveL_ramps = -1;
    protected override LevelMode Mode => LevelModes.Ramps;
}

public class Level_Rampsnew : LevelSelectButton
{
    public static int selectedLeveL_rampsnew = -1;
    protected override LevelMode Mode => LevelModes.Rampsnew;
}

public class Level_RampsThree : LevelSelectButton
{
    public static int selectedLeveL_rampsThree = -1;
    protected override LevelMode Mode => LevelModes.RampsThree;
}
