using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// Configures a gameplay scene from the mode flags when its objects are created, before any scene-start
/// step: switches the right controller on, the others off, and places the chosen level's content.
/// Objects a branch does not name keep the state the scene gave them.
/// </summary>
public abstract class LevelLoader : Component
{
    public override void Awake()
    {
        // A scene with a level loader is one the player drives in: the select screen's banner goes away.
        new GameObject("BannerClose").AddComponent<KorvaneDrive.Game.Services.BannerClose>();
        Configure();
    }

    protected abstract void Configure();

    protected static void Show(GameObject? go) => go?.SetActive(true);
    protected static void Hide(GameObject? go) => go?.SetActive(false);
    protected static void Hide(params GameObject?[] gos) { foreach (var go in gos) go?.SetActive(false); }

    protected static void FarClip(Camera? cam, float distance)
    {
        if (cam != null) cam.farClipPlane = distance;
    }

    /// <summary>
    /// Copies the template of a level index at the world origin. An index outside the levels plays level 1
    /// (the controller stores it as 0); a list that lacks the index places nothing.
    /// </summary>
    protected static GameObject? Place(Prefab?[]? templates, int index, string listName)
    {
        if (!LevelMode.IsLevelIndex(index))
        {
            Log.Error($"Level index {listName}[{index}] is outside 0-{LevelMode.LastLevelIndex}; playing level 1.");
            index = 0;
        }
        if (templates == null || index < 0 || index >= templates.Length || templates[index] == null)
        {
            Log.Error($"No level content {listName}[{index}] (the list holds {templates?.Length ?? 0}); the level starts without it.");
            return null;
        }
        return GameObject.Instantiate(templates[index]!);
    }

    /// <summary>Copies a single template (the checkpoint icon) at the world origin.</summary>
    protected static GameObject? Place(Prefab? template) => template == null ? null : GameObject.Instantiate(template);
}
