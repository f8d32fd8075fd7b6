using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// Lets automation start the built-in driver on the active level and tells when the level's controller
/// has a result. Registered with <see cref="AutoDriveHook"/> when the game's scenes are registered.
/// </summary>
internal sealed class LevelAutoDrive : IAutoDrive
{
    public static void Register() => AutoDriveHook.Driver = new LevelAutoDrive();

    public IAutoDriveRun? Begin(Scene scene, out string why)
    {
        if (AutoDriver.RouteInScene() is not { } route || route.points.Count < 2)
        {
            why = $"scene \"{scene.Name}\" has no route to drive";
            return null;
        }
        why = "";
        return new Run(StartDriver());
    }

    /// <summary>Puts a driver on the car of the active scene (one at a time).</summary>
    internal static AutoDriver StartDriver()
    {
        var existing = GameObject.FindObjectOfType<AutoDriver>();
        return existing ?? new GameObject("AutoDriver").AddComponent<AutoDriver>();
    }

    /// <summary>The active level controller, if the scene plays a level.</summary>
    internal static LevelControllerBase? ActiveLevel() => GameObject.FindObjectOfType<LevelControllerBase>();

    private sealed class Run(AutoDriver driver) : IAutoDriveRun
    {
        public bool Finished => ActiveLevel() is { } level && (level.Won || level.Lost);

        public string Outcome => ActiveLevel() switch
        {
            { Won: true } => "won",
            { Lost: true } level => $"lost ({level.LostBecause})",
            _ => "still playing",
        };

        public void Stop()
        {
            if (driver.gameObject != null) GameObject.Destroy(driver.gameObject);
        }
    }
}
