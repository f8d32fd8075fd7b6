using KorvaneDrive.Platform;

// Process-wide driving values the level objects write. Their owners (the control panel, the steering
// methods, the direction-arrow display) add their behaviour in other parts of these classes.
namespace KorvaneDrive.Game.Driving;

/// <summary>The input values the control panel writes and the input bridge reads.</summary>
public partial class VehicleStandardInput : Component
{
    public static int gaz, fren, direksiyon, elFreni, brake;
}

/// <summary>The steering wheel's angle in degrees, positive turned left, ±500 at full lock.</summary>
public partial class steer : Component
{
    public static float wheelAngle;
}

/// <summary>The direction-arrow guide's flags, raised by the direction triggers.</summary>
public partial class OkManager : Component
{
    public static bool sign, saga_don, sola_don, ileri_git;
}
