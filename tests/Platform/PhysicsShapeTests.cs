/*
 * Builds colliders in small scenes and checks them from outside, mostly with rays cast straight
 * down, whose hit distance gives away the height of the surface. The shape cases share one test:
 * each supplies a build action, a ray origin and a distance worked out from the collider's size,
 * offset, scale or rotation. Two further tests cover a body settling on a triangle mesh and a
 * child collider that follows its parent's body.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

/// <summary>Collider sizes, offsets, scale and axes as rays see them, and triangle-mesh ground.</summary>
public class PhysicsShapeTests
{
    /// <summary>
    /// Each distance is 5, the ray's starting height, minus the top of the shape. A unit box scaled
    /// by 2 in height has its top at 1, giving 4; the ray at x = 1.9 hits only if the width is
    /// scaled too, to a half-width of 2.
    /// </summary>
    public static IEnumerable<object[]> Shapes()
    {
        // name, build, ray origin, expected distance straight down
        yield return new object[] { "scaled box", (Action<GameObject>)(g => { g.transform.localScale = new Vector3(4, 2, 4); g.AddComponent<BoxCollider>(); }), new Vector3(1.9f, 5, 0), 4f };
        // The centre lifts the box to y = 1, so its top is at 1.5; at x = 3 the ray would miss a
        // box left at the origin.
        yield return new object[] { "box with centre", (Action<GameObject>)(g => { var b = g.AddComponent<BoxCollider>(); b.center = new Vector3(3, 1, 0); }), new Vector3(3, 5, 0), 3.5f };
        // The 4 m side stands upright after the turn and puts the top at 2; unturned, the distance
        // would be 4.5.
        yield return new object[] { "turned box", (Action<GameObject>)(g => { g.transform.rotation = Mathx.Euler(0, 0, 90); g.AddComponent<BoxCollider>().size = new Vector3(4, 1, 1); }), new Vector3(0, 5, 0), 3f };
        yield return new object[] { "sphere on a scaled object", (Action<GameObject>)(g => { g.transform.localScale = new Vector3(2, 2, 2); g.AddComponent<SphereCollider>(); }), new Vector3(0, 5, 0), 4f };
        // The height includes the round caps: 4 m in all, so the top is at 2 and not 2.5.
        yield return new object[] { "upright capsule", (Action<GameObject>)(g => { var c = g.AddComponent<CapsuleCollider>(); c.radius = 0.5f; c.height = 4f; }), new Vector3(0, 5, 0), 3f };
        // Lying along X it reaches from -2 to 2, with the caps starting at 1.5. At 1.4 the ray
        // still meets the straight part, 0.5 above the axis.
        yield return new object[] { "capsule along X", (Action<GameObject>)(g => { var c = g.AddComponent<CapsuleCollider>(); c.radius = 0.5f; c.height = 4f; c.direction = 0; }), new Vector3(1.4f, 5, 0), 4.5f };
        yield return new object[] { "mesh plane", (Action<GameObject>)(g => { g.transform.position = new Vector3(0, 1, 0); g.AddComponent<MeshCollider>().sharedMesh = Primitives.Plane(10, 10); }), new Vector3(2, 5, 2), 4f };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_meet_the_collider_where_it_is_drawn(string name, Action<GameObject> build, Vector3 origin, float expected)
    {
        // The object carries the case's name, so the last check can tell that the ray hit this
        // very collider. No frame is run first: the shape must answer rays as soon as the scene is
        // loaded.
        using var host = TestHost.WithScene(_ => build(new GameObject(name)));

        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 20f), $"{name}: no hit");
        Assert.Equal(expected, hit.distance, 2);
        Assert.Equal(name, hit.collider.gameObject.name);
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_triangle_mesh_road()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var road = new GameObject("road");
            road.AddComponent<MeshCollider>().sharedMesh = Primitives.Plane(30, 30);
            var box = new GameObject("box");
            box.transform.position = new Vector3(1.3f, 2, 0.7f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 50f;
        });
        var box = host.Scene!.Find("box")!;

        host.Seconds(2f);
        // The box is 1 m high, so at rest on the road at y = 0 its centre is at 0.5; the range
        // allows 5 cm of sinking or bounce.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Child_colliders_of_a_body_keep_their_offset_and_move_with_it()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var car = new GameObject("car");
            car.transform.position = new Vector3(0, 3, 0);
            var rb = car.AddComponent<Rigidbody>();
            // A kinematic body is not pulled down by gravity, so the car stays where the test puts
            // it while frames run.
            rb.isKinematic = true;
            var bumper = new GameObject("bumper");
            bumper.transform.SetParent(car.transform, false);
            bumper.transform.localPosition = new Vector3(0, 0, 2);
            bumper.AddComponent<BoxCollider>().size = new Vector3(2, 0.5f, 0.5f);
        });
        var car = host.Scene!.Find("car")!;

        // The bumper is 2 m ahead of the car's origin.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 2), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("bumper", hit.collider.gameObject.name);
        // The bumper has no body of its own, so the hit has to report the one on its parent.
        Assert.Same(car.GetComponent<Rigidbody>(), hit.rigidbody);
        // The car itself has no collider and the bumper starts at z = 1.75, so a ray through the
        // car's origin finds nothing.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f));

        // Turn the car a quarter to the right: the bumper now sits 2 m along +X.
        car.transform.rotation = Mathx.Euler(0, 90, 0);
        // Two frames of 1/60 s pass the 0.02 s mark, so a physics step runs between the turn and
        // the next ray.
        host.Frames(2);
        Assert.True(Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("bumper", hit.collider.gameObject.name);
    }
}
