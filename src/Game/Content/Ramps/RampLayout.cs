using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;

namespace KorvaneDrive.Game.Content.Ramps;

/// <summary>A kicker as laid: foot on the road, heading, width, length and height.</summary>
internal readonly record struct KickerPlacement(Vector3 Foot, float Yaw, float Width, float Length, float Height);

/// <summary>A box in the world: a "fail" volume or a solid wall.</summary>
internal readonly record struct Volume(Vector3 Centre, Vector3 Size, float Yaw);

/// <summary>
/// A course laid out in the world: the road surfaces, kickers, "fail" volumes, the finish point and the
/// route the built-in driver follows with the speeds that clear each gap. Pure data, built once per course.
/// </summary>
internal sealed class RampLayout
{
    public readonly List<Vector3[,]> Roads = new();
    public readonly List<Vector3[,]> Pipes = new();
    public readonly List<KickerPlacement> Kickers = new();
    public readonly List<Volume> GapNets = new();
    public readonly List<Volume> Hazards = new();
    public readonly List<Volume> Walls = new();
    public readonly List<(Vector3 position, float speed)> Route = new();
    /// <summary>Speed the driver needs at each kicker's lip, in course order.</summary>
    public readonly List<float> JumpSpeeds = new();
    public Vector3 Finish;
    public float FinishYaw;
    public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

    /// <summary>Length of a kicker of a given height: a gentle run up to an 11-degree lip.</summary>
    public static float KickerLength(float height) => MathF.Max(6f, height * 7f);
    public const float LipSlopeFactor = 1.35f;
    public const float Gravity = 9.81f;

    /// <summary>Horizontal distance a car leaving a lip at <paramref name="speed"/> flies before it is <paramref name="drop"/> lower.</summary>
    public static float Range(float speed, float lipSlope, float drop)
    {
        float a = MathF.Atan(lipSlope);
        float vx = speed * MathF.Cos(a), vy = speed * MathF.Sin(a);
        float t = (vy + MathF.Sqrt(vy * vy + 2f * Gravity * drop)) / Gravity;
        return vx * t;
    }

