/*
 * Feeds absurd saved tuning values to the garage menu and to a driving scene, and checks that both
 * bring them into range as they read them. HandEdited fills the store for both tests, before the
 * scene under test is loaded. The limits come from SavedLook and PlateText, so a changed range
 * moves the expectations with it.
 */
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

/// <summary>A hand-edited save cannot break the car, the sliders or the plate: what is read is brought into range.</summary>
public class SavedLookTests
{
    private static void HandEdited(IKeyValueStore s)
    {
        // The numbers are huge but finite. Front camber lies far above its range and rear camber
        // far below, so both ends get tested.
        s.SetFloat("sus_on", 1e30f);
        s.SetFloat("sus_arka", float.MaxValue);
        s.SetFloat("camber_on", 3e38f);
        s.SetFloat("camber_arka", -1e9f);
        s.SetFloat("sound", 50f);
        s.SetString("plaka", new string('W', 600_000) + "<>");
    }

    [Fact]
    public void The_garage_shows_out_of_range_values_at_the_edge_of_their_sliders()
    {
        using var host = GarageFixture.Menu(HandEdited);
        var menu = host.TheMenu();

        Assert.Equal(SavedLook.SuspensionMax, menu.wheelCol[0].suspensionDistance);
        Assert.Equal(SavedLook.SuspensionMax, menu.wheelCol[3].suspensionDistance);
        // The two camber results differ in sign: the first wheel rolls by minus its setting, the
        // last by its setting unchanged.
        Assert.Equal(-SavedLook.CamberMax, TuningRoll(menu.wheelCol[0]), 2);
        Assert.Equal(SavedLook.CamberMin, TuningRoll(menu.wheelCol[3]), 2);
        Assert.Equal(1f, host.Engine.Audio.MasterVolume);
        Assert.Equal(1f, menu.sound!.value);
        Assert.Equal(new string('W', PlateText.MaxLength), menu.plakaText!.text);
    }

    [Fact]
    public void A_driving_scene_dresses_the_car_within_range_too()
    {
        KorvaneDrive.Tests.Driving.DrivingFixture.ResetStatics();
        var services = EngineServices.CreateDefault();
        HandEdited(services.Store);
        using var host = FlowFixture.Game(services);
        host.Load("TestTrack");
        host.Frames(2);
        var m = host.Obj("Car_0").GetComponent<Modifiye>()!;

        Assert.Equal(SavedLook.SuspensionMax, m.wc[0].suspensionDistance);
        Assert.Equal(SavedLook.SuspensionMax, m.wc[2].suspensionDistance);
        // Only the size of the roll is bounded here, with 0.01 degrees of slack for rounding.
        Assert.InRange(MathF.Abs(SuspensionTests.Roll(m.wc[0].transform!)), 0f, SavedLook.CamberMax + 0.01f);
        Assert.Equal(PlateText.MaxLength, m.plaka!.text.Length);
    }

    private static float TuningRoll(Game.Driving.WheelState w) => SuspensionTests.Roll(w.transform!);
}
