/*
 * Moves the rev and speed needles and writes three readouts on each Update, from the revs and gear
 * held by the audio component and the vehicle's speed. A missing source counts as zero and a
 * missing needle or label is skipped, so a partly wired gauge still runs. GaugeTexts keeps its
 * strings in static tables shared by every gauge, and formats numbers outside a table afresh on
 * each call.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>The HUD's rev counter and speedometer with a digital speed and the gear letter.</summary>
public class DashboardGauges : Component
{
    public VehicleAudio? audio;
    public VehicleController? vehicle;
    public RectTransform? rpmNeedle;
    public RectTransform? speedNeedle;
    public Text? speedText;
    public Text? gearText;
    public Text? rpmText;
    public button_ic? panel;

    /// <summary>The dials sweep 270°, from -135° at zero.</summary>
    public const float Sweep = 270f;
    public float maxRpm = 8000f;
    public float maxKmh = 260f;

    public override void Update()
    {
        float rpm = audio?.m_engineRpm ?? 0f;
        // The factor 3.6 turns metres per second into km/h, and the absolute value keeps the dial
        // climbing in reverse: a speed of -5 shows 18.
        float kmh = MathF.Abs((vehicle?.speed ?? 0f) * 3.6f);
        if (rpmNeedle != null) rpmNeedle.rotation = NeedleAngle(rpm, maxRpm);
        if (speedNeedle != null) speedNeedle.rotation = NeedleAngle(kmh, maxKmh);
        // Texts come from tables made once, so the dashboard makes no garbage per frame.
        if (speedText != null) speedText.text = GaugeTexts.Whole((int)MathF.Round(kmh));
        if (rpmText != null) rpmText.text = GaugeTexts.Tenths((int)MathF.Round(rpm / 100f));
        if (gearText != null) gearText.text = GearLetter();
    }

    /// <summary>
    /// Clamped at both ends: 65 of 260 gives -67.5, half scale gives 0, and anything over the
    /// maximum stays at 135. A maximum of zero or less rests the needle at -135 instead of
    /// dividing.
    /// </summary>
    public static float NeedleAngle(float value, float max) => -Sweep / 2f + Sweep * Mathx.Clamp01(max <= 0 ? 0 : value / max);

    private string GearLetter()
    {
        // The manual lever is asked first, so vitesDurumu counts only when isManuel is false.
        if (panel != null && panel.isManuel)
            return GearBox.manuelGear switch { -1 => "R", 0 => "N", var g => GaugeTexts.Whole(g) };
        if (panel != null && panel.vitesDurumu) return "R";
        int g2 = audio?.m_gear ?? 0;
        return g2 <= 0 ? "D" : GaugeTexts.Drive(g2);
    }
}

/// <summary>The dashboard's numbers as strings, each made the first time it shows and kept.</summary>
internal static class GaugeTexts
{
    private static readonly string?[] WholeNumbers = new string?[1000];
    private static readonly string?[] TenthNumbers = new string?[200];
    private static readonly string?[] DriveGears = new string?[16];

    /// <summary>
    /// The cast turns a negative number into a huge one, so a single test sends both ends past the
    /// table.
    /// </summary>
    public static string Whole(int n) => (uint)n < WholeNumbers.Length
        ? WholeNumbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"7.3" for 73.</summary>
    public static string Tenths(int tenths) => (uint)tenths < TenthNumbers.Length
        ? TenthNumbers[tenths] ??= (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
        : (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    public static string Drive(int gear) => (uint)gear < DriveGears.Length
        ? DriveGears[gear] ??= "D" + gear.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "D" + gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
