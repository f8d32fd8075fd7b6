using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The headlight glares the garage sells, indexed by "far".</summary>
public sealed class FlareData
{
    public List<FlareAsset> flares = new();

    /// <summary>One glare per lamp colour, in catalogue order.</summary>
    public static FlareData Default() => new() { flares = LampFlares.Make("headFlare") };
}

/// <summary>The fog-light glares the garage sells, indexed by "sis".</summary>
public sealed class FogData
{
    public List<FlareAsset> flares = new();

    public static FogData Default() => new() { flares = LampFlares.Make("fogFlare") };
}

internal static class LampFlares
{
    public static List<FlareAsset> Make(string prefix)
    {
        var list = new List<FlareAsset>();
        var lamps = ColorData.Lamps().colors;
        for (int i = 0; i < lamps.Count; i++) list.Add(new FlareAsset(prefix + i, lamps[i]));
        return list;
    }

    /// <summary>The glare at an index; an index outside the list takes the first, with a note in the log.</summary>
    public static FlareAsset? Pick(List<FlareAsset>? flares, int index, string key)
    {
        if (flares == null || flares.Count == 0) return null;
        if (index < 0 || index >= flares.Count)
        {
            Log.Warning($"Saved \"{key}\" {index} is outside the {flares.Count} lamp glares; using the stock one.");
            index = 0;
        }
        return flares[index];
    }
}
