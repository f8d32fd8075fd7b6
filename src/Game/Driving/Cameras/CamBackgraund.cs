/*
 * Blends the main camera's background from one list colour to the next, then moves both indices on
 * and restarts the clock, so the list repeats without end.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Slowly cycles the main camera's background through a list of colours.</summary>
public class CamBackgraund : Component
{
    public List<Color> m_Colors = new();
    /// <summary>
    /// Seconds one blend takes, so a larger value cycles more slowly.
    /// </summary>
    public float speed = 1f;
    public int index, nextIndex;
    public float startTime, progress;

    public override void Start()
    {
        if (m_Colors.Count > 0) nextIndex = (index + 1) % m_Colors.Count;
    }

    public override void Update()
    {
        if (m_Colors.Count == 0) return;
        progress = (Time.time - startTime) / speed;
        if (progress < 1f)
        {
            var cam = Camera.main;
            if (cam != null) cam.backgroundColor = Color.Lerp(m_Colors[index % m_Colors.Count], m_Colors[nextIndex % m_Colors.Count], Mathx.Clamp01(progress));
        }
        else
        {
            // With three colours, an old index of 1 gives index 2 and nextIndex 0.
            int old = index;
            index = (old + 1) % m_Colors.Count;
            nextIndex = (old + 2) % m_Colors.Count;
            startTime = Time.time;
        }
    }
}
