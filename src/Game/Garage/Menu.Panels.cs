using KorvaneDrive.Platform;
using Cat = KorvaneDrive.Game.Garage.GarageCatalogue;

namespace KorvaneDrive.Game.Garage;

/// <summary>Opening and closing the garage's category and editor panels: slide, turntable, camera.</summary>
public partial class Menu
{
    /// <summary>Told where the showroom camera should look (the panel just opened, or the whole car).</summary>
    public Action<CameraFocus>? onFocus;

    private void OpenPanel(GameObject? panel, float? angle, CameraFocus focus)
    {
        Move(garage, panel);
        if (angle is { } a) RotatePlatform(a);
        onFocus?.Invoke(focus);
    }

    private void ClosePanel(GameObject? panel, bool turnBack)
    {
        MoveBack(garage, panel);
        if (turnBack) RotatePlatform(0);
        onFocus?.Invoke(CameraFocus.Whole);
    }

    public void Jant() => OpenPanel(Jant_btn, Cat.Jant.Angle, Cat.Jant.Focus);
    public void Jant_back() => ClosePanel(Jant_btn, true);
    public void Renk() => OpenPanel(Renk_btn, Cat.Renk.Angle, Cat.Renk.Focus);
    public void Renk_back() => ClosePanel(Renk_btn, true);
    public void Cam() => OpenPanel(Cam_btn, Cat.Cam.Angle, Cat.Cam.Focus);
    public void Cam_back() => ClosePanel(Cam_btn, true);
    public void Neon() => OpenPanel(Neon_btn, Cat.Neon.Angle, Cat.Neon.Focus);
    public void Neon_back() => ClosePanel(Neon_btn, true);
    public void Spoyler() => OpenPanel(Spoyler_btn, Cat.Spoyler.Angle, Cat.Spoyler.Focus);
    public void Spoyler_back() => ClosePanel(Spoyler_btn, true);
    public void Koltuk() => OpenPanel(Koltuk_btn, Cat.Koltuk.Angle, Cat.Koltuk.Focus);
    public void Koltuk_back() => ClosePanel(Koltuk_btn, true);
    public void Ayna() => OpenPanel(Ayna_btn, Cat.Ayna.Angle, Cat.Ayna.Focus);
    public void Ayna_back() => ClosePanel(Ayna_btn, true);
    public void TamponOn() => OpenPanel(TamponOn_btn, Cat.TamponOn.Angle, Cat.TamponOn.Focus);
    public void TamponOn_back() => ClosePanel(TamponOn_btn, true);
    public void TamponArka() => OpenPanel(TamponArka_btn, Cat.TamponArka.Angle, Cat.TamponArka.Focus);
    public void TamponArka_back() => ClosePanel(TamponArka_btn, true);
    public void TamponYan() => OpenPanel(TamponYan_btn, Cat.TamponYan.Angle, Cat.TamponYan.Focus);
    public void TamponYan_back() => ClosePanel(TamponYan_btn, true);
    public void Guard() => OpenPanel(Guard_btn, Cat.Guard.Angle, Cat.Guard.Focus);
    public void Guard_back() => ClosePanel(Guard_btn, true);
    public void Roof() => OpenPanel(Roof_btn, Cat.Roof.Angle, Cat.Roof.Focus);
    public void Roof_back() => ClosePanel(Roof_btn, true);
    public void Decal() => OpenPanel(Decal_btn, Cat.Decal.Angle, Cat.Decal.Focus);
    public void Decal_back() => ClosePanel(Decal_btn, true);
    public void Flag() => OpenPanel(Flag_btn, Cat.Flag.Angle, Cat.Flag.Focus);
    public void Flag_back() => ClosePanel(Flag_btn, true);
    public void Hood() => OpenPanel(Hood_btn, Cat.Hood.Angle, Cat.Hood.Focus);
    public void Hood_back() => ClosePanel(Hood_btn, true);
    public void Detail() => OpenPanel(Detail_btn, Cat.Detail.Angle, Cat.Detail.Focus);
    public void Detail_back() => ClosePanel(Detail_btn, true);
    public void DetailOn() => OpenPanel(Detailon_btn, Cat.DetailOn.Angle, Cat.DetailOn.Focus);
    public void Detail_onback() => ClosePanel(Detailon_btn, true);
    public void Cover() => OpenPanel(Cover_btn, Cat.Cover.Angle, Cat.Cover.Focus);
    public void Cover_back() => ClosePanel(Cover_btn, true);
    public void CamurlukL() => OpenPanel(CamurlukL_btn, Cat.CamurlukL.Angle, Cat.CamurlukL.Focus);
    public void CamurlukL_back() => ClosePanel(CamurlukL_btn, true);
    public void Egzoz() => OpenPanel(Egzoz_btn, Cat.Egzoz.Angle, Cat.Egzoz.Focus);
    public void Egzoz_back() => ClosePanel(Egzoz_btn, true);
    public void Direksiyon() => OpenPanel(Direksiyon_btn, Cat.Direksiyon.Angle, Cat.Direksiyon.Focus);
    public void Direksiyon_back() => ClosePanel(Direksiyon_btn, true);
    public void Far() => OpenPanel(Far_btn, Cat.Far.Angle, Cat.Far.Focus);
    public void Far_back() => ClosePanel(Far_btn, true);
    public void Sis() => OpenPanel(Sis_btn, Cat.Sis.Angle, Cat.Sis.Focus);
    public void Sis_back() => ClosePanel(Sis_btn, true);
    public void Horn() => OpenPanel(Horn_btn, Cat.Horn.Angle, Cat.Horn.Focus);
    public void Horn_back() => ClosePanel(Horn_btn, true);
    // "Engine" is taken by the component's engine view, so the engine-sound panel opens under a longer name.
    public void EnginePanel() => OpenPanel(Engine_btn, Cat.Engine.Angle, Cat.Engine.Focus);
    public void Engine_back() => ClosePanel(Engine_btn, true);
    public void Suspansiyon() => OpenPanel(Suspansiyon_btn, Cat.Suspansiyon.Angle, Cat.Suspansiyon.Focus);
    public void Suspansiyon_back() => ClosePanel(Suspansiyon_btn, true);
    public void Camber() => OpenPanel(Camber_btn, Cat.Camber.Angle, Cat.Camber.Focus);
    public void Camber_back() => ClosePanel(Camber_btn, true);
    public void Plaka() => OpenPanel(Plaka_btn, Cat.Plaka.Angle, Cat.Plaka.Focus);
    public void Upgrade() => OpenPanel(Upgrade_btn, Cat.Upgrade.Angle, Cat.Upgrade.Focus);
    public void Upgrade_back() => ClosePanel(Upgrade_btn, false);

