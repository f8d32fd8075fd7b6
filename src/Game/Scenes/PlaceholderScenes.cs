using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>Stand-in scenes until the real menu and test track are built.</summary>
internal static class PlaceholderScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register("menu", scene =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 2, -6);
        });
    }
}
