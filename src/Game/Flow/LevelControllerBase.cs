using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// The four operations of every level's win and lose panels. A level controller names its mode; the
/// mode knows its select scene, its gameplay scenes and its level index.
/// Note for subclasses: inside them the name <c>Menu</c> is this operation, so reach the mode flags as
/// <c>Garage.Menu.career</c> (or with a using alias).
/// </summary>
public abstract class LevelControllerBase : Component
{
    /// <summary>The mode this controller plays.</summary>
    protected abstract LevelMode Mode { get; }

    /// <summary>Runs before every panel operation (the third ramp family hides its rectangle ad here).</summary>
    protected virtual void BeforePanelOperation() { }

    /// <summary>Back to the menu scene.</summary>
    public virtual void Menu()
    {
        BeforePanelOperation();
        SceneManager.LoadScene("menu");
    }

    /// <summary>Back to the mode's level select screen.</summary>
    public virtual void LevelSelect()
    {
        BeforePanelOperation();
        SceneManager.LoadScene(Mode.SelectScene);
    }

    /// <summary>The same level again.</summary>
    public virtual void Restart()
    {
        BeforePanelOperation();
        SceneManager.LoadScene(RestartScene());
    }

    /// <summary>The level after this one, or the menu after the last one.</summary>
    public virtual void NextLevel()
    {
        if (Mode.Index >= LevelMode.LastLevelIndex)
        {
            Menu();
            return;
        }
        Mode.Index = Math.Max(0, Mode.Index + 1);
        Restart();
    }

    /// <summary>The active scene again, or the scene the level index picks in the modes that alternate maps.</summary>
    protected virtual string RestartScene() =>
        Mode.ScenePerIndex ? Mode.GameplaySceneFor(Math.Max(0, Mode.Index)) : SceneManager.ActiveSceneName;
}
