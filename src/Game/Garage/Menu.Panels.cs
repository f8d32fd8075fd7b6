/*
 * Maps a garage panel's object name to the Menu field that holds that panel, and returns the field
 * by reference rather than its current value. A caller can therefore assign a panel through the
 * result as well as read it. The field written this way is the one that the category's open and
 * back methods pass to Move and MoveBack.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The garage panels by their object names.</summary>
public partial class Menu
{
    /// <summary>The panel field of a category or editor, by its object name.</summary>
    public ref GameObject? PanelField(string panelName)
    {
        // Names match exactly, including case: "Detailon_btn" is found, "DetailOn_btn" is not.
        // After PanelField("Jant_btn") = panel, Jant() slides that panel in.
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
            // A ref return needs a real field to point at, so an unknown name throws instead of
            // yielding null.
            default: throw new ArgumentException("Unknown garage panel " + panelName);
        }
    }
}
