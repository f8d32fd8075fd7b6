/*
 * Describes two flat driving arenas as plans and fills them with obstacles. Each public method
 * returns a new plan holding the sky, start point, bounds and a Build delegate; the builder makes
 * its geometry when that delegate is called with the plan and a canvas. A builder lays the ground
 * first, then adds meshes, surfaces and colliders to the canvas, and records named spots in
 * Features and points in Money on the same plan. Positions are literals that depend on one
 * another, so a ramp, its deck, its collider and its marker points have to be moved together.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;
using static KorvaneDrive.Game.Content.OpenMaps.TerrainKit;
using static KorvaneDrive.Game.Content.OpenMaps.OpenMapKit;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The play-ground maps: "Stadium" (an arena of jumps and obstacles) and "Stunt" (ramps, loops, wall rides).</summary>
internal static class ArenaMaps
{
    // ---------------------------------------------------------------- Stadium

    public static OpenMapPlan Stadium() => new()
    {
        Scene = "Stadium",
        Sky = new MapSky(0x2B4C80, 0xC9A77C, 0.7f, 0.4f, 150f, 500f, SunTint: 0xFFD2A0),
        Start = new Vector3(0, 0, -70),
        Bounds = new Vector4(-110, -90, 110, 90),
        Build = BuildStadium,
    };

    private static void BuildStadium(OpenMapPlan plan, MapCanvas m)
    {
        // Stays empty: the oval is laid as a surface of its own, so the ground is not shaped for a
        // road.
        var roads = new RoadNet();
        OpenMapKit.Terrain(m, plan, Flat, roads, (p, n) =>
        {
            // The field is 190 by 150 round the origin, which leaves room for the oval, whose
            // control points reach 78 and 58.
            bool field = MathF.Abs(p.X) < 95 && MathF.Abs(p.Z) < 75;
            return field ? Shade(Rgb(0x8A6A48), 0.88f + 0.12f * Noise(p.X / 5f, p.Z / 5f, 9)) : Rgb(0x5A5A5A);
        }, 5f);
        // The track round the field: a dirt oval marked with tyre walls on the inside.
        var oval = new List<Vector3>();
        // Point k lies at k times 15 degrees, counted from the south: k = 0 gives (0, -58) and k =
        // 6 gives (78, 0). The first point is not repeated, because the closed spline joins the
        // ends. The direction matters: the tyre stacks go to the left of travel, which is the
        // inside only while the oval runs this way round.
        for (int k = 0; k < 24; k++) { float a = k * MathF.Tau / 24; oval.Add(new Vector3(MathF.Sin(a) * 78, 0.04f, -MathF.Cos(a) * 58)); }
        var ovalLine = Spline(oval, 3f, closed: true);
        m.Surface(Strip(ovalLine, 6f, 2), Rgb(0x6E5236), MapLook.Ground2, SurfaceKind.OffRoad);
        foreach (var (p, right) in Every(ovalLine, 9f)) Tyres(m, p - right * 8f, 2);
        // Stands on all four sides with floodlight towers at the corners.
        Stand(m, V(0, 80), 0, 200, 8, Rgb(0x2E5FA8));
        Stand(m, V(0, -80), 180, 200, 8, Rgb(0xA82E2E));
        Stand(m, V(100, 0), 90, 150, 8, Rgb(0xE0B020));
        Stand(m, V(-100, 0), -90, 150, 8, Rgb(0x2E8A4A));
        foreach (var (x, z) in new[] { (-100f, -80f), (100f, -80f), (100f, 80f), (-100f, 80f) })
        {
            // A centre at 15 with a height of 30 puts the foot on the ground and the top at 30,
            // just under the glowing box.
            m.Block(new Vector3(x, 15, z), new Vector3(1.2f, 30, 1.2f), Rgb(0x9A9A9A), 0, "Floodlight");
            var g = m.Look(MapLook.Glow);
            g.CurrentColor = Rgb(0xFFFBE8);
            g.AddBox(new Vector3(x, 30.5f, z), new Vector3(3, 1.5f, 0.4f));
            var lamp = m.Child("FloodLamp");
            // Pulled a tenth of the way in, so the tower at (100, 80) has its light at (90, 72),
            // clear of the mast.
            lamp.transform.position = new Vector3(x * 0.9f, 28, z * 0.9f);
            var l = lamp.AddComponent<Light>();
            l.type = LightType.Point; l.color = new Color(1f, 0.97f, 0.9f, 1f); l.intensity = 1.2f; l.range = 120f; l.isStatic = true;
        }
        // The infield: a big table-top jump, a row of whoops, kickers and a container wall to steer round.
        Kicker(m, V(-8, -35), 0, 8, 10, 2.4f, Rgb(0xA07A50));
        // Centre 1.2 and thickness 2.4 bring the top level with the kickers' height. The table
        // covers z from -25 to -15; the first kicker climbs from -35 to -25 and the second, turned
        // by 180 degrees, from -5 to -15, so the three pieces meet.
        m.Block(new Vector3(-8, 1.2f, -20), new Vector3(8, 2.4f, 10), Rgb(0x9A7450), 0, "TableTop");
        Kicker(m, V(-8, -5), 180, 8, 10, 2.4f, Rgb(0xA07A50));
        plan.Features.Add(("TableTop", V(-8, -20)));
        // Each whoop is half a sine wave, 5 long and 0.9 high at its middle. It starts and ends at
        // ground level, so neighbours join without a step; the six fill z from 5 to 35.
        for (int k = 0; k < 6; k++)
        {
            var b = m.Look(MapLook.Props);
            b.CurrentColor = Rgb(0x95714C);
            // Rows advance along z and columns along x. Swapping the two would reverse the winding
            // of the faces.
            var g = new Vector3[7, 2];
            for (int i = 0; i < 7; i++)
            {
                float t = i / 6f;
                float y = 0.9f * MathF.Sin(t * MathF.PI);
                g[i, 0] = new Vector3(30 - 4, y, 5 + k * 5 + t * 5); g[i, 1] = new Vector3(30 + 4, y, 5 + k * 5 + t * 5);
            }
            m.Surface(g, Rgb(0x95714C), MapLook.Props);
        }
        plan.Features.Add(("Whoops", V(30, 20)));
        Kicker(m, V(-45, 20), 90, 5, 8, 1.8f, Rgb(0xC8A24A));
        Kicker(m, V(45, -30), -90, 5, 8, 1.8f, Rgb(0xC8A24A));
        foreach (float x in new[] { -30f, -15f, 0f, 15f })
            Container(m, V(x, 40), 90, Rgb(x < 0 ? 0x2E6FB5u : 0xB5382Eu));
        // A pile of scrap cars to leap past and a row of barrels.
        var cars = m.Look(MapLook.Props);
        for (int k = 0; k < 5; k++) KorvaneDrive.Game.Content.CarParks.MeshKit.ParkedCar(cars, V(50 + k * 2.2f, 40), 90, Rgb(k % 2 == 0 ? 0x8A5A3Au : 0x4A5A6Au));
        // One box stands for all five cars: their centres run from x = 50 to 58.8 and the box from
        // 49 to 60. Change it together with the count or spacing.
        m.Collider(new Vector3(54.5f, 0.8f, 40), new Vector3(11, 1.6f, 4.4f), 0, "ScrapCars");
        for (int k = 0; k < 8; k++)
        {
            cars.CurrentColor = Rgb(k % 2 == 0 ? 0x2A6FB0u : 0xD04A2Au);
            cars.AddCylinder(V(-60 + k * 2.5f, -45) + new Vector3(0, 0.6f, 0), 0.45f, 1.2f, 10);
        }
        // Spans x from -60.75 to -41.75, just past the outer barrels at -60 and -42.5 with their
        // radius of 0.45.
        m.Collider(new Vector3(-51.25f, 0.6f, -45), new Vector3(19, 1.2f, 1), 0, "Barrels");
        plan.Features.Add(("ScrapCars", V(54, 40)));
        foreach (var (p, _) in Every(ovalLine, 40f, 5f)) plan.Money.Add(p);
        // The first point lies on the table's top, hence 2.4. The one at (30, 20) is where the
        // third and fourth whoops meet at ground level.
        plan.Money.AddRange(new[] { new Vector3(-8, 2.4f, -20), V(30, 20), V(-45, 30), V(45, -40) });
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x404040), 5f);
    }

    // ---------------------------------------------------------------- Stunt

    public static OpenMapPlan Stunt() => new()
    {
        Scene = "Stunt",
        Sky = new MapSky(0x3D7CC9, 0xBFD9F2, 1f, 0.45f, 160f, 560f),
        Start = new Vector3(0, 0, -150),
        Bounds = new Vector4(-180, -180, 180, 180),
        Build = BuildStunt,
    };

    private static void BuildStunt(OpenMapPlan plan, MapCanvas m)
    {
        var roads = new RoadNet();
        OpenMapKit.Terrain(m, plan, Flat, roads, (p, n) => Shade(Rgb(0x5E636B), 0.85f + 0.15f * Hash((int)(p.X / 10), (int)(p.Z / 10), 3)), 6f);
        // The lanes go into the drawn mesh alone, 0.03 above the ground so that the two do not
        // flicker through each other.
        var paint = m.Look(MapLook.Road);
        // Lanes painted on the concrete lead from the start to each stunt.
        foreach (var (x0, z0, x1, z1) in new[] { (0f, -170f, 0f, 150f), (-150f, -60f, 150f, -60f), (-150f, 60f, 150f, 60f) })
            AddGrid(paint, Strip(new[] { new Vector3(x0, 0.03f, z0), new Vector3(x1, 0.03f, z1) }, 0.2f), Rgb(0xF2C230));

        // Two loops side by side north of the start.
        foreach (float x in new[] { -25f, 25f })
        {
            // Two-sided below, because a loop is seen from within and from outside.
            var loopGrid = Loop(new Vector3(x, 0.02f, 0), 0, 9f, 3.5f, 8f, 36);
            m.Surface(loopGrid, Rgb(0xD8402E), MapLook.Road, twoSided: true);
        }
        plan.Features.Add(("Loops", V(0, 9)));
        // A wall ride along the east edge and a half-pipe along the west.
        WallRide(m, V(115, -100), 0, 160, 9, 70, Rgb(0x2E6FB5));
        // Half-way along the ride, which starts at z = -100 and is 160 long.
        plan.Features.Add(("WallRide", V(110, -20)));
        m.Surface(HalfPipe(new Vector3(-120, 0.02f, -110), 0, 140, 5f, 7f), Rgb(0x8AA4C0), MapLook.Road, twoSided: true);
        // Half-way along the pipe, which runs from z = -110 to 30.
        plan.Features.Add(("HalfPipe", V(-120, -40)));
        // The big jump: kicker, gap, landing ramp down.
        Kicker(m, V(0, 80), 0, 8, 14, 3.5f, Rgb(0xF2C230));
        // Turned round, so its foot is at z = 150 and its top at 134. The take-off's lip is at 94,
        // which leaves a gap of 40 between two edges of equal height.
        Kicker(m, V(0, 150), 180, 8, 16, 3.5f, Rgb(0xF2C230), lipSlope: 1f);
        plan.Features.Add(("BigJump", V(0, 100)));
        // A raised road: up a ramp, along a deck, back down.
        Kicker(m, V(-70, 40), 90, 6, 18, 4f, Rgb(0x9A9A9A), lipSlope: 1f);
        // The deck's length of 42, turned by 90 degrees, covers x from -52 to -10. The ramps start
        // at -70 and 8 and are 18 long, so they end exactly at its edges, at the same height of 4
        // and the same width of 6.
        Deck(m, new Vector3(-31, 4, 40), new Vector3(6, 0, 42), 90, Rgb(0x8A8A8A), Rgb(0x5A5A5A));
        Kicker(m, V(8, 40), -90, 6, 18, 4f, Rgb(0x9A9A9A), lipSlope: 1f);
        // Kickers scattered round the park for free play.
        foreach (var (x, z, yaw) in new[] { (-80f, -120f, 0f), (80f, -120f, 0f), (-60f, 120f, 90f), (70f, 110f, -90f), (140f, 150f, 180f) })
            Kicker(m, V(x, z), yaw, 5, 8, 1.6f, Rgb(0xE07A2A));
        foreach (var (x, z) in new[] { (-150f, -150f), (150f, -150f), (-150f, 150f), (150f, 150f) })
            Lamp(m, V(x, z), V(0, 0), 10, Rgb(0xFFF3D0), false);
        // The point at (-31, 40) is raised to 4 because it lies on the deck.
        plan.Money.AddRange(new[] { V(-25, -10), V(25, -10), V(0, 60), V(0, 165), V(112, -60), V(112, 20), V(-120, -80), V(-120, 0), new Vector3(-31, 4, 40), V(-80, -105), V(80, -105), V(0, -100) });
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0xE0E0E0), 3f);
    }
}
