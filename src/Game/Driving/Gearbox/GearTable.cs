namespace KorvaneDrive.Game.Driving.Gearbox;

/// <summary>What selecting one lever position does to the car.</summary>
public readonly record struct GearRow(int gear, bool setsReverseLimit, float speedLimit, int slot, int engineGear, bool reversingLamps);

/// <summary>The manual lever's table: speed limit, lever slot, engine gear and reversing lamps per gear.</summary>
public static class GearTable
{
    public const int Reverse = -1;
    public const int Top = 5;
    public const int SlotCount = 7;

    private static readonly float[] ForwardLimits = { 0f, 46f, 78f, 126f, 172f, 200f };
    public const float ReverseLimit = 40f;

    /// <summary>The row for a gear from -1 to 5, or null for anything else.</summary>
    public static GearRow? Row(int gear)
    {
        if (gear == Reverse) return new GearRow(gear, true, ReverseLimit, 0, -1, true);
        if (gear < 0 || gear > Top) return null;
        return new GearRow(gear, false, ForwardLimits[gear], gear + 1, gear, false);
    }

    public static int Up(int gear) => Math.Min(gear + 1, Top);
    public static int Down(int gear) => Math.Max(gear - 1, Reverse);

    /// <summary>Engine braking after a downshift: the resistance held for a second, and the one after it.</summary>
    public const float EngineBrakeResistance = 0.22f;
    public const float EngineBrakeStep = 0.005f;
    public const float CoastResistance = 0.02f;

    /// <summary>Raises a resistance in small steps until it reaches the engine-braking level.</summary>
    public static float RaiseForEngineBrake(float resistance)
    {
        while (resistance < EngineBrakeResistance) resistance += EngineBrakeStep;
        return resistance;
    }
}
