using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Game.State;

/// <summary>
/// The process-wide values that carry the game from scene to scene, shown by the automation dump under
/// "statics": the mode flags, the level index of every select screen, the flags the level objects raise,
/// the control panel's inputs, the wheel angle, the gear, the direction arrows, the drift score and the
/// wallet. Registering again replaces the same entries, so every start may call it.
/// </summary>
public static class GameStatics
{
    public static readonly Type[] Classes =
    {
        typeof(Menu),
        typeof(Level_Park), typeof(Level_ParkFloor), typeof(Level_ParkUnder),
        typeof(Level_Career), typeof(LevelCareerNew), typeof(LevelCareerThree),
        typeof(Level_Cp), typeof(LevelCpNew), typeof(LevelCpThree),
        typeof(Level_Lap), typeof(Level_Lapnew), typeof(Level_LapThree),
        typeof(Level_Break), typeof(Level_BreakNew), typeof(Level_BreakThree),
        typeof(Level_Ramps), typeof(Level_Rampsnew), typeof(Level_RampsThree),
        typeof(CollisionDetect), typeof(mission_failed), typeof(t_light_red), typeof(Finish_Collision),
        typeof(MissionComplatedBreak), typeof(Checkpoint), typeof(point),
        typeof(VehicleStandardInput), typeof(steer), typeof(ok_kontrol), typeof(GearBox),
        typeof(OkManager), typeof(VehicleAudio),
    };

    public static void RegisterForDump()
    {
        foreach (var type in Classes) DumpRegistry.StaticsOf(type);
        StateDumpEntries.Register();
    }
}
