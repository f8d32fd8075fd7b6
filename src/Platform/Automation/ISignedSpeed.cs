namespace KorvaneDrive.Platform;

/// <summary>A vehicle's speed along its own forward axis in m/s: negative while rolling backwards.</summary>
public interface ISignedSpeed
{
    float SignedSpeed { get; }
}
