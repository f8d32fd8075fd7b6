namespace KorvaneDrive.Game.Garage;

/// <summary>What a click on a catalogue item leads to.</summary>
public enum PurchaseDecision
{
    /// <summary>The stock item: selected at once.</summary>
    SelectStock,
    /// <summary>Owned or free: selected at once, nothing charged.</summary>
    Select,
    /// <summary>Not enough money: the car goes back to the saved selection.</summary>
    Refuse,
    /// <summary>Previewed on the car with the purchase dialog open.</summary>
    Offer,
}

/// <summary>The garage's purchase rule, without a scene.</summary>
public static class PurchaseRules
{
    public static PurchaseDecision Decide(int index, bool owned, int price, int wallet)
    {
        if (index == 0) return PurchaseDecision.SelectStock;
        if (owned || price == 0) return PurchaseDecision.Select;
        // A wallet exactly at the price is enough.
        return wallet < price ? PurchaseDecision.Refuse : PurchaseDecision.Offer;
    }
}

/// <summary>
/// The coupling of the front and rear suspension sliders: an extreme on one end pulls the other end
/// back into a range the car can stand on. Each rule answers the value to give the other slider, or null.
/// </summary>
public static class SuspensionRules
{
    public const float FrontLow = 0.065f, FrontHigh = 0.245f, FrontRearLimit = 0.185f, RearPulledTo = 0.18f;
    public const float RearHigh = 0.23f, RearLow = 0.065f, RearFrontHighLimit = 0.135f, FrontPulledUp = 0.13f, FrontPulledDown = 0.07f;

    /// <summary>After the front slider moved to <paramref name="front"/>: the rear slider's new value, if it must move.</summary>
    public static float? RearAfterFront(float front, float rear)
    {
        if (front <= FrontLow && rear >= FrontRearLimit) return RearPulledTo;
        if (front >= FrontHigh && rear <= FrontRearLimit) return RearPulledTo;
        return null;
    }

    /// <summary>After the rear slider moved to <paramref name="rear"/>: the front slider's new value, if it must move.</summary>
    public static float? FrontAfterRear(float front, float rear)
    {
        if (front <= RearFrontHighLimit && rear >= RearHigh) return FrontPulledUp;
        if (front >= FrontLow && rear <= RearLow) return FrontPulledDown;
        return null;
    }
}

/// <summary>What a licence plate may say: letters (Turkish ones too), digits, spaces and hyphens, a plate's length.</summary>
public static class PlateText
{
    public const int MaxLength = 10;

    public static bool IsAllowed(char c) => char.IsLetterOrDigit(c) || c == ' ' || c == '-';

    /// <summary>Keeps the allowed characters up to the plate's length; null reads as empty.</summary>
    public static string Sanitize(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(MaxLength);
        foreach (var c in text)
        {
            if (sb.Length >= MaxLength) break;
            if (IsAllowed(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