    /// <summary>The panel field of a category or editor, by its object name.</summary>
    public ref GameObject? PanelField(string panelName)
    {
        switch (panelName)
        {
            case "Jant_btn": return ref Jant_btn;
            case "Renk_btn": return ref Renk_btn;
            case "Cam_btn": return ref Cam_btn;
            case "Neon_btn": return ref Neon_btn;
            case "Spoyler_btn": return ref Spoyler_btn;
            case "Koltuk_btn": return ref Koltuk_btn;
            case "Ayna_btn": return ref Ayna_btn;
            case "TamponOn_btn": return ref TamponOn_btn;
            case "TamponArka_btn": return ref TamponArka_btn;
            case "TamponYan_btn": return ref TamponYan_btn;
            case "Guard_btn": return ref Guard_btn;
            case "Roof_btn": return ref Roof_btn;
            case "Decal_btn": return ref Decal_btn;
            case "Flag_btn": return ref Flag_btn;
            case "Hood_btn": return ref Hood_btn;
            case "Detail_btn": return ref Detail_btn;
            case "Detailon_btn": return ref Detailon_btn;
            case "Cover_btn": return ref Cover_btn;
            case "CamurlukL_btn": return ref CamurlukL_btn;
            case "Egzoz_btn": return ref Egzoz_btn;
            case "Direksiyon_btn": return ref Direksiyon_btn;
            case "Far_btn": return ref Far_btn;
            case "Sis_btn": return ref Sis_btn;
            case "Horn_btn": return ref Horn_btn;
            case "Engine_btn": return ref Engine_btn;
            case "Suspansiyon_btn": return ref Suspansiyon_btn;
            case "Camber_btn": return ref Camber_btn;
            case "Plaka_btn": return ref Plaka_btn;
            case "Upgrade_btn": return ref Upgrade_btn;
            default: throw new ArgumentException("Unknown garage panel " + panelName);
        }
    }
}
