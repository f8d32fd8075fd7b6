using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Keeps an item button's price, owned mark and selected bar in step with the saved state.</summary>
public class CatalogueItemView : Component
{
    public GarageCategory? category;
    public int index;
    public Menu? menu;
    public Text? price;
    public GameObject? selectedBar, ownedTick;
    private int _shownState = -1;

    public override void Update()
    {
        if (category == null || menu == null) return;
        bool owned = index == 0 || Utilities.GetLockState(category.OwnedPrefix + index);
        int cost = index < menu.PriceList(category).Length ? menu.PriceList(category)[index] : 0;
        bool selected = Prefs.GetInt(category.Key, 0) == index;
        int state = (owned ? 1 : 0) | (selected ? 2 : 0) | (cost == 0 ? 4 : 0);
        if (state == _shownState) return;
        _shownState = state;
        selectedBar?.SetActive(selected);
        ownedTick?.SetActive(owned && index != 0);
        if (price != null)
        {
            price.text = index == 0 ? GarageStrings.Get("garage.stock")
                : owned ? GarageStrings.Get("garage.owned")
                : cost == 0 ? GarageStrings.Get("garage.free")
                : cost.ToString("N0", CultureInfo.CurrentCulture);
            price.color = owned || cost == 0 ? Ui.UiStyle.Menu.Ok : Ui.UiStyle.Menu.Text;
        }
    }
}

/// <summary>Shows one page of a category's items at a time.</summary>
public class CataloguePager : Component
{
    public List<GameObject> items = new();
    public int pageSize = 20;
    public int page;
    public Text? label;

    public int Pages => Math.Max(1, (items.Count + pageSize - 1) / pageSize);

    public override void Start() => ShowPage(page);

    public void Next() => ShowPage((page + 1) % Pages);
    public void Previous() => ShowPage((page + Pages - 1) % Pages);

    public void ShowPage(int p)
    {
        page = Math.Clamp(p, 0, Pages - 1);
        for (int i = 0; i < items.Count; i++) items[i].SetActive(i / pageSize == page);
        if (label != null) label.text = $"{page + 1} / {Pages}";
    }
}

/// <summary>Keeps an upgrade's buy button out of reach once bought, and its price shown.</summary>
public class UpgradeRowView : Component
{
    public UpgradeDef? upgrade;
    public Menu? menu;
    public Button? buy;
    public Text? price;

    public override void Update()
    {
        if (upgrade == null || menu == null) return;
        bool bought = Prefs.GetInt(upgrade.Key, 0) != SaveKeys.UpgradeNotBought;
        if (buy != null) buy.interactable = !bought;
        if (price != null) price.text = bought ? GarageStrings.Get("garage.owned") : menu.UpgradePrice(upgrade).ToString("N0", CultureInfo.CurrentCulture);
    }
}

/// <summary>Shows a slider's value next to it.</summary>
public class SliderValueLabel : Component
{
    public Slider? slider;
    public Text? text;
    public string format = "0.00";
    public string unit = "";

    public override void Update()
    {
        if (slider != null && text != null) text.text = slider.value.ToString(format, CultureInfo.InvariantCulture) + unit;
    }
}

/// <summary>The purchase dialog's picture, name and price of the item on offer.</summary>
public class BuyDialogView : Component
{
    public Text? title, price, wallet;
    public Image? swatch;
    public RawImage? picture;
    public Text? number;
    /// <summary>"Not enough money", shown when the wallet is short of the price; the buy button is off then.</summary>
    public GameObject? shortOfMoney;
    public Button? confirm;

    public void Show(string key, int index, int cost)
    {
        bool affordable = Utilities.GetMoney() >= cost;
        shortOfMoney?.SetActive(!affordable);
        if (confirm != null) confirm.interactable = affordable;
        var c = GarageCatalogue.ByKey(key);
        var upgrade = Menu.Upgrades.FirstOrDefault(u => u.Key == key);
        if (title != null)
            title.text = c != null ? $"{GarageStrings.Get("cat." + c.Name)}  #{index}" : upgrade != null ? GarageStrings.Get("up." + upgrade.Key) : key;
        if (price != null) price.text = cost.ToString("N0", CultureInfo.CurrentCulture);
        if (wallet != null) wallet.text = GarageStrings.Get("garage.wallet") + " " + Utilities.GetMoney().ToString("N0", CultureInfo.CurrentCulture);
        var look = c != null ? ItemLook.Of(c, index) : ItemLook.Nothing;
        if (swatch != null)
        {
            swatch.gameObject.SetActive(look.Swatch != null || look.Icon != null);
            swatch.color = look.Swatch ?? Ui.UiStyle.Menu.Accent;
            swatch.sprite = look.Icon;
        }
        if (picture != null)
        {
            picture.gameObject.SetActive(look.Picture != null);
            picture.texture = look.Picture;
        }
        if (number != null) number.text = look.Picture == null && look.Swatch == null && look.Icon == null ? "#" + index : "";
    }
}

/// <summary>
/// Moves the showroom camera to frame what is being edited; it glides there in about a second. Every pose
/// looks at the turntable from the side the menu's own camera stands on, and looking below the car lifts
/// it clear of the item strip at the bottom of the panels.
/// </summary>
public class GarageCamera : Component
{
    public Menu? menu;
    /// <summary>The turntable's centre on the floor.</summary>
    public Vector3 stage;
    /// <summary>The menu's own pose, kept while no garage screen is up.</summary>
    public Vector3 restPosition, restLook;
    public float speed = 3.5f;
    /// <summary>Degrees the player's drags have turned the view round the car, and the wheel's zoom (1 = as framed).</summary>
    public float orbit, zoom = 1f;
    public const float DegreesPerPixel = 0.35f, MinZoom = 0.6f, MaxZoom = 1.6f;
    private Vector3 _look;
    private bool _placed, _listening;

