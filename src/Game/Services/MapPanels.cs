using System.Globalization;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Services;

/// <summary>
/// A map's lock overlay over its mode button. Its confirmation panel goes with it: when the overlay is
/// hidden or removed (the map is open), the panel closes too, so its buy and video buttons cannot act.
/// </summary>
internal sealed class MapLockOverlay : Component
{
    public GameObject? panel;

    public void OpenPanel() => panel?.SetActive(true);

    public override void OnDisable() => ClosePanel();
    public override void OnDestroy() => ClosePanel();

    private void ClosePanel()
    {
        if (panel != null && !panel.IsDestroyed) panel.SetActive(false);
    }
}

/// <summary>A map's confirmation panel: its price, and whether the wallet is too small for it, always current.</summary>
internal sealed class MapConfirm : Component
{
    internal Reward_Free? screen;
    internal Reward_Free.MapRow? map;
    public Button? buy;
    public Text? priceText;
    public Text? shortfall;

    public override void OnEnable() => Refresh();
    public override void Update() => Refresh();

    public void Close() => gameObject.SetActive(false);

    /// <summary>How much money is missing for the map now (0 when the wallet is big enough).</summary>
    public int Missing => screen == null || map == null ? 0 : Math.Max(0, map.Price(screen) - Utilities.GetMoney());

    private void Refresh()
    {
        if (screen == null || map == null) return;
        int price = map.Price(screen);
        int missing = Missing;
        if (priceText != null) priceText.text = price.ToString("N0", CultureInfo.CurrentCulture);
        if (buy != null) buy.interactable = missing == 0 && price > 0;
        if (shortfall != null)
        {
            shortfall.gameObject.SetActive(missing > 0);
            if (missing > 0) shortfall.text = string.Format(ServiceStrings.Get("map.notEnough"), missing.ToString("N0", CultureInfo.CurrentCulture));
        }
    }
}
