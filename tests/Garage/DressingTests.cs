/*
 * Checks that the car in the TestTrack scene is dressed from the key-value store. Track fills a
 * new store, builds the host on it and loads the scene; the tests then read the Modifiye component
 * of Car_0 and compare its parts, materials and wheels with the catalogue and colour tables. The
 * last test starts in the garage menu instead, buys there and loads the track on the same host, so
 * the store carries the choice across.
 */
using KorvaneDrive.Game.Content.Parts;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

/// <summary>The car of a driving scene wears what the garage saved.</summary>
public class DressingTests
{
    /// <summary>
    /// Returns a running host that the caller must dispose. The saved values go into the store
    /// before the host is made and the scene loaded, so the car finds them when it is dressed; the
    /// two frames let its components start and step.
    /// </summary>
    private static HeadlessHost Track(Action<IKeyValueStore> saved)
    {
        KorvaneDrive.Tests.Driving.DrivingFixture.ResetStatics();
        var services = EngineServices.CreateDefault();
        saved(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("TestTrack");
        host.Frames(2);
        return host;
    }

    private static Modifiye Dressing(HeadlessHost host) => host.Obj("Car_0").GetComponent<Modifiye>()!;

    /// <summary>An index for each category that is neither stock nor the last item.</summary>
    private static int Pick(GarageCategory c) => Math.Min(c.Count - 1, 3 + c.Key.Length % 7);

    [Fact]
    public void A_saved_selection_in_every_category_shows_exactly_that_variant()
    {
        using var host = Track(s =>
        {
            // Pick adds the key's length modulo 7 to 3, so it lies between 3 and 9: "spoyler" has
            // 7 letters and gives 3, "jant" has 4 and gives 7. A category with fewer than 11 items
            // could end up on its last one.
            foreach (var c in GarageCatalogue.All) s.SetInt(c.Key, Pick(c));
        });
        var m = Dressing(host);

        foreach (var c in GarageCatalogue.DrivingObjectOrder)
        {
            var list = m.Objects(c.Key);
            Assert.Equal(PartVariants.Count(c.Key), list.Length);
            Assert.True(list[Pick(c)].activeInHierarchy, $"{c.Key} {Pick(c)} is not shown");
            // The chosen part must be visible through all its parents, while the others must be
            // switched off themselves; being hidden by an inactive parent is not enough.
            Assert.All(list.Where((_, i) => i != Pick(c)), o => Assert.False(o.activeSelf, $"{c.Key}: {o.name} is shown too"));
        }

        // Rims: exactly the chosen set.
        int rim = Pick(GarageCatalogue.Jant);
        Assert.Equal(45, m.jants.Count);
        for (int i = 0; i < m.jants.Count; i++)
            Assert.All(m.jants[i], w => Assert.Equal(i == rim, w.activeSelf));

        // Colours from the tables, the road tint being the lighter one.
        Assert.Equal(ColorTables.Paint(Pick(GarageCatalogue.Renk)).ToColor(), m.mat!.color);
        Assert.Equal(ColorTables.DrivingTint(Pick(GarageCatalogue.Cam)).ToColor(), m.mat3!.color);
        Assert.Equal(ColorTables.Underglow(Pick(GarageCatalogue.Neon)).ToColor(), m.neon!.GetColor(Material.TintColorProperty));
        Assert.True(m.neonMesh!.activeInHierarchy);
        Assert.True(m.neonParts[Pick(GarageCatalogue.Neon)].activeInHierarchy);

        // Wrap and fender textures, fender shown.
        Assert.Same(PartVariants.Texture("cover", Pick(GarageCatalogue.Cover)), m.mat.mainTexture);
        // Assert.Same compares references, so PartVariants.Texture has to hand out one shared
        // texture per variant; an equal copy would fail.
        Assert.Same(PartVariants.Texture("camurlukL", Pick(GarageCatalogue.CamurlukL)), m.matCamurlukL!.mainTexture);
        Assert.True(m.ObjCamurlukL!.activeInHierarchy);
        Assert.True(m.fenderParts[Pick(GarageCatalogue.CamurlukL)].activeInHierarchy);

        // Lamp glares.
        Assert.Same(m.flareDaTa!.flares[Pick(GarageCatalogue.Far)], m.flareR!.flare);
        Assert.Same(m.flareDaTa.flares[Pick(GarageCatalogue.Far)], m.flareL!.flare);
        // The fog lamp takes its flare from its own table, fogDaTa, with its own index, apart from
        // the headlamps.
        Assert.Same(m.fogDaTa!.flares[Pick(GarageCatalogue.Sis)], m.fogL!.flare);
    }

    [Fact]
    public void An_empty_store_gives_the_stock_car()
    {
        using var host = Track(_ => { });
        var m = Dressing(host);

        Assert.Equal("KORVANE", m.plaka!.text);
        Assert.Equal("KORVANE", m.plaka2!.text);
        Assert.All(m.wc, w => Assert.Equal(0.2f, w.suspensionDistance));
        Assert.All(m.wc, w => Assert.Equal(0f, SuspensionTests.Roll(w.transform!), 3));
        // Index 0 is a real part that must be shown, not an empty slot.
        foreach (var c in GarageCatalogue.DrivingObjectOrder) Assert.True(m.Objects(c.Key)[0].activeInHierarchy, c.Key);
        Assert.All(m.jants[0], w => Assert.True(w.activeSelf));
        Assert.Equal(Color.White, m.mat!.color);
        Assert.Equal(new Color(0, 0, 0, 0), m.neon!.GetColor(Material.TintColorProperty));
        Assert.Equal(ColorTables.FromComponents(255, 255, 255, 20), m.mat3!.color);
        Assert.Null(m.mat.mainTexture);
        Assert.False(m.ObjCamurlukL!.activeSelf);
        Assert.Same(m.flareDaTa!.flares[0], m.flareR!.flare);
        Assert.False(m.sensorFront!.activeSelf);
        Assert.False(m.sensorRear!.activeSelf);
        // Dressing only reads.
        Assert.False(host.Store().HasKey("plaka"));
        Assert.False(host.Store().HasKey("sus_on"));
    }

    [Fact]
    public void Plate_tuning_and_sensors_follow_the_saved_state()
    {
        using var host = Track(s =>
        {
            s.SetString("plaka", "");
            s.SetFloat("sus_on", 0.12f);
            s.SetFloat("sus_arka", 0.25f);
            s.SetFloat("camber_on", 3f);
            s.SetFloat("camber_arka", 1.5f);
            s.SetInt("senF", 1);
            s.SetInt("senR", 2);
        });
        var m = Dressing(host);

        Assert.Equal("", m.plaka!.text);
        // Wheels 0 and 1 take the sus_on value, wheels 2 and 3 the sus_arka value.
        Assert.Equal(0.12f, m.wc[0].suspensionDistance);
        Assert.Equal(0.12f, m.wc[1].suspensionDistance);
        Assert.Equal(0.25f, m.wc[2].suspensionDistance);
        Assert.Equal(0.25f, m.wc[3].suspensionDistance);
        // Camber is mirrored across the car: the even wheel of a pair rolls by minus the saved
        // value, the odd one by plus. A camber_on of 3 gives -3 on wheel 0 and 3 on wheel 1.
        Assert.Equal(-3f, SuspensionTests.Roll(m.wc[0].transform!), 2);
        Assert.Equal(3f, SuspensionTests.Roll(m.wc[1].transform!), 2);
        Assert.Equal(-1.5f, SuspensionTests.Roll(m.wc[2].transform!), 2);
        Assert.Equal(1.5f, SuspensionTests.Roll(m.wc[3].transform!), 2);
        // The front sensor is bought and on; the rear one bought but switched off.
        Assert.True(m.sensorFront!.activeSelf);
        Assert.False(m.sensorRear!.activeSelf);
        Assert.True(m.iParkingSensor!.activeSelf);
    }

    [Theory]
    [InlineData(45)]
    [InlineData(-2)]
    public void A_rim_index_outside_the_sets_wears_set_0(int saved)
    {
        // The rim sets run from 0 to 44, so 45 is the first index past the end and -2 lies before
        // the start. Both must fall back to set 0; clamping 45 to 44 would fail. The spoiler index
        // 999 falls back the same way and must leave a log line with the number.
        using var host = Track(s => { s.SetInt("jant", saved); s.SetInt("spoyler", 999); });
        var m = Dressing(host);
        Assert.All(m.jants[0], w => Assert.True(w.activeSelf));
        Assert.All(m.jants.Skip(1).SelectMany(j => j), w => Assert.False(w.activeSelf));
        Assert.True(m.spoyler[0].activeInHierarchy);
        Assert.Contains(Log.RecentLines, l => l.Contains("999"));
    }

    [Fact]
    public void The_garage_preview_and_the_road_car_wear_the_same_parts()
    {
        // Bought and chosen in the garage.
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 500000); });
        // The wallet must cover both purchases, because Confirm is switched off when money is
        // short.
        var menu = host.TheMenu();
        menu.SpoilerClick(12);
        host.Press("Confirm");
        menu.JantClick(30);
        host.Press("Confirm");
        Assert.True(menu.spoyler[12].activeInHierarchy);
        Assert.All(menu.allJants[30].jant, w => Assert.True(w.activeInHierarchy));

        host.Load("TestTrack");
        host.Frames(2);
        var m = Dressing(host);
        Assert.True(m.spoyler[12].activeInHierarchy);
        Assert.False(m.spoyler[0].activeSelf);
        Assert.All(m.jants[30], w => Assert.True(w.activeSelf));
    }
}
