using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// Makes room for the top banner on a level select screen: while a banner is on screen the header slides
/// down by the banner's height and the level grid fits itself into what is left, so the back button, the
/// title and the top row of levels never sit under the advertisement.
/// </summary>
public sealed class BannerRoom : Component
{
    /// <summary>Height of the adaptive banner strip, in canvas units.</summary>
    public const float BannerHeight = 90f;

    public RectTransform? header;
    public RectTransform? grid;
    public GridFit? fit;
    /// <summary>The room above and below the grid without a banner.</summary>
    public float headerRoom, hintRoom;

    /// <summary>Whether the room is made now.</summary>
    public bool Making { get; private set; }

    public override void Start() => Apply(BannerShowing());

    public override void LateUpdate()
    {
        bool showing = BannerShowing();
        if (showing != Making) Apply(showing);
    }

    private static bool BannerShowing() => Engine.Current?.Services.Ads.IsBannerOnScreen ?? false;

    private void Apply(bool showing)
    {
        Making = showing;
        float top = headerRoom + (showing ? BannerHeight : 0f);
        if (header != null) header.anchoredPosition = new Vector2(0, showing ? BannerHeight : 0f);
        if (grid != null)
        {
            grid.sizeDelta = new Vector2(grid.sizeDelta.X, -(top + hintRoom));
            grid.anchoredPosition = new Vector2(grid.anchoredPosition.X, (top - hintRoom) / 2f);
        }
        fit?.Layout();
    }
}
