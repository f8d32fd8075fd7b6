using System.Numerics;
using System.Runtime.CompilerServices;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>
/// A 64-bit fingerprint of what the world's picture is made from: the camera, the sky and fog, every mesh
/// with its material and place, the lamps, plates and flares. Two frames with the same fingerprint draw the
/// same picture, so the second can show the first's.
/// </summary>
internal struct PictureFingerprint
{
    private ulong _h;

    public PictureFingerprint() => _h = 0xCBF29CE484222325UL;

    public readonly ulong Value => _h;

    public void Add(ulong v)
    {
        // One multiply and a shift per word: cheap for a few thousand meshes, and every bit of v reaches every bit of the result.
        _h = (_h ^ v) * 0x100000001B3UL;
        _h ^= _h >> 29;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Vector4 v) { Add(v.X); Add(v.Y); Add(v.Z); Add(v.W); }
    public void Add(Color c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }
    public void Add(string? s) => Add(s == null ? 0 : string.GetHashCode(s, StringComparison.Ordinal) ^ s.Length << 20);
    /// <summary>Which object it is (not what it holds): meshes and materials add their own versions besides.</summary>
    public void AddObject(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M41); Add(m.M42); Add(m.M43);
        Add(m.M14); Add(m.M24); Add(m.M34); Add(m.M44);
    }

    public void Add(Mesh m) { AddObject(m); Add(m.Version); }

    public void Add(Material m)
    {
        AddObject(m);
        Add(m.Version);
        // Set without a version: the draw mode and the texture's own pixels.
        Add((int)m.renderMode); Add(m.unlit); Add(m.doubleSided); Add(m.textureScale.X); Add(m.textureScale.Y);
        var tex = m.mainTexture;
        AddObject(tex);
        if (tex != null) { Add(tex.Version); Add((int)tex.filterMode); Add(tex.Repeat); }
    }

    public void Add(Camera c)
    {
        Add(c.transform.localToWorldMatrix);
        Add(c.fieldOfView); Add(c.nearClipPlane); Add(c.farClipPlane);
        Add(c.backgroundColor); Add(c.drawSky); Add(c.rect);
    }

    public void Add(RenderEnvironment e)
    {
        Add(e.skyTop); Add(e.skyHorizon); Add(e.ambient); Add(e.sunDirection); Add(e.sunColor);
        Add(e.sunIntensity); Add(e.fogColor); Add(e.fogStart); Add(e.fogEnd);
    }

    public void Add(Light l)
    {
        Add(l.transform.localToWorldMatrix);
        Add((int)l.type); Add(l.color); Add(l.intensity); Add(l.range); Add(l.spotAngle);
    }

    public void Add(TextMesh t)
    {
        Add(t.transform.localToWorldMatrix);
        Add(t.text); Add(t.characterSize); Add(t.color); Add((int)t.anchor);
    }

    public void Add(LensFlare f)
    {
        Add(f.transform.localToWorldMatrix);
        Add(f.color); Add(f.brightness); Add(f.size); AddObject(f.flare);
        if (f.flare?.texture is { } tex) Add(tex.Version);
    }
}

/// <summary>What the world pass does this frame.</summary>
internal enum StillStep
{
    /// <summary>Something changed: draw as usual.</summary>
    Draw,
    /// <summary>Unchanged for a while: draw into the kept picture, so the next still frame can show it.</summary>
    DrawAndKeep,
    /// <summary>The kept picture is this frame's: show it without drawing.</summary>
    Reuse,
}

/// <summary>
/// Decides from frame to frame whether the world's last picture can be shown again (a menu's showroom, a
/// car standing with nothing around it moving). A picture is kept only once the world has stood still for
/// longer than a physics step lasts, so a moving world whose frames outnumber its steps (the frames between
/// two steps look alike) draws straight into the window as before.
/// </summary>
internal sealed class StillPicture
{
    /// <summary>Seconds the world must stand still before a picture is kept: two and a half physics steps.</summary>
    public const double StillFor = 0.05;

    private ulong _last, _kept;
    private bool _hasLast, _hasKept;
    private double _stillSince;

    /// <summary>Frames shown from the kept picture since the start (the benchmark prints it).</summary>
    public int Reused { get; private set; }

    /// <param name="fingerprint">Everything this frame's picture is drawn from.</param>
    /// <param name="now">The wall clock, in seconds.</param>
    public StillStep Next(ulong fingerprint, double now)
    {
        bool unchanged = _hasLast && fingerprint == _last;
        _last = fingerprint;
        _hasLast = true;
        if (!unchanged) _stillSince = now;
        if (unchanged && _hasKept && _kept == fingerprint) { Reused++; return StillStep.Reuse; }
        if (unchanged && now - _stillSince >= StillFor) return StillStep.DrawAndKeep;
        // Shown again only while the world has stood still since it was drawn.
        if (!unchanged) _hasKept = false;
        return StillStep.Draw;
    }

    /// <summary>The kept picture now shows the world of the last fingerprint given.</summary>
    public void Kept() { _kept = _last; _hasKept = true; }
}
