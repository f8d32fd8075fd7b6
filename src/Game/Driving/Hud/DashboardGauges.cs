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
        float kmh = MathF.Abs((vehicle?.speed ?? 0f) * 3.6f);
        if (rpmNeedle != null) rpmNeedle.rotation = NeedleAngle(rpm, maxRpm);
        if (speedNeedle != null) speedNeedle.rotation = NeedleAngle(kmh, maxKmh);
        if (speedText != null) speedText.text = ((int)MathF.Round(kmh)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rpmText != null) rpmText.text = (rpm / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        if (gearText != null) gearText.text = GearLetter();
    }

    public static float NeedleAngle(float value, float max) => -Sweep / 2f + Sweep * Mathx.Clamp01(max <= 0 ? 0 : value / max);

    private string GearLetter()
    {
        if (panel != null && panel.isManuel)
            return GearBox.manuelGear switch { -1 => "R", 0 => "N", var g => g.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (panel != null && panel.vitesDurumu) return "R";
        int g2 = audio?.m_gear ?? 0;
        return g2 <= 0 ? "D" : "D" + g2.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
