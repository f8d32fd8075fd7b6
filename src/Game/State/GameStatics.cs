using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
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
        typeof(GameManager), typeof(Manager_ParkingFloor), typeof(Manager_ParkingUnder),
        typeof(Career_menu), typeof(CareerMenuNew), typeof(CareerMenuThree),
        typeof(Manager_Lap), typeof(Manager_LapNew), typeof(Manager_LapThree),
        typeof(Manager_Break), typeof(Manager_BreakNew), typeof(Manager_BreakThree),
        typeof(Ramps_Menu), typeof(Ramps_Menu_New), typeof(Ramps_Menu_Three),
        typeof(Reward_Free), typeof(CrossPromotion),
        typeof(GarageTestDrive),
    };

    /// <summary>
    /// Puts every process-wide value of the game back to what it holds when the program starts: mode flags,
    /// level indexes, level flags and counters, the control panel's inputs, the wheel, the gear, the arrows,
    /// the drift score and every controller's <c>EndGameState</c>. Tests call it between hosts.
    /// </summary>
    public static void ResetAll()
    {
        Menu.ClearModeFlags();
        Menu.instance = null;
        foreach (var mode in LevelModes.All) mode.Index = -1;
        CollisionDetect.gameOver = false;
        mission_failed.m_failed = false;
        t_light_red.kirmizi = false;
        Finish_Collision.Finish = false;
        MissionComplatedBreak.collectNumber = 0;
        Checkpoint.cp_point = Checkpoint.cp_total = Checkpoint.time = 0;
        point.point_number = 0;
        VehicleStandardInput.ResetStatics();
        steer.ResetStatics();
        ok_kontrol.ResetStatics();
        button_ic.ResetStatics();
        VehicleAudio.ResetStatics();
        GearBox.manuelGear = 0;
        OkManager.sign = OkManager.saga_don = OkManager.sola_don = OkManager.ileri_git = false;
        DriverAnimation.shift = false;
        DriftMaps.Override = null;
        GameManager.EndGameState = Manager_ParkingFloor.EndGameState = Manager_ParkingUnder.EndGameState = false;
        Career_menu.EndGameState = CareerMenuNew.EndGameState = CareerMenuThree.EndGameState = false;
        Manager_Lap.EndGameState = Manager_LapNew.EndGameState = Manager_LapThree.EndGameState = false;
        Manager_Break.EndGameState = Manager_BreakNew.EndGameState = Manager_BreakThree.EndGameState = false;
        Ramps_Menu.EndGameState = Ramps_Menu_New.EndGameState = Ramps_Menu_Three.EndGameState = false;
        Reward_Free.ResetStatics();
        CrossPromotion.isFirstOpen = true;
        SaveNotice.Reset();
        KeySteering.ResetStatics();
        GarageTestDrive.active = false;
    }

    public static void RegisterForDump()
    {
        foreach (var type in Classes) DumpRegistry.StaticsOf(type);
        StateDumpEntries.Register();
    }
}
