using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// A small fragment program over raylib's own vertex shader, compiled the first time it is asked for; null
/// when it does not compile (the caller then draws with raylib's plain program, which raylib hands back).
/// </summary>
internal sealed class LazyProgram : IDisposable
{
    private readonly string _fragment;
    private Shader _shader;
    private bool _tried;

    public LazyProgram(string fragment) => _fragment = fragment;

    public Shader? Get()
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib.LoadShaderFromMemory(null, _fragment);
        }
        return IsOwn(_shader) ? _shader : null;
    }

    /// <summary>Whether a program loaded from source is its own (raylib hands back its plain one when compiling fails).</summary>
    public static bool IsOwn(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        if (IsOwn(_shader)) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
