using System.Numerics;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using KorvaneDrive.Tests.Levels;

namespace KorvaneDrive.Tests.OpenMaps;

/// <summary>
/// Road looks are drawn with back faces culled: every face must show on the side its normals light, and what
/// can be seen from below (loops, pipes, a course's free-standing roads) needs a back face of its own.
/// </summary>
public class RoadLookTests
{
    /// <summary>Scenes whose roads are merged into one road look, and how much of it must have a back.</summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { "FreeMap", "none" }, { "Night", "none" }, { "NightTwo", "none" }, { "Desert", "none" }, { "Peak", "none" },
        { "Snow", "none" }, { "Construction", "none" }, { "Stunt", "some" }, { "Ramp", "all" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Road_faces_wind_with_their_normals_and_have_backs_where_seen_from_below(string scene, string backs)
    {
        // Build the scene: the road look ends in one-sided renderers (a ramp course's inactive families too).
        using var host = scene == "Ramp" ? LevelProof.Host() : FlowFixture.Game();
        host.Load(scene);
        var roads = host.Scene!.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .Where(r => r.sharedMaterial!.name.EndsWith("road", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(roads);
        Assert.All(roads, r => Assert.False(r.sharedMaterial!.doubleSided, $"{scene}: {r.gameObject.name} is drawn two-sided"));

        // Every face turns its front the way its corners' normals point, or culling would hide the lit side;
        // the one exception is where a strip folds over itself on the inside of a hairpin, and there the
        // road's faces that do show lie over it.
        var faces = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        var folds = new List<Vector3>();
        foreach (var m in roads.Select(r => r.mesh!))
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                int ia = m.triangles[i], ib = m.triangles[i + 1], ic = m.triangles[i + 2];
                var (a, b, c) = (m.vertices[ia], m.vertices[ib], m.vertices[ic]);
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-8f) continue;
                if (Vector3.Dot(face, m.normals[ia] + m.normals[ib] + m.normals[ic]) > 0) faces.Add((a, b, c));
                else folds.Add((a + b + c) / 3f);
            }
        foreach (var at in folds)
            Assert.True(faces.Any(f => f.A.Y + f.B.Y + f.C.Y > 3f * at.Y - 1.8f && f.A.Y + f.B.Y + f.C.Y < 3f * at.Y + 1.8f && Above(at, f)),
                $"{scene}: a face at {at} winds against its normals and no road shows over it");

        // Backs: the same corners wound the other way.
        var fronts = faces.Select(Key).ToHashSet();
        int backed = faces.Count(f => fronts.Contains(Key((f.A, f.C, f.B))));
        switch (backs)
        {
            case "all": Assert.Equal(faces.Count, backed); break;
            case "some": Assert.InRange(backed, 2, faces.Count - 1); break;
            default: Assert.Equal(0, backed); break;
        }
    }

    /// <summary>Whether <paramref name="p"/> lies over or under the face, seen from above.</summary>
    private static bool Above(Vector3 p, (Vector3 A, Vector3 B, Vector3 C) f)
    {
        static float Side(Vector3 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Z - a.Z) - (b.Z - a.Z) * (p.X - a.X);
        float s1 = Side(p, f.A, f.B), s2 = Side(p, f.B, f.C), s3 = Side(p, f.C, f.A);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    /// <summary>A face's corners from its smallest one on, so the same face read from another corner is equal.</summary>
    private static (Vector3, Vector3, Vector3) Key((Vector3 A, Vector3 B, Vector3 C) f)
    {
        static bool Less(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
        if (Less(f.B, f.A) && Less(f.B, f.C)) return (f.B, f.C, f.A);
        if (Less(f.C, f.A) && Less(f.C, f.B)) return (f.C, f.A, f.B);
        return f;
    }
}
