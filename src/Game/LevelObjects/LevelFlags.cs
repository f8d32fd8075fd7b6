using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>Raises the crash flag when the car's body hits an obstacle or a traffic car.</summary>
public class CollisionDetect : Component
{
    public static bool gameOver;
}

/// <summary>Raises the wrong-way flag when a failure zone enters the trigger.</summary>
public class mission_failed : Component
{
    public static bool m_failed;
}

/// <summary>Holds a level's time limit in seconds.</summary>
public class DestroyPin : Component
{
    public float timer;
}
