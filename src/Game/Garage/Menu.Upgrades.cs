/*
 * Sells the performance upgrades in the garage and keeps their panel icons in step with the saved
 * state. An UpgradeDef ties a saved key to button names; the key also selects the price field and
 * the three icon fields on the menu. Buying runs from BuyUpgrade through the dialog to
 * ConfirmUpgrade, which pays and stores the upgrade as on; SwitchUpgrade then moves it between on
 * and off. At scene start the Tick methods rebuild the icons from Prefs, so the icon objects have
 * to be handed over through SetUpgradeObjects before that.
 */
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>One performance upgrade: its saved key, default price and the names of its panel objects.</summary>
public sealed record UpgradeDef(string Key, int DefaultPrice, string Buy, string On, string Off, string English, string Turkish);

/// <summary>
/// The seven performance upgrades. Each is bought once, then switched on (1) and off (2) in the upgrade
/// panel; the driving scenes act on the value 1 only.
/// </summary>
public partial class Menu
{
    /// <summary>
    /// The click, on and off names must equal the labels in UpgradeOperation letter for letter, and
    /// their capitals are not uniform ("FlameClick" but "maxspeedClick"); a mismatch throws there.
    /// </summary>
    public static readonly UpgradeDef FlameUpgrade = new(SaveKeys.Flame, 33000, "FlameClick", "flameOn", "flameClose", "EXHAUST FLAME", "EGZOZ ALEVİ");
    public static readonly UpgradeDef SpeedUpgrade = new(SaveKeys.MaxSpeed, 31000, "maxspeedClick", "maxspeedOn", "maxspeedClose", "TOP SPEED", "MAKSİMUM HIZ");
    public static readonly UpgradeDef TurboUpgrade = new(SaveKeys.Turbo, 34000, "TurboClick", "turboOn", "turboClose", "TURBO", "TURBO");
    public static readonly UpgradeDef BrakeUpgrade = new(SaveKeys.Brake, 30000, "BrakeClick", "brakeOn", "brakeClose", "BRAKES", "FRENLER");
    public static readonly UpgradeDef CarbonUpgrade = new(SaveKeys.Carbon, 29000, "CarbonClick", "carbonOn", "carbonClose", "CARBON BODY", "KARBON GÖVDE");
    public static readonly UpgradeDef SensorFrontUpgrade = new(SaveKeys.SenF, 28000, "sensorFrontClick", "senFOn", "senFClose", "FRONT SENSOR", "ÖN SENSÖR");
    public static readonly UpgradeDef SensorRearUpgrade = new(SaveKeys.SenR, 28000, "SensorRearClick", "senROn", "senRClose", "REAR SENSOR", "ARKA SENSÖR");

    /// <summary>
    /// Has to stay below the definitions: static initializers run in textual order, so an array
    /// placed above them would be filled with nulls.
    /// </summary>
    public static readonly IReadOnlyList<UpgradeDef> Upgrades = new[]
    {
        FlameUpgrade, SpeedUpgrade, TurboUpgrade, BrakeUpgrade, CarbonUpgrade, SensorFrontUpgrade, SensorRearUpgrade,
    };

    /// <summary>
    /// UpgradePrice reads these fields, not DefaultPrice, so changing a DefaultPrice alone does not
    /// change what is charged.
    /// </summary>
    public int flamePrice = 33000, maxspeedPrice = 31000, turboPrice = 34000, brakePrice = 30000, carbonPrice = 29000,
        sensorFrontPrice = 28000, sensorRearPrice = 28000;

    /// <summary>
    /// Green marks an upgrade that is on, red one that is off, and the lock one not yet bought. Any
    /// of them may be null; the methods that show state skip a missing object.
    /// </summary>
    public GameObject? flameTickGreen, flameTickRed, flameLock;
    public GameObject? maxspeedTickGreen, maxspeedTickRed, maxspeedLock;
    public GameObject? turboTickGreen, turboTickRed, turboLock;
    public GameObject? brakeTickGreen, brakeTickRed, brakeLock;
    public GameObject? carbonTickGreen, carbonTickRed, carbonLock;
    public GameObject? sensorFrontTickGreen, sensorFrontTickRed, sensorFrontLock;
    public GameObject? sensorRearTickGreen, sensorRearTickRed, sensorRearLock;

    /// <summary>
    /// Parameterless wrappers, so that UpgradeOperation can return each one as an Action for a
    /// button.
    /// </summary>
    public void FlameClick() => BuyUpgrade(FlameUpgrade);
    public void maxspeedClick() => BuyUpgrade(SpeedUpgrade);
    public void TurboClick() => BuyUpgrade(TurboUpgrade);
    public void BrakeClick() => BuyUpgrade(BrakeUpgrade);
    public void CarbonClick() => BuyUpgrade(CarbonUpgrade);
    public void sensorFrontClick() => BuyUpgrade(SensorFrontUpgrade);
    public void SensorRearClick() => BuyUpgrade(SensorRearUpgrade);

