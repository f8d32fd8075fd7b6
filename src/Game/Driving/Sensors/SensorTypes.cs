using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

public enum SensorDirection { FrontLeft = 0, FrontCenter = 1, FrontRight = 2, RearLeft = 3, RearCenter = 4, RearRight = 5 }

/// <summary>How near a zone reaches: L1 is the innermost.</summary>
public enum SensorLevel { None = 0, L1 = 1, L2 = 2, L3 = 3 }

/// <summary>Something that can be smashed; a smashed obstacle stops counting for the sensors.</summary>
public interface IBreakable
{
    bool broken { get; }
}

/// <summary>The three bars of one direction, near to far.</summary>
public sealed class SensorUI
{
    public Image? L1, L2, L3;

    public void DeactivateAll()
    {
        L1?.gameObject.SetActive(false);
        L2?.gameObject.SetActive(false);
        L3?.gameObject.SetActive(false);
    }
}

/// <summary>The bar display: one group of three bars per direction.</summary>
public sealed class SensorUIs
{
    public SensorUI? FrontLeft, FrontCenter, FrontRight, RearLeft, RearCenter, RearRight;

    public SensorUI? For(SensorDirection d) => d switch
    {
        SensorDirection.FrontLeft => FrontLeft,
        SensorDirection.FrontCenter => FrontCenter,
        SensorDirection.FrontRight => FrontRight,
        SensorDirection.RearLeft => RearLeft,
        SensorDirection.RearCenter => RearCenter,
        _ => RearRight,
    };

    public void DeactivateAll()
    {
        FrontLeft?.DeactivateAll(); FrontCenter?.DeactivateAll(); FrontRight?.DeactivateAll();
        RearLeft?.DeactivateAll(); RearCenter?.DeactivateAll(); RearRight?.DeactivateAll();
    }
}

/// <summary>What the sensors show and sound for the zones now occupied.</summary>
public static class SensorMath
{
    /// <summary>The nearest level over all entries, or None.</summary>
    public static SensorLevel Nearest(IEnumerable<(SensorDirection dir, SensorLevel level)> active)
    {
        var best = SensorLevel.None;
        foreach (var (_, level) in active)
            if (level != SensorLevel.None && (best == SensorLevel.None || level < best)) best = level;
        return best;
    }

    /// <summary>Per direction, the nearest level among its entries (stable: the first listed wins a tie).</summary>
    public static SensorLevel[] PerDirection(IEnumerable<(SensorDirection dir, SensorLevel level)> active)
    {
        var result = new SensorLevel[6];
        foreach (var (dir, level) in active.OrderBy(a => a.level))
            if (result[(int)dir] == SensorLevel.None) result[(int)dir] = level;
        return result;
    }

    /// <summary>Bars lit for a level: L3 lights the far bar, L2 two, L1 all three.</summary>
    public static (bool l1, bool l2, bool l3) Bars(SensorLevel level) => level switch
    {
        SensorLevel.L1 => (true, true, true),
        SensorLevel.L2 => (false, true, true),
        SensorLevel.L3 => (false, false, true),
        _ => (false, false, false),
    };
}
