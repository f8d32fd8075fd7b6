using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Paint, tint and underglow colours, the plate, suspension and camber of the preview car.</summary>
public partial class Menu
{
    // ---- the preview car's materials, lamps, plate and wheels ----
    public Material? mat, mat3, neon;
    public GameObject? neonMesh;
    public FlareData? flareDaTa;
    public LensFlare? flareR, flareL;
    public FogData? fogDaTa;
    public LensFlare? fogR, fogL;
    public InputField? plakaField;
    public TextMesh? plakaText;
    /// <summary>The preview car's second plate, kept in step with <see cref="plakaText"/>.</summary>
    public TextMesh? plakaTextRear;
    public Slider? slid_left, slid_right, slid_camberFront, slid_camberRear;
    /// <summary>The preview car's physics wheels: 0 and 1 front, 2 and 3 rear.</summary>
    public WheelState[] wheelCol = Array.Empty<WheelState>();
    /// <summary>The preview car, raised and tilted on the turntable to show the suspension.</summary>
    public GameObject? previewCar;
    /// <summary>Pays a prize for listed plate texts; may be absent.</summary>
    public PlatePrize? PlatePrize;

    // ================================================================ colours

    public void SetColor(int i, Material? mat, int i1, int i2, int i3, int i4) =>
        mat?.SetColor(Material.ColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));

    public void SetNeon(int i, Material? mat, int i1, int i2, int i3, int i4) =>
        mat?.SetColor(Material.TintColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));

    public void SetCamColor(int i, Material? mat, int i1, int i2, int i3, int i4) =>
        mat?.SetColor(Material.ColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));

    public void SetCurrentColor(int i)
    {
        var c = ColorTables.Paint(i);
        SetColor(i, mat, c.r, c.g, c.b, c.a);
    }

    public void SetCurrentWindowColor(int i)
    {
        var c = ColorTables.GarageTint(i);
        SetCamColor(i, mat3, c.r, c.g, c.b, c.a);
    }

    /// <summary>0 clears the glow but leaves the underglow object as it is; any other entry lights it.</summary>
    public void SetCurrentNeonColor(int i)
    {
        if (i == 0)
        {
            SetNeon(i, neon, 0, 0, 0, 0);
            return;
        }
        var c = ColorTables.Underglow(i);
        SetNeon(i, neon, c.r, c.g, c.b, c.a);
        CarTargets.ShowOnly(neonParts, i, "neon");
        neonMesh?.SetActive(true);
    }

    // ================================================================ plate

    /// <summary>Stores the plate field's text (an empty one too) and shows it on the car.</summary>
    public void PlakaField()
    {
        if (plakaField == null || _showingPlate) return;
        Prefs.SetString(SaveKeys.Plaka, PlateText.Sanitize(plakaField.text));
        SetPlateTexts(SavedLook.Plate());
    }

    /// <summary>Closing the plate panel checks the saved plate for a prize.</summary>
    partial void OnPlateEditorClosed() =>
        PlatePrize?.ActionGivePrizeIfNecessary(SavedLook.Plate());

    private bool _showingPlate;

    private void SetPlateTexts(string text)
    {
        if (plakaText != null) plakaText.text = text;
        if (plakaTextRear != null) plakaTextRear.text = text;
        if (plakaField == null || plakaField.text == text) return;
        // Showing the saved text in the field is not the player typing it.
        _showingPlate = true;
        try { plakaField.text = text; }
        finally { _showingPlate = false; }
    }

    // ================================================================ suspension and camber

    public void Slider_Left()
    {
        if (slid_left == null) return;
        SetTravel(0, 1, slid_left.value);
        if (slid_right != null && SuspensionRules.RearAfterFront(slid_left.value, slid_right.value) is { } rear)
        {
            slid_right.SetValueWithoutNotify(rear);
            Slider_Right();
        }
        Prefs.SetFloat(SaveKeys.SusOn, slid_left.value);
        ShowStance();
    }

    public void Slider_Right()
    {
        if (slid_right == null) return;
        SetTravel(2, 3, slid_right.value);
        if (slid_left != null && SuspensionRules.FrontAfterRear(slid_left.value, slid_right.value) is { } front)
        {
            slid_left.SetValueWithoutNotify(front);
            Slider_Left();
        }
        Prefs.SetFloat(SaveKeys.SusArka, slid_right.value);
        ShowStance();
    }

    public void Slider_CamberFront()
    {
        if (slid_camberFront == null) return;
        float v = slid_camberFront.value;
        SetCamber(0, 1, v);
        Prefs.SetFloat(SaveKeys.CamberOn, v);
    }

    public void Slider_CamberRear()
    {
        if (slid_camberRear == null) return;
        float v = slid_camberRear.value;
        SetCamber(2, 3, v);
        Prefs.SetFloat(SaveKeys.CamberArka, v);
    }

    private void SetTravel(int a, int b, float travel)
    {
        if (a < wheelCol.Length) wheelCol[a].suspensionDistance = travel;
        if (b < wheelCol.Length) wheelCol[b].suspensionDistance = travel;
    }

    /// <summary>In the garage the camber replaces the wheel's orientation.</summary>
    private void SetCamber(int a, int b, float degrees)
    {
        if (a < wheelCol.Length && wheelCol[a].transform is { } ta) ta.localRotation = Mathx.Euler(0, 0, -degrees);
        if (b < wheelCol.Length && wheelCol[b].transform is { } tb) tb.localRotation = Mathx.Euler(0, 0, degrees);
    }

    partial void OnStartSliders()
    {
        SetSlider(slid_left, SavedLook.Suspension(SaveKeys.SusOn));
        SetSlider(slid_right, SavedLook.Suspension(SaveKeys.SusArka));
        SetSlider(slid_camberFront, SavedLook.Camber(SaveKeys.CamberOn));
        SetSlider(slid_camberRear, SavedLook.Camber(SaveKeys.CamberArka));
        // Restoring the saved values is not the player moving a slider: the front/rear coupling must not
        // run against the other slider's start value, so the car is set from the saved values directly.
        SetTravel(0, 1, SavedLook.Suspension(SaveKeys.SusOn));
        SetTravel(2, 3, SavedLook.Suspension(SaveKeys.SusArka));
        SetCamber(0, 1, SavedLook.Camber(SaveKeys.CamberOn));
        SetCamber(2, 3, SavedLook.Camber(SaveKeys.CamberArka));
        ShowStance();
    }

    private static void SetSlider(Slider? slider, float value)
    {
        slider?.SetValueWithoutNotify(value);
    }

    // ---- the preview car's stance: it stands still on the turntable, so the garage lifts it itself ----
    private Vector3 _stanceBase;
    private Quaternion _stanceBaseRotation = Quaternion.Identity;
    private float[]? _visualBaseY;

    private void ShowStance()
    {
        if (previewCar == null || wheelCol.Length < 4) return;
        if (_visualBaseY == null)
        {
            _stanceBase = previewCar.transform.localPosition;
            _stanceBaseRotation = previewCar.transform.localRotation;
            _visualBaseY = wheelCol.Select(w => w.visual?.localPosition.Y ?? 0f).ToArray();
        }
        float front = wheelCol[0].suspensionDistance - SaveKeys.SuspensionDefault;
        float rear = wheelCol[2].suspensionDistance - SaveKeys.SuspensionDefault;
        float wheelbase = MathF.Max(0.5f, MathF.Abs((wheelCol[0].transform?.localPosition.Z ?? 1.3f) - (wheelCol[2].transform?.localPosition.Z ?? -1.3f)));
        previewCar.transform.localPosition = _stanceBase + new Vector3(0, (front + rear) / 2f, 0);
        // Nose up when the front stands higher; the car keeps the way it faces on the turntable.
        previewCar.transform.localRotation = _stanceBaseRotation * Mathx.Euler(-MathF.Atan2(front - rear, wheelbase) * 180f / MathF.PI, 0, 0);
        for (int i = 0; i < 4; i++)
        {
            var v = wheelCol[i].visual;
            if (v == null) continue;
            float lift = i < 2 ? front : rear;
            v.localPosition = v.localPosition with { Y = _visualBaseY[i] - lift };
        }
    }
}
