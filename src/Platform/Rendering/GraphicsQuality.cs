namespace KorvaneDrive.Platform;

/// <summary>
/// The player's graphics choice, saved as an int. Low: no sun shadows, no mirror camera, no smoothing;
/// medium: shadows and mirror at reduced cost; high: full shadows, mirror every frame and 4× smoothing.
/// </summary>
public enum GraphicsQuality { Low = 0, Medium = 1, High = 2 }
