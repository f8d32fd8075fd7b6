using System.Numerics;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>The HUD's pictures, painted in code the first time they are needed and then kept.</summary>
public static class HudIcons
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    private static Sprite Get(string name, int size, Action<IconPainter> paint)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var p = new IconPainter(size);
            paint(p);
            return Cache[name] = p.ToSprite(name);
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A sporty three-spoke wheel with a grip ring and a top marker, with a dark rim and halo so it reads
    /// on white ground too. Drawn a little inside the square to leave room for the halo.
    /// </summary>
    public static Sprite SteeringWheel
    {
        get
        {
            lock (Cache)
            {
                if (Cache.TryGetValue("wheel", out var s)) return s;
                const float k = 0.9f;
                static float S(float v) => 0.5f + (v - 0.5f) * k;
                var p = new IconPainter(256)
                    .Ring(0.5f, 0.5f, 0.41f * k, 0.12f * k)
                    .Circle(0.5f, 0.5f, 0.13f * k)
                    .Line(0.5f, 0.5f, S(0.12f), S(0.56f), 0.09f * k)
                    .Line(0.5f, 0.5f, S(0.88f), S(0.56f), 0.09f * k)
                    .Line(0.5f, 0.5f, 0.5f, S(0.88f), 0.08f * k)
                    .Circle(0.5f, 0.5f, 0.07f * k, erase: true)
                    .RoundRect(0.47f, S(0.03f), 0.53f, S(0.15f), 0.02f, erase: true);
                return Cache["wheel"] = p.ToOutlinedSprite("wheel", 4.5f, 9f, new Color32(24, 28, 36, 235), 0.4f);
            }
        }
    }

    public static Sprite WheelMarker => Get("wheelMarker", 64, p => p.RoundRect(0.35f, 0.05f, 0.65f, 0.95f, 0.12f));

    /// <summary>A tall throttle pedal with grip ribs.</summary>
    public static Sprite Throttle => Get("throttle", 128, p =>
    {
        p.RoundRect(0.28f, 0.04f, 0.72f, 0.96f, 0.09f);
        for (int i = 0; i < 6; i++) p.Line(0.36f, 0.16f + i * 0.135f, 0.64f, 0.16f + i * 0.135f, 0.04f, erase: true);
    });

    /// <summary>A broad brake pedal with grip ribs.</summary>
    public static Sprite BrakePedal => Get("brake", 128, p =>
    {
        p.RoundRect(0.08f, 0.22f, 0.92f, 0.78f, 0.1f);
        for (int i = 0; i < 4; i++) p.Line(0.2f, 0.33f + i * 0.11f, 0.8f, 0.33f + i * 0.11f, 0.04f, erase: true);
    });

    /// <summary>The handbrake lamp: a P in a circle between two brackets.</summary>
    public static Sprite Handbrake => Get("handbrake", 128, p => p
        .Ring(0.5f, 0.5f, 0.27f, 0.07f)
        .Arc(0.5f, 0.5f, 0.42f, 0.06f, 215f, 325f)
        .Arc(0.5f, 0.5f, 0.42f, 0.06f, 35f, 145f)
        .Line(0.44f, 0.35f, 0.44f, 0.66f, 0.07f)
        .Arc(0.5f, 0.43f, 0.085f, 0.065f, 0f, 180f)
        .Line(0.44f, 0.345f, 0.5f, 0.345f, 0.065f)
        .Line(0.44f, 0.515f, 0.5f, 0.515f, 0.065f));

    /// <summary>A solid arrow pointing right; the HUD turns it for the other directions.</summary>
    public static Sprite Arrow => Get("arrow", 128, p => p
        .RoundRect(0.12f, 0.4f, 0.6f, 0.6f, 0.03f)
        .Polygon(V(0.5f, 0.16f), V(0.9f, 0.5f), V(0.5f, 0.84f)));

    /// <summary>A chevron pointing up (shift up, arrow buttons).</summary>
    public static Sprite Chevron => Get("chevron", 128, p => p
        .Line(0.2f, 0.66f, 0.5f, 0.34f, 0.13f)
        .Line(0.5f, 0.34f, 0.8f, 0.66f, 0.13f));

    /// <summary>A horn: a trumpet bell with sound waves.</summary>
    public static Sprite HornIcon => Get("horn", 128, p => p
        .Polygon(V(0.12f, 0.42f), V(0.3f, 0.42f), V(0.58f, 0.22f), V(0.58f, 0.78f), V(0.3f, 0.58f), V(0.12f, 0.58f))
        .Arc(0.58f, 0.5f, 0.14f, 0.06f, 45f, 135f)
        .Arc(0.58f, 0.5f, 0.27f, 0.06f, 50f, 130f));

    /// <summary>The hazard switch: a triangle inside a triangle.</summary>
    public static Sprite Hazard => Get("hazard", 128, p =>
    {
        p.Polygon(V(0.5f, 0.1f), V(0.92f, 0.86f), V(0.08f, 0.86f));
        p.Polygon(true, V(0.5f, 0.26f), V(0.79f, 0.78f), V(0.21f, 0.78f));
        p.Polygon(V(0.5f, 0.42f), V(0.66f, 0.71f), V(0.34f, 0.71f));
        p.Polygon(true, V(0.5f, 0.52f), V(0.57f, 0.65f), V(0.43f, 0.65f));
    });

    /// <summary>A windscreen with a wiper blade sweeping over it.</summary>
    public static Sprite Wiper => Get("wiper", 128, p => p
        .Line(0.2f, 0.22f, 0.8f, 0.22f, 0.06f)
        .Line(0.8f, 0.22f, 0.9f, 0.8f, 0.06f)
        .Line(0.9f, 0.8f, 0.1f, 0.8f, 0.06f)
        .Line(0.1f, 0.8f, 0.2f, 0.22f, 0.06f)
        .Line(0.5f, 0.74f, 0.3f, 0.34f, 0.07f)
        .Circle(0.5f, 0.74f, 0.06f)
        .Polygon(V(0.66f, 0.36f), V(0.71f, 0.46f), V(0.61f, 0.46f))
        .Circle(0.66f, 0.48f, 0.05f)
        .Polygon(V(0.74f, 0.54f), V(0.78f, 0.62f), V(0.7f, 0.62f))
        .Circle(0.74f, 0.635f, 0.04f));

    public static Sprite CameraIcon => Get("camera", 128, p => p
        .RoundRect(0.1f, 0.3f, 0.9f, 0.82f, 0.08f)
        .RoundRect(0.34f, 0.2f, 0.62f, 0.34f, 0.03f)
        .Circle(0.5f, 0.56f, 0.18f, erase: true)
        .Circle(0.5f, 0.56f, 0.11f)
        .Circle(0.78f, 0.4f, 0.035f, erase: true));

    public static Sprite PauseIcon => Get("pause", 128, p => p
        .RoundRect(0.27f, 0.2f, 0.43f, 0.8f, 0.04f)
        .RoundRect(0.57f, 0.2f, 0.73f, 0.8f, 0.04f));

    public static Sprite PlayIcon => Get("play", 128, p => p.Polygon(V(0.3f, 0.18f), V(0.82f, 0.5f), V(0.3f, 0.82f)));

    public static Sprite RestartIcon => Get("restart", 128, p => p
        .Arc(0.5f, 0.52f, 0.3f, 0.1f, 60f, 350f)
        .Polygon(V(0.42f, 0.08f), V(0.66f, 0.22f), V(0.42f, 0.36f)));

    public static Sprite HomeIcon => Get("home", 128, p => p
        .Polygon(V(0.5f, 0.12f), V(0.9f, 0.5f), V(0.1f, 0.5f))
        .RoundRect(0.22f, 0.45f, 0.78f, 0.88f, 0.03f)
        .RoundRect(0.42f, 0.6f, 0.58f, 0.9f, 0.02f, erase: true));

    /// <summary>A dial: a 270° ring with major and minor ticks.</summary>
    public static Sprite Dial => Get("dial", 256, p =>
    {
        p.Arc(0.5f, 0.5f, 0.46f, 0.018f, 225f, 495f);
        for (int i = 0; i <= 40; i++)
        {
            float a = (225f + i * 270f / 40f) * Mathx.Deg2Rad;
            float inner = i % 5 == 0 ? 0.37f : 0.41f;
            float w = i % 5 == 0 ? 0.018f : 0.009f;
            p.Line(0.5f + MathF.Sin(a) * inner, 0.5f - MathF.Cos(a) * inner, 0.5f + MathF.Sin(a) * 0.45f, 0.5f - MathF.Cos(a) * 0.45f, w);
        }
    });

    /// <summary>A needle pointing up from the dial's centre.</summary>
    public static Sprite Needle => Get("needle", 256, p => p
        .Polygon(V(0.485f, 0.52f), V(0.5f, 0.1f), V(0.515f, 0.52f))
        .Circle(0.5f, 0.5f, 0.04f));

    public static Sprite Knob => Get("knob", 128, p => p.Circle(0.5f, 0.5f, 0.44f).Ring(0.5f, 0.5f, 0.3f, 0.04f, erase: true));

    /// <summary>A car seen from above, for the parking-sensor display.</summary>
    public static Sprite CarTop => Get("carTop", 128, p => p
        .RoundRect(0.3f, 0.08f, 0.7f, 0.92f, 0.12f)
        .RoundRect(0.35f, 0.3f, 0.65f, 0.44f, 0.04f, erase: true)
        .RoundRect(0.36f, 0.66f, 0.64f, 0.76f, 0.04f, erase: true));

    /// <summary>A phone tilted sideways, the tilt-steering hint.</summary>
    public static Sprite TiltPhone => Get("tilt", 128, p => p
        .RoundRect(0.2f, 0.3f, 0.8f, 0.7f, 0.06f)
        .RoundRect(0.26f, 0.35f, 0.74f, 0.65f, 0.03f, erase: true)
        .Arc(0.5f, 0.5f, 0.44f, 0.04f, 300f, 340f)
        .Arc(0.5f, 0.5f, 0.44f, 0.04f, 20f, 60f));

    /// <summary>A round-cornered soft panel background (plain images use cornerRadius instead).</summary>
    public static Sprite Sign => Get("sign", 128, p => p
        .RoundRect(0.1f, 0.1f, 0.9f, 0.9f, 0.12f)
        .RoundRect(0.16f, 0.16f, 0.84f, 0.84f, 0.08f, erase: true));
}
