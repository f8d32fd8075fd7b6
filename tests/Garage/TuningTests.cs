/*
 * Covers the garage's tuning from the pure rules up to the whole menu: colour tables, suspension
 * coupling, camber, plate text and its prize, sound previews and the preview car's stance. The
 * pure tables and rules are called directly with boundary values. The menu tests start a headless
 * garage, change a slider or field as a player would, then compare the saved store with what the
 * scene shows. Saved values must be given to GarageFixture.Menu, because the menu restores them as
 * it starts.
 */
using System.Numerics;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

/// <summary>
/// Pins the colour lookups, including indexes outside the tables, which must give a fallback colour
/// and not an exception.
/// </summary>
public class ColourTableTests
{
    /// <summary>
    /// Indexes 21, 25 and -1 give the same opaque white as row 0, while 20 still has a colour of
    /// its own. Row 19 keeps its slightly transparent alpha of 237.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 255, 255, 255)]
    [InlineData(19, 100, 149, 237, 237)]
    [InlineData(20, 47, 79, 79, 255)]
    [InlineData(21, 255, 255, 255, 255)]
    [InlineData(25, 255, 255, 255, 255)]
    [InlineData(-1, 255, 255, 255, 255)]
    public void Paint(int i, int r, int g, int b, int a) => Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), ColorTables.Paint(i));

    /// <summary>
    /// Index 99 falls back to the values of row 0, which here means a half-clear white with alpha
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 255, 255, 50)]
    [InlineData(2, 0, 0, 0, 150)]
    [InlineData(7, 255, 48, 48, 100)]
    [InlineData(99, 255, 255, 255, 50)]
    public void Garage_tint(int i, int r, int g, int b, int a) => Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), ColorTables.GarageTint(i));

    [Theory]
    [InlineData(0, 255, 255, 255, 20)]
    [InlineData(2, 0, 0, 0, 80)]
    [InlineData(7, 255, 69, 0, 30)]
    [InlineData(30, 255, 255, 255, 20)]
    public void Driving_tint(int i, int r, int g, int b, int a) => Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), ColorTables.DrivingTint(i));

    /// <summary>
    /// The fallback differs from row 0 here. Row 0 is fully transparent, yet 25 and -1 give the
    /// faint white of row 1, so a bad index glows and does not switch the light off.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 255, 255, 255, 50)]
    [InlineData(19, 100, 149, 237, 50)]
    [InlineData(25, 255, 255, 255, 50)]
    [InlineData(-3, 255, 255, 255, 50)]
    public void Underglow(int i, int r, int g, int b, int a) => Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), ColorTables.Underglow(i));

    [Fact]
    public void Driving_tint_is_lighter_than_the_garage_tint_everywhere()
    {
        // Only alpha is compared, because the colours themselves may differ between the tables:
        // row 7 is 255, 48, 48 in the garage and 255, 69, 0 on the road.
        for (int i = 0; i < ColorTables.Rows; i++) Assert.True(ColorTables.DrivingTint(i).a < ColorTables.GarageTint(i).a, $"row {i}");
    }

    [Fact]
    public void Menu_colour_setters_use_the_tables_and_the_right_properties()
    {
        using var host = GarageFixture.Menu();
        var menu = host.TheMenu();
        menu.SetCurrentColor(25);
        Assert.Equal(Color.White, menu.mat!.color);
        // The neon colour is read back through the tint property, while paint and window use the
        // plain material colour. A setter that wrote to the wrong one would pass the table tests
        // and fail only here.
        menu.SetCurrentNeonColor(25);
        Assert.Equal(ColorTables.FromComponents(255, 255, 255, 50), menu.neon!.GetColor(Material.TintColorProperty));
        menu.SetCurrentWindowColor(2);
        Assert.Equal(ColorTables.FromComponents(0, 0, 0, 150), menu.mat3!.color);
    }
}

/// <summary>
/// Checks the coupling between front and rear ride height, first as pure rules and then through the
/// sliders, the store and the wheels. A rule returns the new height for the other axle, or null to
/// leave it alone.
/// </summary>
public class SuspensionTests
{
    /// <summary>
    /// A very low or very high front pulls the rear to 0.18 when the two lie too far apart. The
    /// limits are inclusive: 0.065 with 0.185 still pulls, but 0.066 does not, even with the rear
    /// at 0.3. At the high end a rear of 0.185 is pulled and 0.19 is left.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0.18f)]
    [InlineData(0.065f, 0.185f, 0.18f)]
    [InlineData(0.25f, 0.1f, 0.18f)]
    [InlineData(0.245f, 0.185f, 0.18f)]
    [InlineData(0.1f, 0.2f, null)]
    [InlineData(0.066f, 0.3f, null)]
    [InlineData(0.25f, 0.19f, null)]
    public void Front_rules(float front, float rear, float? expectedRear) => Assert.Equal(expectedRear, SuspensionRules.RearAfterFront(front, rear));

