using System.Globalization;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// Stars earned on a parking level, shown on its level button. The parent's name is the level number;
/// the display reads the level's progress key and shows the matching sprite of <see cref="starTex"/>.
/// </summary>
public abstract class LevelStarDisplay : Component
{
    public Image? theImage;
    /// <summary>No star, one, two and three stars.</summary>
    public Sprite?[] starTex = new Sprite?[4];
    public string levelName = "";
    public int i;
    public string lvl = "";

    protected abstract string Prefix { get; }

    public override void Start()
    {
        theImage = GetComponent<Image>() ?? theImage;
        levelName = transform.parent?.name ?? "";
        if (!int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            // The image keeps what the screen gave it.
            Log.Warning($"Star display under \"{levelName}\": the parent's name is not a level number.");
            return;
        }
        i = number - 1;
        lvl = Prefix + i;
        StarSprites.Show(theImage, starTex, Prefs.GetInt(lvl, 0), lvl);
    }
}

public class LevelStar : LevelStarDisplay { protected override string Prefix => "p_"; }
public class LevelStarFloor : LevelStarDisplay { protected override string Prefix => "pf_"; }
public class LevelStarUnder : LevelStarDisplay { protected override string Prefix => "pu_"; }

/// <summary>Star display that takes the parent's name itself as the index and a scene-set image.</summary>
public class LevelStars : Component
{
    public Image? theImage;
    public Sprite?[] starTex = new Sprite?[4];
    public string levelName = "";
    public int i;
    public string lvl = "";
    public int str_i;

    public override void Start()
    {
        levelName = transform.parent?.name ?? "";
        if (!int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out i))
        {
            Log.Info("parsing failed");
            i = 0;
        }
        lvl = "p_" + i;
        str_i = Prefs.GetInt(lvl, 0);
        StarSprites.Show(theImage, starTex, str_i, lvl);
    }
}

internal static class StarSprites
{
    /// <summary>Shows the sprite of a star count; a stored count outside 0 to 3 is pulled into that range.</summary>
    public static void Show(Image? image, Sprite?[] sprites, int stars, string key)
    {
        if (image == null || sprites.Length == 0) return;
        int shown = Math.Clamp(stars, 0, sprites.Length - 1);
        if (shown != stars) Log.Warning($"\"{key}\" holds {stars} stars; showing {shown}.");
        image.sprite = sprites[shown];
    }
}
