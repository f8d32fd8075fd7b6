using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>
/// Inside the car its own dashboard shows the revs and the speed, so the HUD's dials go away there and the
/// pedals fade to let the dashboard show through (they still take a press); every other view has them back.
/// </summary>
internal sealed class InteriorHud : Component
{
    public const float PedalAlphaInside = 0.3f;
    public MobileDrag? drag;
    public List<GameObject> dials = new();
    public List<Image> pedals = new();
    private readonly Dictionary<Image, float> _alpha = new();
    private bool? _inside;

    public override void LateUpdate()
    {
        bool inside = drag != null && drag.nextCamIndex == CameraViews.Interior;
        if (inside == _inside) return;
        _inside = inside;
        foreach (var d in dials) d.SetActive(!inside);
        foreach (var p in pedals)
        {
            if (!_alpha.ContainsKey(p)) _alpha[p] = p.color.a;
            var c = p.color;
            p.color = new Color(c.r, c.g, c.b, inside ? _alpha[p] * PedalAlphaInside : _alpha[p]);
        }
    }
}
