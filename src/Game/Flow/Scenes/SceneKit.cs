/*
 * Creates the basic objects of a scene from plain arguments and returns them for further changes.
 * The helpers keep no state, so their order matters only where one result feeds another, as a
 * material from Mat feeds Slab.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Scenes;

/// <summary>Pieces every flow scene is made of: cameras, floors, lights.</summary>
internal static class SceneKit
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, Color background, bool sky, float fov = 50f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = background;
        cam.drawSky = sky;
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return cam;
    }

    public static GameObject Slab(string name, Vector3 center, Vector3 size, Material material, bool solid = true, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // With a parent, the centre is relative to it; without one, it is a world position.
        go.transform.localPosition = center;
        var r = MeshRenderer.Add(go, Primitives.Box(size, name), material);
        // A parented slab may move with its parent, so only a free-standing one is marked static.
        r.isStatic = parent == null;
        if (solid) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static Light Lamp(string name, LightType type, Vector3 position, Vector3? lookAt, Color color, float intensity, float range, float spotAngle = 45f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Without a target the lamp keeps its default rotation.
        if (lookAt != null) go.transform.LookAt(lookAt.Value);
        var l = go.AddComponent<Light>();
        l.type = type; l.color = color; l.intensity = intensity; l.range = range; l.spotAngle = spotAngle;
        return l;
    }

    public static Material Mat(string name, Color color, float gloss = 0.3f, float reflect = 0f, bool unlit = false) =>
        new(name, color) { glossiness = gloss, reflectivity = reflect, unlit = unlit };
}
