/*
 * Takes each garage category of the menu through one opening and closing, checking that its panel,
 * the garage screen and the platform under the car change together. A data row names the open
 * method, the close method and the panel field of Menu, all reached by reflection, and gives the
 * platform angle. The test puts a bare panel in the field, enters the garage, turns the platform
 * to 45°, then opens and closes the category, letting simulated time pass before each check.
 */
using System.Numerics;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class GaragePanelTests
{
    /// <summary>
    /// The strings must match Menu's members letter for letter, uneven ones such as Detail_onback
    /// and Detailon_btn included, because a wrong name compiles and fails only when the row runs.
    /// NaN marks a category that leaves the platform's angle alone.
    /// </summary>
    public static TheoryData<string, string, string, float> Categories() => new()
    {
        { "Jant", "Jant_back", "Jant_btn", 20 }, { "Renk", "Renk_back", "Renk_btn", 15 }, { "Cam", "Cam_back", "Cam_btn", -20 },
        { "Neon", "Neon_back", "Neon_btn", 10 }, { "Spoyler", "Spoyler_back", "Spoyler_btn", 35 }, { "Koltuk", "Koltuk_back", "Koltuk_btn", -90 },
        { "Ayna", "Ayna_back", "Ayna_btn", -60 }, { "TamponOn", "TamponOn_back", "TamponOn_btn", -80 }, { "TamponArka", "TamponArka_back", "TamponArka_btn", 80 },
        { "TamponYan", "TamponYan_back", "TamponYan_btn", -10 }, { "Guard", "Guard_back", "Guard_btn", 30 }, { "Roof", "Roof_back", "Roof_btn", 10 },
        { "Decal", "Decal_back", "Decal_btn", -80 }, { "Flag", "Flag_back", "Flag_btn", -10 }, { "Hood", "Hood_back", "Hood_btn", -70 },
        { "Detail", "Detail_back", "Detail_btn", 90 }, { "DetailOn", "Detail_onback", "Detailon_btn", -90 }, { "Cover", "Cover_back", "Cover_btn", 20 },
        { "CamurlukL", "CamurlukL_back", "CamurlukL_btn", -24 }, { "Egzoz", "Egzoz_back", "Egzoz_btn", 90 }, { "Direksiyon", "Direksiyon_back", "Direksiyon_btn", 40 },
        { "Far", "Far_back", "Far_btn", -60 }, { "Sis", "Sis_back", "Sis_btn", -60 }, { "Horn", "Horn_back", "Horn_btn", 0 },
        { "Engine", "Engine_back", "Engine_btn", 0 }, { "Suspansiyon", "Suspansiyon_back", "Suspansiyon_btn", 20 }, { "Camber", "Camber_back", "Camber_btn", -30 },
        { "Plaka", "Plaka_back", "Plaka_btn", 100 }, { "Upgrade", "Upgrade_back", "Upgrade_btn", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Category_panel_slides_in_turns_the_car_and_back(string open, string close, string field, float angle)
    {
        using var host = FlowFixture.Game();
        host.Load("menu");
        host.Frames(1);
        var menu = Menu.instance!;
        // The garage fills its panels in later; a bare panel stands in for this one.
        var panel = new GameObject(field);
        panel.transform.SetParent(menu.mainCanvas!.transform, false);
        panel.AddComponent<RectTransform>().Stretch().anchoredPosition = new Vector2(2600, 0);
        panel.SetActive(false);
        typeof(Menu).GetField(field)!.SetValue(menu, panel);
        menu.Garage();
        host.Seconds(1.2f);
        // None of the rows has 45° as its own angle, so a category that fails to turn the platform
        // cannot pass by chance, and a NaN row has a non-zero angle to keep.
        menu.RotatePlatform(45);
        host.Seconds(3.2f);

        typeof(Menu).GetMethod(open)!.Invoke(menu, null);
        host.Seconds(3.2f);

        Assert.True(panel.activeSelf);
        Assert.False(menu.garage!.activeSelf);
        // Negative angles are compared as their positive equivalent within a full turn: -20 is
        // expected as 340.
        float expected = float.IsNaN(angle) ? 45f : angle;
        Assert.Equal(Mathx.Wrap360(expected), menu.platform!.transform.localEulerAngles.Y, 1);

        typeof(Menu).GetMethod(close)!.Invoke(menu, null);
        host.Seconds(3.2f);

        Assert.False(panel.activeSelf);
        Assert.True(menu.garage.activeSelf);
        Assert.Equal(float.IsNaN(angle) ? 45f : 0f, menu.platform.transform.localEulerAngles.Y, 1);
    }
}