    /// <summary>The speed at which the car lands <paramref name="distance"/> beyond the lip.</summary>
    public static float SpeedFor(float distance, float lipSlope, float drop)
    {
        float lo = 3f, hi = 60f;
        for (int k = 0; k < 40; k++)
        {
            float mid = (lo + hi) / 2f;
            if (Range(mid, lipSlope, drop) < distance) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2f;
    }

    /// <summary>Where the car should come down after a gap: past the gap with room for its length, short of the landing's end.</summary>
    public static float LandingTarget(float gap) => gap + 5f + 0.25f * gap;

    public static RampLayout Of(RampCourse course)
    {
        var l = new RampLayout();
        l.Lay(course);
        return l;
    }

    private Vector3 _pos;
    private float _yaw;
    private float _straight, _slowSpeed, _carried;
    /// <summary>Route points that keep their speed whatever follows: the run-up, kicker and gap of a jump.</summary>
    private readonly HashSet<int> _locked = new();

    private Vector3 Fwd => new(MathF.Sin(_yaw * MathF.PI / 180f), 0, MathF.Cos(_yaw * MathF.PI / 180f));
    private Vector3 Right => new(MathF.Cos(_yaw * MathF.PI / 180f), 0, -MathF.Sin(_yaw * MathF.PI / 180f));

    private void Lay(RampCourse course)
    {
        _pos = course.Start;
        _yaw = course.StartYaw;
        _carried = 14f;
        _slowSpeed = 0f;
        _straight = 0f;
        // A pad behind the start, so the whole car stands on the road.
        Roads.Add(Strip(_pos - Fwd * 10f, 10f, course.Pieces[0].Width, 0f, false));
        AddRoute(_pos, 10f);
        var pieces = course.Pieces;
        for (int k = 0; k < pieces.Count; k++)
        {
            var p = pieces[k];
            bool last = k == pieces.Count - 1;
            switch (p.Kind)
            {
                case PieceKind.Deck: Deck(p.Length, p.Width, p.Hazards, 14f, last); break;
                case PieceKind.Slope: Slope(p.Length, p.Width, p.Rise); break;
                case PieceKind.Gap: Gap(p.Length, p.Width, p.Rise, p.Kick); break;
                case PieceKind.Turn: Turn(p.Turn, p.Width); break;
                case PieceKind.Pipe: Pipe(p.Length, p.Width); break;
            }
        }
        SlowForBends();
    }

    private void Grow(Vector3 p, float margin)
    {
        Min = Vector3.Min(Min, p - new Vector3(margin));
        Max = Vector3.Max(Max, p + new Vector3(margin));
    }

    private void AddRoute(Vector3 p, float speed)
    {
        Route.Add((p, speed));
        Grow(p, 12f);
    }

    /// <summary>Route points every few metres from the cursor along the heading, then the cursor moves there.</summary>
    private void Advance(float length, float speed, float rise = 0f, bool smooth = false)
    {
        var start = _pos;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 4f));
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            float lift = smooth ? rise * t * t * (3f - 2f * t) : rise * t;
            AddRoute(start + Fwd * (length * t) + new Vector3(0, lift, 0), speed);
        }
        _pos = start + Fwd * length + new Vector3(0, rise, 0);
        _straight += length;
    }

    private Vector3[,] Strip(Vector3 start, float length, float width, float rise, bool smooth)
    {
        int rows = Math.Max(1, (int)MathF.Ceiling(length / 6f));
        var g = new Vector3[rows + 1, 3];
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            float lift = smooth ? rise * t * t * (3f - 2f * t) : rise * t;
            var c = start + Fwd * (length * t) + new Vector3(0, lift, 0);
            for (int col = 0; col < 3; col++) g[r, col] = c + Right * (width * (col / 2f - 0.5f));
        }
        return g;
    }

    private void Deck(float length, float width, bool hazards, float speed, bool finish)
    {
        Roads.Add(Strip(_pos, length, width, 0f, false));
        if (hazards && width >= 5.5f)
        {
            // Red pads along both edges: a car that strays from the middle of the road loses.
            for (float s = 6f; s < length - 4f; s += 9f)
                foreach (float side in new[] { -1f, 1f })
                    Hazards.Add(new Volume(_pos + Fwd * s + Right * side * (width / 2f - 0.45f) + new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.6f, 3f), _yaw));
        }
        if (finish)
        {
            Finish = _pos + Fwd * 14f;
            FinishYaw = _yaw;
            Walls.Add(new Volume(_pos + Fwd * (length + 0.5f) + new Vector3(0, 1.5f, 0), new Vector3(width + 2f, 3f, 1f), _yaw));
            // The route runs on past the finish point and ends short of the wall.
            Advance(length - 6f, speed);
            return;
        }
        Advance(length, speed);
    }

    private void Slope(float length, float width, float rise)
    {
        Roads.Add(Strip(_pos, length, width, rise, true));
        Advance(length, 12f, rise, smooth: true);
    }

    private void Gap(float gap, float width, float drop, float kick)
    {
        float kl = KickerLength(kick);
        float lipSlope = LipSlopeFactor * kick / kl;
        float speed = SpeedFor(LandingTarget(gap), lipSlope, drop + kick);
        speed = MathF.Min(speed, RampCourses.TopJumpSpeed);
        // Room to reach the jump speed from the last slow place: lengthen the road before the kicker if needed.
        float runUp = (speed * speed - _slowSpeed * _slowSpeed) / (2f * RampCourses.RunUpAccel) + 6f;
        if (_straight < runUp) Deck(runUp - _straight, width, false, speed, false);
        // Hold the jump speed over the last stretch before the kicker.
        for (int i = Route.Count - 1; i >= 0 && Vector3.Distance(Route[i].position, _pos) < 30f; i--)
        {
            Route[i] = (Route[i].position, speed);
            _locked.Add(i);
        }
        JumpSpeeds.Add(speed);
        Roads.Add(Strip(_pos, kl, width, 0f, false));
        Kickers.Add(new KickerPlacement(_pos, _yaw, width, kl, kick));
        int first = Route.Count;
        Advance(kl, speed, kick);
        // The gap: a net marks it, and a "fail" volume below the roads catches a short jump.
        float land = _pos.Y - kick - drop;
        GapNets.Add(new Volume(_pos + Fwd * (gap / 2f) + new Vector3(0, land - 5f - _pos.Y, 0), new Vector3(width + 8f, 2f, gap), _yaw));
        Advance(gap, speed, -kick - drop);
        for (int i = first; i < Route.Count; i++) _locked.Add(i);
        _slowSpeed = MathF.Min(speed, 14f);
        _carried = speed;
        _straight = 0f;
    }

    private void Turn(float degrees, float width)
    {
        const float radius = 10f;
        // Room to brake from what the car may still carry from a jump down to the bend's speed.
        float brake = (_carried * _carried - RampCourses.CornerSpeed * RampCourses.CornerSpeed) / (2f * 3.5f) + 4f;
        if (_straight < brake) Deck(brake - _straight, width - 3f, false, 14f, false);
        _carried = 14f;
        float sign = MathF.Sign(degrees);
        var right0 = Right;
        var fwd0 = Fwd;
        var centre = _pos + right0 * radius * sign;
        int steps = Math.Max(4, (int)(MathF.Abs(degrees) / 7.5f));
        var line = new List<Vector3> { _pos };
        for (int s = 1; s <= steps; s++)
        {
            float phi = MathF.Abs(degrees) * MathF.PI / 180f * s / steps;
            var p = centre + (-right0 * sign * MathF.Cos(phi) + fwd0 * MathF.Sin(phi)) * radius;
            line.Add(p);
            AddRoute(p, RampCourses.CornerSpeed);
        }
        // The turning road: a wide curved strip, a little longer at both ends so it meets the straights.
        var strip = new Vector3[line.Count + 2, 3];
        var ext = new List<Vector3> { _pos - fwd0 * 2f };
        ext.AddRange(line);
        _yaw += degrees;
        ext.Add(line[^1] + Fwd * 2f);
        for (int r = 0; r < ext.Count; r++)
        {
            var rightHere = TerrainKit.RightOf(ext, r);
            for (int c = 0; c < 3; c++) strip[r, c] = ext[r] + rightHere * (width * (c / 2f - 0.5f));
        }
        Roads.Add(strip);
        _pos = line[^1];
        _slowSpeed = RampCourses.CornerSpeed;
        _straight = 0f;
    }

    private void Pipe(float length, float width)
    {
        Pipes.Add(TerrainKit.HalfPipe(_pos, _yaw, length, width / 2f, 3.5f));
        Advance(length, 13f);
    }

    /// <summary>The driver brakes into the bends: each point's speed is what a steady 3 m/s² of braking allows before the next.</summary>
    private void SlowForBends()
    {
        const float decel = 3f;
        for (int i = Route.Count - 2; i >= 0; i--)
        {
            float ds = Vector2.Distance(new Vector2(Route[i].position.X, Route[i].position.Z), new Vector2(Route[i + 1].position.X, Route[i + 1].position.Z));
            float cap = MathF.Sqrt(Route[i + 1].speed * Route[i + 1].speed + 2f * decel * ds);
            if (Route[i].speed > cap && !_locked.Contains(i)) Route[i] = (Route[i].position, cap);
        }
    }
}
