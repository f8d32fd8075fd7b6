using KorvaneDrive.Game.Flow;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// The painted parking spot tells the driver how close the car is: yellow while the car's centre is outside
/// the tolerance, green once it is inside and the car only needs to stop.
/// </summary>
public sealed class SpotOutline : Component
{
    /// <summary>Multiplies the yellow paint into a clear green.</summary>
    public static readonly Color InsideTint = new(0.25f, 1f, 0.45f, 1f);

    private LevelControllerBase? _level;
    private Material? _paint;

    /// <summary>Whether the car's centre was inside the tolerance at the last frame.</summary>
    public bool Inside { get; private set; }

    public override void Start()
    {
        _level = GameObject.FindObjectOfType<LevelControllerBase>();
        _paint = GetComponent<MeshRenderer>()?.material;
    }

    public override void LateUpdate()
    {
        if (_level?.car == null || _paint == null) return;
        var c = _level.car.transform.position;
        var f = transform.position;
        bool inside = IsInside(c.X - f.X, c.Z - f.Z, _level.degree);
        if (inside == Inside) return;
        Inside = inside;
        _paint.color = inside ? InsideTint : Color.White;
    }

    /// <summary>The win test's own rule: both ground-axis distances below the tolerance.</summary>
    internal static bool IsInside(float dx, float dz, float tolerance) => MathF.Abs(dx) < tolerance && MathF.Abs(dz) < tolerance;
}
