using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>Level select of the open-air car park.</summary>
public class Level_Park : Component
{
    public static int selectedLeveL_park = -1;
}

/// <summary>Level select of the multi-storey car park.</summary>
public class Level_ParkFloor : Component
{
    public static int selectedLeveL_parkfloor = -1;
}

/// <summary>Level select of the underground car park.</summary>
public class Level_ParkUnder : Component
{
    public static int selectedLeveL_parkunder = -1;
}