    /// <summary>
    /// The mirror rule has two targets. A high rear with a low front lifts the front to 0.13, and a
    /// low rear with a higher front drops it to 0.07. Both limits count: 0.135 with 0.23 pulls and
    /// 0.14 does not. At 0.06 and 0.06 nothing moves, although 0.065 and 0.065 does.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.24f, 0.13f)]
    [InlineData(0.135f, 0.23f, 0.13f)]
    [InlineData(0.2f, 0.06f, 0.07f)]
    [InlineData(0.065f, 0.065f, 0.07f)]
    [InlineData(0.14f, 0.3f, null)]
    [InlineData(0.06f, 0.06f, null)]
    [InlineData(0.2f, 0.2f, null)]
    public void Rear_rules(float front, float rear, float? expectedFront) => Assert.Equal(expectedFront, SuspensionRules.FrontAfterRear(front, rear));

    [Fact]
    public void The_pulled_values_never_trigger_the_other_rule()
    {
        // If a pulled height triggered the opposite rule, moving one slider would push back the
        // very slider being moved. Each pulled value is therefore tried against heights at both
        // ends of the range.
        foreach (var f in new[] { 0.05f, 0.065f, 0.245f, 0.3f })
            Assert.Null(SuspensionRules.FrontAfterRear(f, SuspensionRules.RearPulledTo));
        foreach (var r in new[] { 0.05f, 0.065f, 0.23f, 0.3f })
        {
            Assert.Null(SuspensionRules.RearAfterFront(SuspensionRules.FrontPulledUp, r));
            Assert.Null(SuspensionRules.RearAfterFront(SuspensionRules.FrontPulledDown, r));
        }
    }

    [Theory]
    [InlineData(true, 0.05f, 0.2f, 0.05f, 0.18f)]
    [InlineData(true, 0.25f, 0.1f, 0.25f, 0.18f)]
    [InlineData(false, 0.1f, 0.24f, 0.13f, 0.24f)]
    [InlineData(false, 0.2f, 0.06f, 0.07f, 0.06f)]
    public void Moving_a_slider_couples_the_other_and_saves_both(bool moveFront, float front, float rear, float savedFront, float savedRear)
    {
        // In the first row the front moves to 0.05 while the rear stands at 0.2, so the rear is
        // pulled to 0.18 and the store must hold 0.05 and 0.18.
        using var host = GarageFixture.Menu();
        var menu = host.TheMenu();
        // Put the other slider in place first, then move the one under test.
        if (moveFront) { menu.slid_right!.SetValueWithoutNotify(rear); menu.slid_left!.value = front; }
        else { menu.slid_left!.SetValueWithoutNotify(front); menu.slid_right!.value = rear; }

        // The fallback of -1 is no valid height, so a key that was never written fails the check.
        // Heights are compared to four decimals because they are floats.
        Assert.Equal(savedFront, host.Store().GetFloat(SaveKeys.SusOn, -1), 4);
        Assert.Equal(savedRear, host.Store().GetFloat(SaveKeys.SusArka, -1), 4);
        // Wheels 0 and 1 are the front pair, 2 and 3 the rear pair. Both wheels of an axle must
        // follow, the pulled axle included.
        Assert.Equal(savedFront, menu.wheelCol[0].suspensionDistance, 4);
        Assert.Equal(savedFront, menu.wheelCol[1].suspensionDistance, 4);
        Assert.Equal(savedRear, menu.wheelCol[2].suspensionDistance, 4);
        Assert.Equal(savedRear, menu.wheelCol[3].suspensionDistance, 4);
    }

