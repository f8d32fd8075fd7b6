using System.Collections;
using KorvaneDrive.Game.Driving.Gearbox;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The manual gearbox: lever position, speed limit per gear, engine gear and ratio, knob, reversing lamps.</summary>
public class GearBox : Component
{
    public static int manuelGear;

    public List<float> gearRatios = new();
    public List<RectTransform> gearTransforms = new();
    public List<RectTransform> gearTransformsLeft = new();
    public RectTransform? gearImage;
    public float differentialRatio = 3.7f;
    public GameObject? rearLight;
    public VehicleController? m_vehicle;
    public VehicleAudio? m_vehicleAudio;

    public override void OnEnable()
    {
        m_vehicle = GetComponent<VehicleController>();
        m_vehicleAudio = GetComponent<VehicleAudio>();
    }

    public override void Start()
    {
        manuelGear = 0;
        gearImage = GameObject.FindWithTag("gearTopuz")?.GetComponent<RectTransform>();
        setTransforms();
        SimulateShift();
    }

    /// <summary>With the wheel on the right the lever sits on the left: take the left-hand knob positions.</summary>
    public void setTransforms()
    {
        if (Prefs.GetInt("control", 0) != 1) return;
        for (int i = 0; i < gearTransformsLeft.Count && i < gearTransforms.Count; i++) gearTransforms[i] = gearTransformsLeft[i];
    }

    public void ShiftUp()
    {
        manuelGear = GearTable.Up(manuelGear);
        SimulateShift();
    }

    public void ShiftDown()
    {
        manuelGear = GearTable.Down(manuelGear);
        SimulateShift();
        StartRoutine(SlowDownCar());
    }

    /// <summary>Applies the current gear's row: speed limit, ratio, knob position, engine gear, reversing lamps.</summary>
    public void SimulateShift()
    {
        var row = GearTable.Row(manuelGear);
        if (row == null) return;
        var r = row.Value;
        if (m_vehicle != null)
        {
            if (r.setsReverseLimit) m_vehicle.maxSpeedReverse = r.speedLimit;
            else m_vehicle.maxSpeedForward = r.speedLimit;
        }
        if (m_vehicleAudio != null && r.slot < gearRatios.Count)
            m_vehicleAudio.engine.wheelsToEngineRatio = differentialRatio * gearRatios[r.slot];
        if (gearImage != null && r.slot < gearTransforms.Count && gearTransforms[r.slot] != null)
        {
            var slot = gearTransforms[r.slot];
            // The slots may hang from either side of the screen: take their anchors with the offset.
            gearImage.anchorMin = slot.anchorMin;
            gearImage.anchorMax = slot.anchorMax;
            gearImage.anchoredPosition = slot.anchoredPosition;
        }
        if (m_vehicleAudio != null) m_vehicleAudio.m_gear = r.engineGear;
        rearLight?.SetActive(r.reversingLamps);
    }

    /// <summary>Engine braking: a high rolling resistance for a second after a downshift.</summary>
    public IEnumerator SlowDownCar()
    {
        if (m_vehicle != null && m_vehicle.rollingResistance < GearTable.EngineBrakeResistance)
            m_vehicle.rollingResistance = GearTable.RaiseForEngineBrake(m_vehicle.rollingResistance);
        yield return new WaitForSeconds(1f);
        if (m_vehicle != null) m_vehicle.rollingResistance = GearTable.CoastResistance;
    }

    public void Denemeler() => StartRoutine(SlowDownCar());
}
