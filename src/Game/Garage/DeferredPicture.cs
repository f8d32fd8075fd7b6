using System.Diagnostics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// Gives the picture on this object its texture the first time it is shown (a garage page opening) or
/// when <see cref="DeferredPictureWarmup"/> gets to it, so building the menu does not draw every part of
/// the catalogue. Hidden while there is none.
/// </summary>
public sealed class DeferredPicture : Component
{
    public Func<Texture2D?>? source;

    internal bool Pending => source != null;

    public override void OnEnable() => Resolve();

    internal void Resolve()
    {
        var raw = GetComponent<RawImage>();
        if (raw == null) return;
        if (source != null)
        {
            raw.texture = source();
            source = null;
        }
        raw.enabled = raw.texture != null;
    }
}

/// <summary>Draws the garage's pending pictures a few at a time once the menu runs, within a small budget per frame.</summary>
public sealed class DeferredPictureWarmup : Component
{
    /// <summary>Milliseconds of each frame the pictures may take.</summary>
    public float budgetMs = 1f;
    private DeferredPicture[]? _pending;
    private int _next;

    public override void Update()
    {
        _pending ??= gameObject.Scene?.FindObjectsOfType<DeferredPicture>(includeInactive: true) ?? Array.Empty<DeferredPicture>();
        var clock = Stopwatch.StartNew();
        while (_next < _pending.Length && clock.Elapsed.TotalMilliseconds < budgetMs)
        {
            var p = _pending[_next++];
            if (p.Pending && !p.gameObject.IsDestroyed) p.Resolve();
        }
        if (_next >= _pending.Length) enabled = false;
    }
}
