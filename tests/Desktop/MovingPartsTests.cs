using System.Numerics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class MovingPartsTests
{
    /// <summary>A body with two painted panels and a spinning wheel of the same paint, all under one rigid body.</summary>
    private sealed class Body
    {
        public GameObject Root = null!;
        public MeshRenderer Roof = null!, Door = null!, Wheel = null!;
        public readonly Material Paint = new("paint", Color.Red);
    }

    private static Body Build(Scene _)
    {
        var b = new Body { Root = new GameObject("car") };
        b.Root.AddComponent<Rigidbody>().isKinematic = true;
        MeshRenderer Part(string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Box(Vector3.One);
            r.sharedMaterial = b.Paint;
            return r;
        }
        var shell = new GameObject("shell");
        shell.transform.SetParent(b.Root.transform, false);
        b.Roof = Part("roof", shell.transform, new Vector3(0, 2, 0));
        b.Door = Part("door", shell.transform, new Vector3(1, 0, 0));
        b.Wheel = Part("wheel", b.Root.transform, new Vector3(0, 0, 2));
        return b;
    }

    /// <summary>One frame as the renderer gathers it: parts not taken are drawn as they are.</summary>
    private static (List<MovingParts.Drawn> Drawn, int Alone) Frame(MovingParts parts, Scene scene, Body b, bool merge = true)
    {
        parts.Begin(scene);
        int alone = 0;
        foreach (var r in new[] { b.Roof, b.Door, b.Wheel })
            if (!parts.Take(r, r.transform.localToWorldMatrix, DetailClass.Medium)) alone++;
        parts.Finish(merge);
        return (parts.Output.ToList(), alone);
    }

    [Fact]
    public void Parts_at_rest_against_their_body_merge_once_and_follow_it_while_a_spinning_part_stays_apart()
    {
        Body b = null!;
        using var host = TestHost.WithScene(s => b = Build(s));
        var scene = host.Engine.ActiveScene!;
        var parts = new MovingParts();
        void Spin(int frame) => b.Wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, frame * 0.1f);

        // Settling: every part is drawn as it is until it has held still long enough.
        for (int f = 0; f < MovingParts.StillFor; f++)
        {
            Spin(f);
            var (drawn, alone) = Frame(parts, scene, b);
            Assert.Empty(drawn);
            Assert.Equal(3, alone);
        }

        // At rest: roof and door are one mesh in the body's space; the wheel is still drawn alone.
        Spin(100);
        var (first, firstAlone) = Frame(parts, scene, b);
        var merged = Assert.Single(first);
        Assert.Equal(1, firstAlone);
        Assert.Equal(2 * b.Roof.mesh!.vertices.Length, merged.Mesh.vertices.Length);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.Mesh.Bounds.min);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0.5f), merged.Mesh.Bounds.max);
        Assert.Equal(DetailClass.Medium, merged.Detail);

        // The body drives off: the same mesh is drawn where the body now is, not merged again.
        b.Root.transform.position = new Vector3(10, 0, 5);
        b.Root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Spin(101);
        var moved = Assert.Single(Frame(parts, scene, b).Drawn);
        Assert.Same(merged.Mesh, moved.Mesh);
        Assert.Equal(b.Root.transform.localToWorldMatrix, moved.World);
        Assert.Equal(1, parts.Builds);

        // A pass that does not merge draws the parts as they are and keeps the merged mesh for later.
        var plain = Frame(parts, scene, b, merge: false).Drawn;
        Assert.Equal(2, plain.Count);
        Assert.All(plain, d => Assert.Null(d.Detail));
        Assert.Same(merged.Mesh, Assert.Single(Frame(parts, scene, b).Drawn).Mesh);
        Assert.Equal(1, parts.Builds);

        // The door opens: it leaves the mesh at once (the roof alone is not merged) and rejoins in its new pose.
        b.Door.transform.localPosition = new Vector3(3, 0, 0);
        var (opened, openedAlone) = Frame(parts, scene, b);
        Assert.Equal(2, openedAlone);
        Assert.Same(b.Roof.mesh, Assert.Single(opened).Mesh);
        Assert.Contains(merged.Mesh, parts.Dropped);
        for (int f = 0; f < MovingParts.StillFor; f++) { Spin(200 + f); Frame(parts, scene, b); }
        Spin(300);
        var again = Assert.Single(Frame(parts, scene, b).Drawn);
        Assert.Equal(3.5f, again.Mesh.Bounds.max.X);
        Assert.Equal(2, parts.Builds);
    }
}
