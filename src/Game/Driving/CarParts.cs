namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Names of the player car's parts, as other parts of the game find them under "Car_0"
/// (use <c>transform.FindDeep(name)</c>). Wheels go front right, front left, rear right, rear left.
/// </summary>
public static class CarParts
{
    public const string Car = PlayerCar.ObjectName;

    // Body and glass.
    public const string Body = "Body";
    public const string Windows = "Windows";
    public const string Roof = "RoofPanels";
    public const string Cabin = "Cabin";

    // Lamps (each an object with a lens renderer; lit ones carry Light and LensFlare children).
    public const string HeadLights = "HeadLights";
    public const string FogLights = "FogLights";
    public const string TailLights = "TailLights";
    public const string BrakeLights = "BrakeLights";
    public const string IndicatorLeft = "LeftSignal";
    public const string IndicatorRight = "RightSignal";
    /// <summary>Hazard lamp on the dashboard.</summary>
    public const string HazardInterior = "signalAllInterior";
    public const string ReverseLights = "ReverseLights";
    /// <summary>Spot lights of the lamps (names starting "Headlight" and "Fog"); each holds its lens flare.</summary>
    public const string HeadLightBeamLeft = "HeadlightL";
    public const string HeadLightBeamRight = "HeadlightR";
    public const string FogBeamLeft = "FogLightL";
    public const string FogBeamRight = "FogLightR";
    public const string HeadLightFlareLeft = "HeadFlareL";
    public const string HeadLightFlareRight = "HeadFlareR";
    public const string FogFlareLeft = "FogFlareL";
    public const string FogFlareRight = "FogFlareR";

    public const string Exhaust = "Exhaust";
    public const string Flame = "Flame";

    // Interior.
    public const string Dashboard = "Dashboard";
    /// <summary>
    /// Engine-speed needle (the sound component's <c>ibre_gaz</c>), turned by local Euler (ibreX, 180, angle);
    /// its pivot is set for ibreX = 180: zero at the bottom left, sweeping clockwise as the driver sees it.
    /// </summary>
    public const string NeedleRpm = "ibre_gaz";
    /// <summary>Road-speed needle (<c>ibre_hiz</c>).</summary>
    public const string NeedleSpeed = "ibre_hiz";
    public const string SteeringWheel = "SteeringWheel";
    public const string Wipers = "Wipers";
    public const string WiperLeft = "WiperL";
    public const string WiperRight = "WiperR";
    /// <summary>Where the driver figure sits; holds the placeholder "Driver".</summary>
    public const string DriverSeat = "DriverSeat";
    public const string Driver = "Driver";
    /// <summary>The driver's right arm, pivoting at the shoulder (reaches for the gear lever).</summary>
    public const string DriverArm = "DriverArm";
    /// <summary>Eye point of the interior view (the camera rig's attach target).</summary>
    public const string InteriorView = "attachTarget";
    /// <summary>Mount of the rear-view mirror camera, looking backwards.</summary>
    public const string MirrorCamera = "MirrorCamera";

    // Parking-sensor devices (hidden until the upgrade shows them).
    public const string SensorFront = "SensorFront";
    public const string SensorRear = "SensorRear";

    // Plates: a plate object with a TextMesh child "PlateText".
    public const string PlateFront = "Plate_Front";
    public const string PlateRear = "Plate_Rear";
    public const string PlateText = "PlateText";

    public const string Underglow = "Underglow";

    // Wheels: the physics wheel (the garage sets camber on its local rotation), the visual that spins and steers.
    public static readonly string[] WheelNames = { "Wheel_FR", "Wheel_FL", "Wheel_RR", "Wheel_RL" };
    public static readonly string[] WheelVisualNames = { "WheelVisual_FR", "WheelVisual_FL", "WheelVisual_RR", "WheelVisual_RL" };
    public const string Tyre = "Tyre";
    /// <summary>Default parts sit in a mount under this name; the garage replaces the mount's children.</summary>
    public const string DefaultPart = "Default";

    // Garage mounts: empty or holding a "Default" child.
    public const string MountSpoiler = "Mount_Spoiler";
    public const string MountBumperFront = "Mount_BumperFront";
    public const string MountBumperRear = "Mount_BumperRear";
    public const string MountSideSkirts = "Mount_SideSkirts";
    public const string MountRoof = "Mount_Roof";
    public const string MountHood = "Mount_Hood";
    public const string MountMirrors = "Mount_Mirrors";
    public const string MountSeat = "Mount_Seat";
    public const string MountSteeringWheel = "Mount_SteeringWheel";
    public const string MountExhaust = "Mount_Exhaust";
    public const string MountFender = "Mount_Fender";
    /// <summary>One under each wheel visual.</summary>
    public const string MountRim = "Mount_Rim";
    public const string MountUnderglow = "Mount_Underglow";
    public const string MountDecals = "Mount_Decals";

    public static readonly string[] Mounts =
    {
        MountSpoiler, MountBumperFront, MountBumperRear, MountSideSkirts, MountRoof, MountHood, MountMirrors,
        MountSeat, MountSteeringWheel, MountExhaust, MountFender, MountUnderglow, MountDecals,
    };
}
