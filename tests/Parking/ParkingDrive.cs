/*
 * Plays one generated level without a human at the wheel and reports how it went. Drive sets the
 * level index, loads the scene SceneOf names, points an AutoDriver at Car_0 and runs frames until
 * a result panel is active or time runs out. It then gathers panel states, stored stars, timing
 * and the driver's figures into a DriveResult.
 */
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>How one drive of a level ended.</summary>
public sealed record DriveResult(CarParkKind Kind, int Number, bool Won, bool Lost, int Stars, float Seconds, float TimeLimit, float WorstOffset, string Reason, bool BarRefilled)
{
    public override string ToString() =>
        $"{Kind} {Number}: {(Won ? $"won {Stars}*" : Lost ? "lost" : "timed out")} in {Seconds:0.0}/{TimeLimit:0} s, worst offset {WorstOffset:0.00} m{(BarRefilled ? ", time pickup taken" : "")} {Reason}";
}

/// <summary>Loads a car park level in a running host and drives its path to the end.</summary>
public static class ParkingDrive
{
    public static string SceneOf(CarParkKind kind) => kind switch
    {
        CarParkKind.OpenAir => "Parking",
        CarParkKind.MultiStorey => "ParkingFloor",
        _ => "ParkingUnder",
    };

    public static DriveResult Drive(HeadlessHost host, CarParkKind kind, int index)
    {
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        // Set after the reset and before the load, because the scene is built for the index it
        // finds while loading.
        ParkingScenes.ModeOf(kind).Index = index;
        host.Load(SceneOf(kind));
        var level = ParkingLevels.Get(kind, index);
        var scene = host.Scene!;
        var car = scene.Find("Car_0")!.GetComponent<VehicleController>()!;
        var driver = new GameObject("AutoDriver").AddComponent<AutoDriver>();
        driver.car = car;
        var won = scene.FindIncludingInactive("Levelfinish")!;
        var lost = scene.FindIncludingInactive("Gameover")!;
        float t0 = Time.time;
        var bar = scene.Find("timeBar")!.GetComponent<Image>()!;
        float lastFill = bar.fillAmount;
        bool refilled = false;
        // Ends on the first frame with a result panel up. The three seconds past the limit leave
        // room for the game's own time-out, so a drive that still has no panel is reported as
        // timed out.
        host.Until(() =>
        {
            // A time pickup shows as the bar growing between two frames.
            refilled |= bar.fillAmount > lastFill + 1e-4f;
            lastFill = bar.fillAmount;
            return won.activeSelf || lost.activeSelf;
        }, level.TimeLimit + 3f);
        int stars = Engine.Current!.Services.Store.GetInt(ParkingScenes.ModeOf(kind).ProgressKey(index));
        // A crash is tested first, the wrong-way flag counts only underground, and any other loss
        // is put down to time. With neither panel up the car is reported as stuck.
        string reason = lost.activeSelf
            ? (CollisionDetect.gameOver ? "crashed" : mission_failed.m_failed && kind == CarParkKind.Underground ? "wrong way" : "time") + $" at {car.transform.position} remaining {driver.Remaining:0.0}"
            : won.activeSelf ? "" : $"stuck at {car.transform.position} remaining {driver.Remaining:0.0} speed {car.speed:0.00}";
        return new DriveResult(kind, index + 1, won.activeSelf, lost.activeSelf, stars, Time.time - t0, level.TimeLimit, driver.WorstOffset, reason, refilled);
    }
}