    public void flameOn() => SwitchUpgrade(FlameUpgrade, true);
    public void maxspeedOn() => SwitchUpgrade(SpeedUpgrade, true);
    public void turboOn() => SwitchUpgrade(TurboUpgrade, true);
    public void brakeOn() => SwitchUpgrade(BrakeUpgrade, true);
    public void carbonOn() => SwitchUpgrade(CarbonUpgrade, true);
    public void senFOn() => SwitchUpgrade(SensorFrontUpgrade, true);
    public void senROn() => SwitchUpgrade(SensorRearUpgrade, true);

    public void flameClose() => SwitchUpgrade(FlameUpgrade, false);
    public void maxspeedClose() => SwitchUpgrade(SpeedUpgrade, false);
    public void turboClose() => SwitchUpgrade(TurboUpgrade, false);
    public void brakeClose() => SwitchUpgrade(BrakeUpgrade, false);
    public void carbonClose() => SwitchUpgrade(CarbonUpgrade, false);
    public void senFClose() => SwitchUpgrade(SensorFrontUpgrade, false);
    public void senRClose() => SwitchUpgrade(SensorRearUpgrade, false);

    public void TickFlame() => ShowUpgradeState(FlameUpgrade);
    public void TickSpeed() => ShowUpgradeState(SpeedUpgrade);
    public void TickTurbo() => ShowUpgradeState(TurboUpgrade);
    public void TickBrake() => ShowUpgradeState(BrakeUpgrade);
    public void TickCarbon() => ShowUpgradeState(CarbonUpgrade);
    public void TickSensorFront() => ShowUpgradeState(SensorFrontUpgrade);
    public void TickSensorRear() => ShowUpgradeState(SensorRearUpgrade);

    partial void OnStartUpgrades()
    {
        // Start calls this step before the car look and the sliders are restored. Icons still null
        // at this point are skipped silently and would keep the look they were built with.
        TickFlame(); TickSpeed(); TickTurbo(); TickBrake(); TickCarbon(); TickSensorFront(); TickSensorRear();
    }

    /// <summary>Opens the purchase dialog for an upgrade the wallet can pay for.</summary>
    private void BuyUpgrade(UpgradeDef u)
    {
        // Buying what is already bought would take the money and give nothing.
        if (Prefs.GetInt(u.Key, 0) != SaveKeys.UpgradeNotBought)
        {
            Log.Info($"Garage: the {u.Key} upgrade is already bought; nothing is charged.");
            return;
        }
        // A wallet equal to the price is enough: with 33000 the flame upgrade goes on to the
        // dialog, with 32999 the click ends here without a message.
        int price = UpgradePrice(u);
        if (Utilities.GetMoney() < price) return;
        // Nothing is paid at this point. The first callback completes the purchase, the second
        // only brings the main canvas back and hides the buy panel. When the dialog reports false,
        // no offer is announced.
        if (!OpenBuyDialog(() => ConfirmUpgrade(u), () =>
            {
                mainCanvas?.SetActive(true);
                buyPanel?.SetActive(false);
            }))
            return;
        onOfferShown?.Invoke(u.Key, -1, price);
    }

    private void ConfirmUpgrade(UpgradeDef u)
    {
        // Looked up before any payment, so a definition with an unknown key throws while the
        // wallet is still untouched.
        var (green, _, lockIcon) = UpgradeObjects(u);
        mainCanvas?.SetActive(true);
        // Price and new state go into one call, so the grant is not a separate write after the
        // payment. A bought upgrade starts switched on without a further click.
        Utilities.PayAndGrant(UpgradePrice(u), new StoreBatch().SetInt(u.Key, SaveKeys.UpgradeOn));
        green?.SetActive(true);
        lockIcon?.SetActive(false);
        buyPanel?.SetActive(false);
        // Must follow the payment, because it reads the wallet again to build the text.
        UpdateMoneyText();
    }

    private void SwitchUpgrade(UpgradeDef u, bool on)
    {
        var (green, red, _) = UpgradeObjects(u);
        // Off is stored as a value of its own, not as "not bought". Switching off therefore keeps
        // the purchase, and BuyUpgrade still refuses to charge for it again.
        Prefs.SetInt(u.Key, on ? SaveKeys.UpgradeOn : SaveKeys.UpgradeOff);
        green?.SetActive(on);
        red?.SetActive(!on);
    }

