using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The garage's test drive, and coming back from it straight onto the garage screen.</summary>
public partial class Menu
{
    /// <summary>Drags here turn the car round while the garage is open (the showroom camera reads it).</summary>
    public DragArea? orbitArea;

    public void TestDrive()
    {
        ShowLoading();
        GarageTestDrive.Start();
    }

    /// <summary>Back from a test drive: the garage is on screen at once, the main menu parked to the left.</summary>
    private void ReturnFromTestDrive()
    {
        if (!GarageTestDrive.active) return;
        GarageTestDrive.active = false;
        if (garage == null || ana_menu == null) return;
        garage.SetActive(true);
        var onScreen = konum.Length > 1 ? konum[1] : null;
        var left = konum.Length > 0 ? konum[0] : null;
        if (onScreen != null) garage.GetComponent<RectTransform>()!.anchoredPosition = onScreen.anchoredPosition;
        if (left != null) ana_menu.GetComponent<RectTransform>()!.anchoredPosition = left.anchoredPosition;
        ana_menu.SetActive(false);
    }
}
