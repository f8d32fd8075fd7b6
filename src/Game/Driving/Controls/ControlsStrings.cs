/*
 * Holds the controls page's wording as rows of key, English and Turkish, and hands it out in two
 * forms. Text gives a label that keeps following the language, for fixed captions, while Get gives
 * a plain string for messages put together at run time. ControlsPage.Build calls Register with the
 * localization service before it creates any label.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The controls page's texts in English and Turkish; one entry per driving action.</summary>
public static class ControlsStrings
{
    /// <summary>
    /// Action keys are "action." plus the DrivingAction member name, built at run time by the page,
    /// so a renamed or added member needs its row changed here too; the compiler will not notice.
    /// The clash text ends in a colon because the page appends the input and its actions.
    /// </summary>
    internal static readonly StringTable Table = new(new[]
    {
        ("controls.title", "KEYS AND GAMEPAD", "TUŞLAR VE OYUN KUMANDASI"),
        ("controls.open", "KEYS AND GAMEPAD", "TUŞLAR VE KUMANDA"),
        ("controls.hint", "Click a key or a button, then press the new one.", "Bir tuşa tıkla, sonra yenisine bas."),
        ("controls.waitKey", "Press the new key for this action (Backspace: cancel).", "Bu iş için yeni tuşa bas (Backspace: vazgeç)."),
        ("controls.waitPad", "Press the new gamepad button (Backspace: cancel).", "Yeni kumanda düğmesine bas (Backspace: vazgeç)."),
        ("controls.clash", "Used twice, not saved until fixed:", "İki kez kullanılıyor, düzeltilene dek kaydedilmez:"),
        ("controls.saved", "Saved.", "Kaydedildi."),
        ("controls.defaults", "DEFAULTS", "VARSAYILAN"),
        ("controls.sensitivity", "Stick sensitivity", "Çubuk hassasiyeti"),
        ("controls.steerSpeed", "Key steering speed", "Tuşla dönüş hızı"),
        ("controls.returnSpeed", "Key return to centre", "Tuşla merkeze dönüş"),
        ("controls.deadZone", "Stick dead zone", "Çubuk ölü bölgesi"),
        ("action.Throttle", "Throttle", "Gaz"),
        ("action.Brake", "Brake", "Fren"),
        ("action.SteerLeft", "Steer left", "Sola dön"),
        ("action.SteerRight", "Steer right", "Sağa dön"),
        ("action.Handbrake", "Handbrake", "El freni"),
        ("action.DriveReverse", "Drive / reverse", "İleri / geri"),
        ("action.GearDown", "Gear down", "Vites küçült"),
        ("action.GearUp", "Gear up", "Vites büyüt"),
        ("action.Horn", "Horn", "Korna"),
        ("action.Camera", "Camera", "Kamera"),
        ("action.IndicatorLeft", "Left indicator", "Sol sinyal"),
        ("action.IndicatorRight", "Right indicator", "Sağ sinyal"),
        ("action.Hazard", "Hazard lights", "Dörtlüler"),
        ("action.Pause", "Pause", "Duraklat"),
        ("action.Reset", "Reset the car", "Arabayı sıfırla"),
    });

    /// <summary>
    /// Accepts null, which the page passes when there is no current engine.
    /// </summary>
    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>
    /// The result is an ordinary string, so a status line already showing keeps its wording until
    /// the next message is written.
    /// </summary>
    public static string Get(string key) => Table.Get(key);
}
