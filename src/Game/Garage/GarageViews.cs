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
            price.color = owned || cost == 0 ? GarageUi.OwnedColor : GarageUi.PriceColor;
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
    public Text? title, price;
    public Image? swatch;
    public RawImage? picture;
    public Text? number;

    public void Show(string key, int index, int cost)
    {
        var c = GarageCatalogue.ByKey(key);
        var upgrade = Menu.Upgrades.FirstOrDefault(u => u.Key == key);
        if (title != null)
            title.text = c != null ? $"{GarageStrings.Get("cat." + c.Name)}  #{index}" : upgrade != null ? GarageStrings.Get("up." + upgrade.Key) : key;
        if (price != null) price.text = cost.ToString("N0", CultureInfo.CurrentCulture);
        var look = c != null ? ItemLook.Of(c, index) : ItemLook.Nothing;
        if (swatch != null)
        {
            swatch.gameObject.SetActive(look.Swatch != null || look.Icon != null);
            swatch.color = look.Swatch ?? GarageUi.Accent;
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
/// Moves the showroom camera to frame what is being edited; it glides there over about a second.
/// Poses are given around the turntable's centre.
/// </summary>
public class GarageCamera : Component
{
    public Vector3 targetPosition, targetLook;
    private Vector3 _look;
    private bool _placed;
    public float speed = 3.5f;

    // The camera stands off the car's left side (-X) and looks across the turntable; the turntable turns the
    // edited part towards it. Looking below the car lifts it clear of the item strip at the bottom.
    public static (Vector3 position, Vector3 look) Pose(CameraFocus focus) => focus switch
    {
        CameraFocus.Wheel => (new Vector3(-5.6f, 1.05f, 0.2f), new Vector3(0, 0.5f, 0.2f)),
        CameraFocus.Interior => (new Vector3(-4.2f, 3.0f, 0f), new Vector3(0, 0.55f, 0)),
        CameraFocus.Front or CameraFocus.Rear or CameraFocus.Side => (new Vector3(-5.6f, 1.5f, 0f), new Vector3(0, 0.4f, 0)),
        CameraFocus.Top => (new Vector3(-5.4f, 3.8f, 0f), new Vector3(0, 0.25f, 0)),
        CameraFocus.Under => (new Vector3(-6.0f, 0.75f, 0f), new Vector3(0, 0.32f, 0)),
        _ => (new Vector3(-6.4f, 1.7f, 0f), new Vector3(0, 0.3f, 0)),
    };

    /// <summary>The garage's category screen: the car to the right of the category buttons.</summary>
    public static readonly (Vector3 position, Vector3 look) CategoryScreenPose = (new Vector3(-7.6f, 1.8f, -0.4f), new Vector3(0, 0.1f, -1.9f));

    /// <summary>The pose of the main menu, where the car stands beside the menu buttons.</summary>
    public Vector3 restPosition, restLook;
    public Menu? menu;
    private CameraFocus _focus = CameraFocus.Whole;

    public void Focus(CameraFocus focus) => _focus = focus;

    public void Rest()
    {
        targetPosition = restPosition;
        targetLook = restLook;
    }

    private bool PanelOpen()
    {
        if (menu == null) return false;
        foreach (var c in GarageCatalogue.All) if (menu.PanelField(c.PanelName) is { activeSelf: true }) return true;
        foreach (var e in GarageCatalogue.Editors) if (menu.PanelField(e.PanelName) is { activeSelf: true }) return true;
        return false;
    }

    public override void Update()
    {
        if (PanelOpen()) (targetPosition, targetLook) = Pose(_focus);
        else if (menu?.garage is { activeSelf: true }) (targetPosition, targetLook) = CategoryScreenPose;
        else Rest();
        if (!_placed)
        {
            _look = targetLook;
            _placed = true;
        }
        float k = 1f - MathF.Exp(-speed * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, targetPosition, k);
        _look = Vector3.Lerp(_look, targetLook, k);
        transform.LookAt(_look);
    }
}
