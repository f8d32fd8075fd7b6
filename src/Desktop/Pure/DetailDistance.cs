using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>What a mesh is to the distance rule: a thing on its own, or one of the two faces of merged small scenery.</summary>
public enum DetailRole
{
    /// <summary>A renderer of its own (a pickup, a traffic car, a moving prop): nothing takes over when it goes.</summary>
    Alone,
    /// <summary>Small scenery drawn as it is, near.</summary>
    Near,
    /// <summary>The boxes standing in for small scenery, far.</summary>
    StandIn,
}

/// <summary>How big a thing is, for how far away it is still worth drawing.</summary>
public enum DetailClass
{
    /// <summary>Cones, bollards, a sign's bolts, kerb stones: a few pixels from afar.</summary>
    Small,
    /// <summary>Benches, signs, a tyre stack, a car.</summary>
    Medium,
    /// <summary>Buildings, walls, the ground: drawn as far as the camera sees.</summary>
    Large,
}

/// <summary>
/// The distance rule for small things far away: software GL shades every vertex on one thread, and a
/// kerb stone at a hundred metres is a pixel or two that nobody misses. Each size class has a reach per
/// graphics quality; a mirror's small picture reaches less. Behind full fog nothing shows at all.
/// </summary>
public static class DetailDistance
{
    /// <summary>Bounding radius (metres) below which a thing is small, and medium.</summary>
    public const float SmallBelow = 1f, MediumBelow = 4f;
    /// <summary>A mirror's picture is a fraction of the screen: its reach is this share of the main view's.</summary>
    public const float MirrorShare = 0.6f;
    /// <summary>How far a mirror shows medium things (it has no room for them beyond).</summary>
    public const float MirrorMediumReach = 150f;

    public static DetailClass ClassOf(float radius) =>
        radius < SmallBelow ? DetailClass.Small : radius < MediumBelow ? DetailClass.Medium : DetailClass.Large;

    /// <summary>How far (metres, from the camera to the thing's bounds) a class is drawn at a quality.</summary>
    public static float Reach(DetailClass c, GraphicsQuality quality) => (c, quality) switch
    {
        (DetailClass.Small, GraphicsQuality.Low) => 55f,
        (DetailClass.Small, GraphicsQuality.High) => 110f,
        (DetailClass.Small, _) => 80f,
        // A tree's trunk is medium and its crown large: medium things go only where a mirror's picture is tiny.
        _ => float.PositiveInfinity,
    };

    /// <summary>How far the boxes standing in for small things are drawn (beyond it they are under a pixel).</summary>
    public static float StandInReach(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => 180f,
        GraphicsQuality.High => 350f,
        _ => 250f,
    };

    /// <summary>
    /// Whether a thing of class <paramref name="c"/> whose bounds lie <paramref name="distance"/> metres away
    /// is drawn. A stand-in takes over exactly where the near face stops, out to <see cref="StandInReach"/>;
    /// a small thing alone, with nothing to take over, lasts as far as a stand-in would.
    /// </summary>
    public static bool Visible(DetailClass c, float distance, GraphicsQuality quality, bool mirror = false, DetailRole role = DetailRole.Alone)
    {
        float share = mirror ? MirrorShare : 1f;
        float reach = mirror && c == DetailClass.Medium ? MirrorMediumReach : Reach(c, quality) * share;
        bool near = distance <= reach;
        return role switch
        {
            DetailRole.StandIn => !near && distance <= StandInReach(quality) * share,
            DetailRole.Alone when c == DetailClass.Small => distance <= StandInReach(quality) * share,
            _ => near,
        };
    }

    /// <summary>
    /// Whether bounds starting <paramref name="distance"/> metres away lie wholly inside full fog of the
    /// sky's own colour, where they would be drawn in exactly the colour behind them.
    /// </summary>
    public static bool HiddenByFog(float distance, float fogEnd, bool fogMatchesSky) => fogMatchesSky && distance > fogEnd;

    /// <summary>Distance from a point to the nearest point of a sphere (0 inside it).</summary>
    public static float ToBounds(System.Numerics.Vector3 from, Sphere bounds) =>
        MathF.Max(0f, System.Numerics.Vector3.Distance(from, bounds.Center) - bounds.Radius);
}