    /// <summary>Distance along the floor, eye height and the height looked at, per focus.</summary>
    public static (float distance, float height, float lookY) Framing(CameraFocus focus) => focus switch
    {
        CameraFocus.Wheel => (5.6f, 1.05f, 0.5f),
        CameraFocus.Interior => (4.6f, 3.2f, 0.6f),
        CameraFocus.Front or CameraFocus.Rear or CameraFocus.Side => (6.2f, 1.6f, 0.35f),
        CameraFocus.Top => (5.8f, 3.9f, 0.3f),
        CameraFocus.Under => (6.4f, 0.75f, 0.32f),
        _ => (7.4f, 2.0f, 0.15f),
    };

    private Vector3 Away
    {
        get
        {
            var d = restPosition - stage;
            d.Y = 0;
            return d.LengthSquared() < 1e-4f ? -Vector3.UnitZ : Vector3.Normalize(d);
        }
    }

    /// <summary>Which side of the car each part is seen from, in the car's own axes (+Z forward, +X left).</summary>
    public static Vector3? Side(CameraFocus focus) => focus switch
    {
        CameraFocus.Wheel => new Vector3(1f, 0, 0.3f),
        CameraFocus.Front => new Vector3(0.45f, 0, 1f),
        CameraFocus.Rear => new Vector3(0.45f, 0, -1f),
        CameraFocus.Interior => new Vector3(0.25f, 0, 1f),
        CameraFocus.Side => new Vector3(1f, 0, 0.1f),
        CameraFocus.Top => new Vector3(0.7f, 0, -0.7f),
        CameraFocus.Under => new Vector3(1f, 0, 0.35f),
        _ => null,
    };

    public (Vector3 position, Vector3 look) Pose(CameraFocus focus)
    {
        var (distance, height, lookY) = Framing(focus);
        var away = Away;
        // Follow the car as the turntable brings the part round; the whole car is seen as the turntable shows it.
        if (Side(focus) is { } side && menu?.previewCar is { } car)
        {
            var d = car.transform.TransformDirection(side);
            d.Y = 0;
            if (d.LengthSquared() > 1e-4f) away = Vector3.Normalize(d);
        }
        return (stage + away * distance + Vector3.UnitY * height, stage + Vector3.UnitY * lookY);
    }

    /// <summary>The category screen: the car stands to the right of the category buttons.</summary>
    public (Vector3 position, Vector3 look) CategoryScreenPose()
    {
        var forward = -Away;
        var right = new Vector3(-forward.Z, 0, forward.X);
        return (stage + Away * 8.2f + Vector3.UnitY * 2.3f, stage + Vector3.UnitY * 0.5f - right * 1.7f);
    }

    /// <summary>The garage screen or one of its panels is up.</summary>
    private bool InGarage => menu != null && (menu.garage is { activeSelf: true } || OpenFocus() != null);

    /// <summary>What the open panel edits, or null while none is open.</summary>
    private CameraFocus? OpenFocus()
    {
        if (menu == null) return null;
        foreach (var c in GarageCatalogue.All) if (menu.PanelField(c.PanelName) is { activeSelf: true }) return c.Focus;
        foreach (var e in GarageCatalogue.Editors) if (menu.PanelField(e.PanelName) is { activeSelf: true }) return e.Focus;
        return null;
    }

    /// <summary>Turns the view round the car by a drag of this many pixels (right drags turn it to the left).</summary>
    public void Orbit(float dragPixels) => orbit = (orbit + dragPixels * DegreesPerPixel) % 360f;

    /// <summary>The mouse wheel: forward comes closer.</summary>
    public void Zoom(float wheel) => zoom = Mathx.Clamp(zoom * MathF.Pow(0.9f, wheel), MinZoom, MaxZoom);

    /// <summary>A pose turned round and moved along the line to what it looks at, by the player's orbit and zoom.</summary>
    public static Vector3 Apply(Vector3 position, Vector3 look, float orbitDegrees, float zoomFactor)
    {
        var offset = position - look;
        var turned = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitDegrees * MathF.PI / 180f));
        return look + turned * zoomFactor;
    }

    public override void Update()
    {
        if (!_listening && menu?.orbitArea != null)
        {
            menu.orbitArea.onDrag.AddListener(d => { if (InGarage) Orbit(d.X); });
            _listening = true;
        }
        bool inGarage = InGarage;
        if (inGarage && Input.mouseWheel != 0f) Zoom(Input.mouseWheel);
        if (!inGarage) { orbit = 0f; zoom = 1f; }
        var (targetPosition, targetLook) = OpenFocus() is { } focus ? Pose(focus)
            : menu?.garage is { activeSelf: true } ? CategoryScreenPose()
            : (restPosition, restLook);
        if (inGarage) targetPosition = Apply(targetPosition, targetLook, orbit, zoom);
        if (!_placed)
        {
            _look = restLook;
            _placed = true;
        }
        float k = 1f - MathF.Exp(-speed * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, targetPosition, k);
        _look = Vector3.Lerp(_look, targetLook, k);
        transform.LookAt(_look);
    }
}
