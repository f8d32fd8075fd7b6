using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>Stand-in scenes until the real menu and test track are built.</summary>
internal static class PlaceholderScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register("TestTrack", scene =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 3, -8);
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            ground.transform.position = new Vector3(0, -0.5f, 0);
            var car = new GameObject("Car_0") { tag = "Player" };
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
            car.AddComponent<Rigidbody>().mass = 1000f;
            car.transform.position = new Vector3(0, 1, 0);
        });
    }
}