    /// <summary>The wheel's roll in degrees, between -180 and 180.</summary>
    internal static float Roll(Transform t)
    {
        // The remainder lies strictly between -360 and 360, so one turn added or taken away is
        // enough. A wheel rolled by -4 may read as 356, and 356 - 360 gives -4 again.
        float z = Mathx.ToEuler(t.localRotation).Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    [Fact]
    public void Camber_rolls_the_front_wheels_apart_and_is_saved()
    {
        using var host = GarageFixture.Menu();
        var menu = host.TheMenu();
        // Assigning value notifies the slider's listeners, which SetValueWithoutNotify would not,
        // so this takes the same path as a player's drag.
        menu.slid_camberFront!.value = 4f;
        Assert.Equal(-4f, Roll(menu.wheelCol[0].transform!), 2);
        Assert.Equal(4f, Roll(menu.wheelCol[1].transform!), 2);
        Assert.Equal(4f, host.Store().GetFloat(SaveKeys.CamberOn, -1));
    }

    [Theory]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.2f, 0.06f)]
    [InlineData(0.25f, 0.24f)]
    public void Opening_the_menu_leaves_the_saved_suspension_as_it_was(float front, float rear)
    {
        // Saved values that the slider coupling would pull apart if it ran while restoring.
        using var host = GarageFixture.Menu(s => { s.SetFloat("sus_on", front); s.SetFloat("sus_arka", rear); });
        // The pair 0.2 and 0.06 is one that Rear_rules expects to pull the front down to 0.07.
        // Finding 0.2 still in place shows that restoring sets the sliders without running the
        // coupling.
        var menu = host.TheMenu();
        // The store, the sliders and the wheels all keep the saved pair.
        Assert.Equal(front, host.Store().GetFloat(SaveKeys.SusOn, -1), 4);
        Assert.Equal(rear, host.Store().GetFloat(SaveKeys.SusArka, -1), 4);
        Assert.Equal(front, menu.slid_left!.value, 4);
        Assert.Equal(rear, menu.slid_right!.value, 4);
        Assert.Equal(front, menu.wheelCol[0].suspensionDistance, 4);
        Assert.Equal(rear, menu.wheelCol[2].suspensionDistance, 4);
    }

    [Fact]
    public void The_menu_start_puts_the_saved_tuning_on_the_sliders_and_wheels()
    {
        using var host = GarageFixture.Menu(s => { s.SetFloat("sus_on", 0.12f); s.SetFloat("sus_arka", 0.2f); s.SetFloat("camber_arka", 2f); });
        var menu = host.TheMenu();
        Assert.Equal(0.12f, menu.slid_left!.value, 4);
        Assert.Equal(0.2f, menu.slid_right!.value, 4);
        Assert.Equal(0.12f, menu.wheelCol[0].suspensionDistance, 4);
        Assert.Equal(0.2f, menu.wheelCol[3].suspensionDistance, 4);
        // This wheel rolls with the sign of its setting, so a saved 2 reads as 2.
        Assert.Equal(2f, Roll(menu.wheelCol[3].transform!), 2);
    }
}

