namespace KorvaneDrive.Platform;

/// <summary>Turns touches and the mouse into button, slider, field and drag events.</summary>
public sealed class UiSystem
{
    public void Dispatch(Scene scene, InputState input) { }
}
