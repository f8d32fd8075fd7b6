/*
 * Follows an upgrade from its price through the dialog and the saved state to the car on the road.
 * The saved number has three values: 0 is not bought, 1 is bought and on, 2 is bought but switched
 * off. The buying, switching and start-up tests check that the lock, tick and cross objects agree
 * with that number. The last test carries the state into a driving scene, so the purchases must
 * come before the load.
 */
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

public class UpgradeTests
{
    /// <summary>
    /// The theory passes keys and not definitions, so a failing case is named by its key. Def looks
    /// the definition up again.
    /// </summary>
    public static IEnumerable<object[]> All() => Menu.Upgrades.Select(u => new object[] { u.Key });

    private static UpgradeDef Def(string key) => Menu.Upgrades.First(u => u.Key == key);

    [Theory]
    [MemberData(nameof(All))]
    public void Buy_with_the_exact_price_then_switch_off_and_on(string key)
    {
        var u = Def(key);
        // The wallet holds exactly the price, which proves that an equal amount is enough and that
        // it ends at 0.
        using var host = GarageFixture.Menu(s => s.SetInt("money", u.DefaultPrice));
        var menu = host.TheMenu();
        var (green, red, lockIcon) = menu.UpgradeObjects(u);
        host.AnyObj("Upgrade_btn").SetActive(true);
        Assert.False(green!.activeSelf);
        Assert.True(lockIcon!.activeSelf);

        // Cancel first: nothing happens.
        host.Press(u.Buy);
        Assert.True(host.DialogOpen());
        host.Press("Cancel");
        Assert.Equal(u.DefaultPrice, Utilities.GetMoney());
        Assert.Equal(0, host.Int(key));

        // Confirm: on, green tick, lock gone, wallet empty.
        host.Press(u.Buy);
        host.Press("Confirm");
        Assert.Equal(0, Utilities.GetMoney());
        Assert.Equal(1, host.Int(key));
        Assert.True(green.activeSelf);
        Assert.False(lockIcon.activeSelf);
        Assert.False(host.Button(u.Buy).interactable);

        // Switching off saves 2 and not 0, so the upgrade stays owned and can be switched on again
        // without paying.
        host.Press(u.Off);
        Assert.Equal(2, host.Int(key));
        Assert.False(green.activeSelf);
        Assert.True(red!.activeSelf);

        host.Press(u.On);
        Assert.Equal(1, host.Int(key));
        Assert.True(green.activeSelf);
        Assert.False(red.activeSelf);
    }

    [Fact]
    public void A_short_wallet_opens_no_dialog()
    {
        using var host = GarageFixture.Menu(s => s.SetInt("money", 27999));
        host.TheMenu().sensorFrontClick();
        Assert.False(host.DialogOpen());
        Assert.Equal(0, host.Int("senF"));
        Assert.Equal(27999, Utilities.GetMoney());
    }

    [Fact]
    public void A_bought_upgrade_is_never_charged_again()
    {
        // State 2 already counts as bought. The wallet is well filled, so it is the ownership
        // check and not a lack of money that keeps the dialog shut.
        using var host = GarageFixture.Menu(s => { s.SetInt("money", 90000); s.SetInt("turbo", 2); });
        host.TheMenu().TurboClick();
        Assert.False(host.DialogOpen());
        Assert.Equal(90000, Utilities.GetMoney());
        Assert.Equal(2, host.Int("turbo"));
    }

    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    public void The_menu_start_shows_each_state(int state, bool green, bool red, bool locked)
    {
        // The same state is saved for the whole list, so each row of the theory covers every
        // upgrade.
        using var host = GarageFixture.Menu(s => { foreach (var u in Menu.Upgrades) s.SetInt(u.Key, state); });
        var menu = host.TheMenu();
        foreach (var u in Menu.Upgrades)
        {
            var (g, r, l) = menu.UpgradeObjects(u);
            Assert.Equal(green, g!.activeSelf);
            Assert.Equal(red, r!.activeSelf);
            Assert.Equal(locked, l!.activeSelf);
        }
    }

    [Fact]
    public void Bought_top_speed_reaches_the_next_driving_scene_and_a_switched_off_turbo_does_not()
    {
        using var host = GarageFixture.Menu(s => s.SetInt("money", 100000));
        var menu = host.TheMenu();
        menu.maxspeedClick();
        host.Press("Confirm");
        menu.TurboClick();
        host.Press("Confirm");
        // The turbo is bought and then switched off, so it is owned but must not affect the car
        // below.
        menu.turboClose();

        host.Load("TestTrack");
        host.Frames(2);

        var car = host.Obj("Car_0").GetComponent<VehicleController>()!;
        // The speed reflects the bought upgrade, while the drive force must be the value without
        // turbo.
        Assert.Equal(300f, car.maxSpeedForward);
        Assert.Equal(5600f, car.maxDriveForce);
        Assert.Equal(75000f, car.maxBrakeForce);
    }
}