public class PlateTests
{
    /// <summary>
    /// Ten characters is the limit: "34 ABC 123" fits exactly, while the eleven of "İSTANBUL-34"
    /// lose the last digit. Turkish letters count as letters, and quotes, semicolons and angle
    /// brackets are dropped without a space in their place.
    /// </summary>
    [Theory]
    [InlineData("34 ABC 123", "34 ABC 123")]
    [InlineData("İSTANBUL-34", "İSTANBUL-3")]
    [InlineData("çöğüşı", "çöğüşı")]
    [InlineData("A;DROP'B\"", "ADROPB")]
    [InlineData("<b>x</b>", "bxb")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Sanitize_keeps_letters_digits_spaces_and_hyphens_up_to_a_plate(string? input, string expected) =>
        Assert.Equal(expected, PlateText.Sanitize(input));

    [Fact]
    public void Typing_stores_and_shows_the_plate_an_empty_one_too()
    {
        using var host = GarageFixture.Menu();
        var menu = host.TheMenu();
        Assert.Equal("KORVANE", menu.plakaText!.text);
        // The default plate is only shown. It must not be written to the store until the player
        // types something.
        Assert.False(host.Store().HasKey("plaka"));

        menu.plakaField!.text = "06 GAZ 06";
        Assert.Equal("06 GAZ 06", host.Store().GetString("plaka"));
        Assert.Equal("06 GAZ 06", menu.plakaText.text);
        Assert.Equal("06 GAZ 06", menu.plakaTextRear!.text);

        menu.plakaField.text = "";
        Assert.True(host.Store().HasKey("plaka"));
        Assert.Equal("", host.Store().GetString("plaka", "x"));
        Assert.Equal("", menu.plakaText.text);
    }

    [Fact]
    public void A_prize_plate_pays_once_when_the_plate_panel_closes()
    {
        using var host = GarageFixture.Menu(s => s.SetInt("money", 1000));
        var menu = host.TheMenu();
        // The plate comes from the prize list itself, so the test does not depend on its wording.
        var prize = PlatePrize.ShowroomPrizePlates[1];

        // Typed and closed: paid once, the wallet shows it.
        menu.Plaka();
        menu.plakaField!.text = prize;
        menu.Plaka_back();
        Assert.Equal(1100, Utilities.GetMoney());
        // A key that carries the plate's text records the payout. Because it is saved per plate,
        // typing another plate in between does not make the first one pay again.
        Assert.Equal(prize, host.Store().GetString("_PrizeGivenPlate_" + prize));

        // Closed again, and again after another visit: nothing more.
        menu.Plaka_back();
        menu.plakaField.text = "X";
        menu.plakaField.text = prize;
        menu.Plaka_back();
        Assert.Equal(1100, Utilities.GetMoney());
    }

    [Fact]
    public void The_prize_list_is_exact_and_an_empty_plate_never_pays()
    {
        using var host = TestHost.WithScene(_ => new GameObject("prize").AddComponent<PlatePrize>());
        var prize = host.Scene!.FindObjectOfType<PlatePrize>()!;
        prize.TargetPrizePlates.AddRange(new[] { "ABC 1", "", "XYZ" });
        var paid = new List<int>();
        // The listener receives the amount of each payout, so the list shows both how often and
        // how much was paid.
        prize.PrizeMoneyGivenListeners.AddListener(paid.Add);

        // The match is on the whole text and on case: neither "abc 1" nor "ABC 12" may pay for the
        // listed "ABC 1".
        prize.ActionGivePrizeIfNecessary("abc 1");
        prize.ActionGivePrizeIfNecessary("");
        prize.ActionGivePrizeIfNecessary(null);
        prize.ActionGivePrizeIfNecessary("ABC 12");
        Assert.Empty(paid);

        // Each listed plate pays once, the default 100.
        prize.ActionGivePrizeIfNecessary("ABC 1");
        prize.ActionGivePrizeIfNecessary("XYZ");
        prize.ActionGivePrizeIfNecessary("ABC 1");
        Assert.Equal(new[] { 100, 100 }, paid);
    }
}

public class SoundPreviewTests
{
    [Fact]
    public void Engine_and_horn_previews_play_the_clip_once_and_skip_bad_indexes()
    {
        using var host = GarageFixture.Menu();
        var engine = host.AnyObj("EngineMenu");
        var horn = host.AnyObj("HornMenu");

        engine.GetComponent<EngineMenu>()!.PlayEngines(3);
        horn.GetComponent<HornMenu>()!.PlayHorns(24);
        var e = engine.GetComponent<AudioSource>()!;
        var h = horn.GetComponent<AudioSource>()!;
        // Same compares references, so the source must hold the catalogue's own clip and not
        // merely an equal one.
        Assert.Same(Game.Content.DataEngine.Default.engines[3], e.clip);
        Assert.Same(Game.Content.DataHorn.Default.horns[24], h.clip);
        Assert.True(e.isPlaying);
        Assert.False(e.loop);

        // Index 25 is skipped without an exception, and the clip from the previous call stays in
        // place.
        horn.GetComponent<HornMenu>()!.PlayHorns(25);
        Assert.Same(Game.Content.DataHorn.Default.horns[24], h.clip);
        // A preview only plays the sound. The saved horn choice is still 0 after both calls.
        Assert.Equal(0, host.Int("horn"));
    }

    [Fact]
    public void The_catalogues_have_a_sound_for_every_horn_and_engine_item()
    {
        // A catalogue may hold more sounds than the shop has items, but with fewer the last items
        // would have nothing to play.
        Assert.True(Game.Content.DataHorn.Default.horns.Count >= GarageCatalogue.Horn.Count);
        Assert.True(Game.Content.DataEngine.Default.engines.Count >= GarageCatalogue.Engine.Count);
        Assert.True(FlareData.Default().flares.Count >= GarageCatalogue.Far.Count);
        Assert.True(FogData.Default().flares.Count >= GarageCatalogue.Sis.Count);
    }
}

public class PreviewStanceTests
{
    [Fact]
    public void A_higher_front_lifts_the_nose_and_the_car_keeps_facing_the_camera()
    {
        using var host = GarageFixture.Menu();
        var menu = host.TheMenu();
        var car = menu.previewCar!;
        // The direction and height are taken before the sliders move, because the checks below
        // compare against them.
        var facing = car.transform.forward;
        float y = car.transform.localPosition.Y;
        // The showroom stands the car front three-quarter to the camera; the garage's start must not undo that.
        Assert.Equal(215f, Mathx.Wrap360(car.transform.localEulerAngles.Y), 1);

        // A rear of 0.19 lies just above the 0.185 at which a high front would pull it, so the
        // coupling stays out and only the front height changes.
        menu.slid_right!.SetValueWithoutNotify(0.19f);
        menu.slid_left!.value = 0.28f;

        Assert.True(car.transform.localPosition.Y > y);
        Assert.True(car.transform.forward.Y > 0.01f, "the nose should rise");
        // Dropping the vertical part leaves the heading alone, so the raised nose does not count
        // as a turn. A dot product above 0.99 allows about eight degrees.
        var flat = Vector3.Normalize(car.transform.forward with { Y = 0 });
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(facing with { Y = 0 })) > 0.99f, "the car turned on the turntable");
    }
}
