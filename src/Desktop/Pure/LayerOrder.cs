using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Orders a merged mesh's triangles so that stacked floors are drawn top first. A face that looks up is
/// only seen from above, where a higher one hides a lower one wherever they overlap: a road drawn before
/// the ground slab under it leaves the slab's hidden pixels to the depth test instead of the lit shader.
/// </summary>
public static class LayerOrder
{
    /// <summary>Corners closer in height than this (m) make a level face.</summary>
    private const float LevelWithin = 0.002f;

    /// <summary>Faces whose normal is at least this close to straight up count as floors.</summary>
    private const float UpFrom = 0.98f;

    /// <summary>The triangles with every other face first, as they were, then the level upward faces from the highest down.</summary>
    public static int[] TopFirst(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, int[] triangles)
    {
        int count = triangles.Length / 3;
        var floors = new List<(float Height, int Triangle)>();
        var order = new int[triangles.Length];
        int written = 0;
        for (int t = 0; t < count; t++)
        {
            int i = triangles[3 * t], j = triangles[3 * t + 1], k = triangles[3 * t + 2];
            var (a, b, c) = (positions[i], positions[j], positions[k]);
            if (Level(a, b, c) && Up(normals[i]) && Up(normals[j]) && Up(normals[k])) { floors.Add((MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), t)); continue; }
            Copy(t);
        }
        if (floors.Count == 0) return triangles;
        // Stable: floors at one height keep their order.
        foreach (var (_, t) in floors.OrderByDescending(f => f.Height)) Copy(t);
        return order;

        void Copy(int t)
        {
            order[written++] = triangles[3 * t];
            order[written++] = triangles[3 * t + 1];
            order[written++] = triangles[3 * t + 2];
        }
    }

    private static bool Level(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) <= LevelWithin;

    // The vertex normals say which way the face looks (the lit shader shades by them too).
    private static bool Up(Vector3 n) => n.Y >= UpFrom * n.Length();
}
