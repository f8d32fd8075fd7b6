using System.Numerics;

namespace KorvaneDrive.Platform.Automation;

/// <summary>Finds what a script names: objects by name or by a path "A/B/C" from a root.</summary>
public static class SceneLookup
{
    public static GameObject? ActiveObject(Scene scene, string nameOrPath) => scene.Find(nameOrPath);

    /// <summary>The first active, enabled button on an active object of that name (or at that path).</summary>
    public static Button? ActiveButton(Scene scene, string nameOrPath) => Active<Button>(scene, nameOrPath);

    /// <summary>The first active, enabled component of the type on an active object of that name (or at that path).</summary>
    public static T? Active<T>(Scene scene, string nameOrPath) where T : Component
    {
        if (nameOrPath.Contains('/'))
        {
            var b = scene.Find(nameOrPath)?.GetComponent<T>();
            return b != null && b.isActiveAndEnabled ? b : null;
        }
        // Several objects may share a name (a label and its button): take the first that is a live button.
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || go.name != nameOrPath || !go.activeInHierarchy) continue;
            var b = go.GetComponent<T>();
            if (b != null && b.isActiveAndEnabled) return b;
        }
        return null;
    }
}

/// <summary>A component that knows how to set its object down safely (a car on free ground); teleports ask it first.</summary>
public interface IPlaceable
{
    /// <summary>Puts the object at or near the pose; false when it had to settle for less than asked.</summary>
    bool Place(Vector3 position, Quaternion rotation);
}

/// <summary>Moves an object to a pose at once; a body on it is moved with it and stopped (a placeable one sets itself down).</summary>
public static class Teleport
{
    /// <summary>No map reaches this far from its origin; beyond it the physics loses all precision.</summary>
    public const float WorldLimit = 20000f;

    public static bool InWorld(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= WorldLimit && MathF.Abs(p.Y) <= WorldLimit && MathF.Abs(p.Z) <= WorldLimit;

    public static void Place(GameObject go, Vector3 position, Quaternion rotation)
    {
        if (!InWorld(position)) throw new ArgumentOutOfRangeException(nameof(position), $"({position.X}, {position.Y}, {position.Z}) is outside the world");
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
            throw new ArgumentOutOfRangeException(nameof(rotation), "the rotation is not a number");
        foreach (var c in go.GetComponents<Component>())
            if (c is IPlaceable placeable && c.isActiveAndEnabled) { placeable.Place(position, rotation); return; }
        var body = go.GetComponent<Rigidbody>();
        if (body == null)
        {
            go.transform.SetPositionAndRotation(position, rotation);
            return;
        }
        body.MoveRotation(rotation);
        body.MovePosition(position);
        body.Stop();
    }
}