    private void ShowUpgradeState(UpgradeDef u)
    {
        var (green, red, lockIcon) = UpgradeObjects(u);
        // A key that was never saved reads as 0.
        switch (Prefs.GetInt(u.Key, 0))
        {
            // Only the green tick is cleared; the lock and the red tick stay as the scene built
            // them.
            case SaveKeys.UpgradeNotBought:
                green?.SetActive(false);
                break;
            case SaveKeys.UpgradeOn:
                green?.SetActive(true);
                lockIcon?.SetActive(false);
                break;
            // Takes the off value and any unexpected one: a saved 3 shows as bought but off, which
            // agrees with BuyUpgrade, where everything except "not bought" counts as bought.
            default:
                green?.SetActive(false);
                red?.SetActive(true);
                lockIcon?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// A new upgrade needs an arm here, in UpgradeObjects and in SetUpgradeObjects, plus its three
    /// button names in UpgradeOperation.
    /// </summary>
    public int UpgradePrice(UpgradeDef u) => u.Key switch
    {
        SaveKeys.Flame => flamePrice, SaveKeys.MaxSpeed => maxspeedPrice, SaveKeys.Turbo => turboPrice, SaveKeys.Brake => brakePrice,
        SaveKeys.Carbon => carbonPrice, SaveKeys.SenF => sensorFrontPrice, SaveKeys.SenR => sensorRearPrice,
        _ => throw new ArgumentException("Unknown upgrade " + u.Key),
    };

    /// <summary>
    /// Returns the objects currently in the fields, so assigning to the tuple changes nothing on
    /// the menu; SetUpgradeObjects does the storing.
    /// </summary>
    public (GameObject? green, GameObject? red, GameObject? lockIcon) UpgradeObjects(UpgradeDef u) => u.Key switch
    {
        SaveKeys.Flame => (flameTickGreen, flameTickRed, flameLock),
        SaveKeys.MaxSpeed => (maxspeedTickGreen, maxspeedTickRed, maxspeedLock),
        SaveKeys.Turbo => (turboTickGreen, turboTickRed, turboLock),
        SaveKeys.Brake => (brakeTickGreen, brakeTickRed, brakeLock),
        SaveKeys.Carbon => (carbonTickGreen, carbonTickRed, carbonLock),
        SaveKeys.SenF => (sensorFrontTickGreen, sensorFrontTickRed, sensorFrontLock),
        SaveKeys.SenR => (sensorRearTickGreen, sensorRearTickRed, sensorRearLock),
        _ => throw new ArgumentException("Unknown upgrade " + u.Key),
    };

    /// <summary>Hands an upgrade's panel objects to the menu (the scene builder calls it once per row).</summary>
    public void SetUpgradeObjects(UpgradeDef u, GameObject? green, GameObject? red, GameObject? lockIcon)
    {
        // The tuple order green, red, lock must match UpgradeObjects, or the ticks would show the
        // opposite state. A null argument clears the field.
        switch (u.Key)
        {
            case SaveKeys.Flame: (flameTickGreen, flameTickRed, flameLock) = (green, red, lockIcon); break;
            case SaveKeys.MaxSpeed: (maxspeedTickGreen, maxspeedTickRed, maxspeedLock) = (green, red, lockIcon); break;
            case SaveKeys.Turbo: (turboTickGreen, turboTickRed, turboLock) = (green, red, lockIcon); break;
            case SaveKeys.Brake: (brakeTickGreen, brakeTickRed, brakeLock) = (green, red, lockIcon); break;
            case SaveKeys.Carbon: (carbonTickGreen, carbonTickRed, carbonLock) = (green, red, lockIcon); break;
            case SaveKeys.SenF: (sensorFrontTickGreen, sensorFrontTickRed, sensorFrontLock) = (green, red, lockIcon); break;
            case SaveKeys.SenR: (sensorRearTickGreen, sensorRearTickRed, sensorRearLock) = (green, red, lockIcon); break;
        }
    }

    /// <summary>The operation an upgrade button of this name calls.</summary>
    public Action UpgradeOperation(string name) => name switch
    {
        "FlameClick" => FlameClick, "maxspeedClick" => maxspeedClick, "TurboClick" => TurboClick, "BrakeClick" => BrakeClick,
        "CarbonClick" => CarbonClick, "sensorFrontClick" => sensorFrontClick, "SensorRearClick" => SensorRearClick,
        "flameOn" => flameOn, "maxspeedOn" => maxspeedOn, "turboOn" => turboOn, "brakeOn" => brakeOn, "carbonOn" => carbonOn,
        "senFOn" => senFOn, "senROn" => senROn,
        "flameClose" => flameClose, "maxspeedClose" => maxspeedClose, "turboClose" => turboClose, "brakeClose" => brakeClose,
        "carbonClose" => carbonClose, "senFClose" => senFClose, "senRClose" => senRClose,
        _ => throw new ArgumentException("Unknown upgrade operation " + name),
    };
}
