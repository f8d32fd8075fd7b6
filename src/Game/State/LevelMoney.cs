using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>The money a level pays for a win; the level designer sets it in the level's content.</summary>
public sealed class LevelMoney : Component
{
    /// <summary>What a level pays when its scene has no <see cref="LevelMoney"/>.</summary>
    public const int DefaultReward = 100;

    public int levelMoney;

    /// <summary>The reward of the active scene: the first <see cref="LevelMoney"/> found, else <see cref="DefaultReward"/>.</summary>
    public static int RewardInActiveScene()
    {
        var found = GameObject.FindObjectOfType<LevelMoney>(includeInactive: true);
        return found != null ? found.levelMoney : DefaultReward;
    }
}
