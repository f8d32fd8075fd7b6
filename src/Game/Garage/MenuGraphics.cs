using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The settings screen's graphics choice: low, medium or high, saved at once; the window follows within a few frames.</summary>
public partial class Menu
{
    /// <summary>The plates of the three choices, in the order of <see cref="GraphicsQuality"/>; the chosen one is lit.</summary>
    public Image?[] qualityPlates = new Image?[3];

    public void GraphicsLow() => ChooseQuality(GraphicsQuality.Low);
    public void GraphicsMedium() => ChooseQuality(GraphicsQuality.Medium);
    public void GraphicsHigh() => ChooseQuality(GraphicsQuality.High);

    private void ChooseQuality(GraphicsQuality q)
    {
        Prefs.SetInt(SaveKeys.GraphicsQuality, (int)q);
        MarkQuality(q);
    }

    private void MarkQuality(GraphicsQuality q)
    {
        for (int i = 0; i < qualityPlates.Length; i++)
            if (qualityPlates[i] is { } plate) plate.color = i == (int)q ? UiStyle.Menu.Accent : UiStyle.Menu.Button;
    }

    partial void OnStartGraphics() => MarkQuality(GraphicsSettings.Saved());
}
