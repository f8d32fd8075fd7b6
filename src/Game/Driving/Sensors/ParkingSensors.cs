/*
 * Tracks the occupied sensor zones and derives both the beep and the lit bars from that list.
 * SensorActivated and SensorDeactivated change the list, then PlayMaxSound and RefreshUI recompute
 * from it, so the list must be updated first.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The car's parking sensors: the occupied zones light the bars per direction and choose the beep.</summary>
public class ParkingSensors : Component
{
    public SensorUIs? SensorUIs;
    public AudioSource? SensorSoundL1, SensorSoundL2, SensorSoundL3;
    public SensorLevel LastPlayingSensorLevel = SensorLevel.None;
    public List<SensorActivator> ActiveSensors = new();

    public override void Start()
    {
        // PlayMaxSound stops the sources only when the level changes, so they are silenced here
        // first.
        StopAllSensors();
        PlayMaxSound();
        RefreshUI();
    }

    public void SensorActivated(SensorActivator zone)
    {
        ActiveSensors.Add(zone);
        PlayMaxSound();
        RefreshUI();
    }

    public void SensorDeactivated(SensorActivator zone)
    {
        // Removes one entry, so a zone added twice stays active until it is removed twice.
        ActiveSensors.Remove(zone);
        PlayMaxSound();
        RefreshUI();
    }

    private IEnumerable<(SensorDirection, SensorLevel)> Entries => ActiveSensors.Select(z => (z.Direction, z.Level));

    public void PlayMaxSound()
    {
        var level = SensorMath.Nearest(Entries);
        if (level != LastPlayingSensorLevel)
        {
            LastPlayingSensorLevel = level;
            StopAllSensors();
        }
        var src = level switch { SensorLevel.L1 => SensorSoundL1, SensorLevel.L2 => SensorSoundL2, SensorLevel.L3 => SensorSoundL3, _ => null };
        if (src != null) { src.loop = true; src.Play(); }
    }

    public void RefreshUI()
    {
        // ActivateSensorUI only switches bars on, so old ones must be cleared first.
        SensorUIs?.DeactivateAll();
        if (SensorUIs == null) return;
        // Keeps one zone per direction, the one with the lowest Level value: sorting comes first
        // and GroupBy preserves that order, so First picks it.
        foreach (var zone in ActiveSensors.OrderBy(z => z.Level).GroupBy(z => z.Direction).Select(g => g.First()))
            ActivateSensorUI(zone, SensorUIs.For(zone.Direction));
    }

    public void ActivateSensorUI(SensorActivator? zone, SensorUI? group)
    {
        if (zone == null || group == null) return;
        var (l1, l2, l3) = SensorMath.Bars(zone.Level);
        if (l1) group.L1?.gameObject.SetActive(true);
        if (l2) group.L2?.gameObject.SetActive(true);
        if (l3) group.L3?.gameObject.SetActive(true);
    }

    public void StopAllSensors()
    {
        SensorSoundL1?.Stop();
        SensorSoundL2?.Stop();
        SensorSoundL3?.Stop();
    }
}
