using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// A plain chase view for the car parks, used only when the driving rig brings no camera of its own:
/// it sits behind and above the car and eases after it.
/// </summary>
internal class ParkingCamera : Component
{
    public Transform? target;
    public float distance = 7.5f;
    public float height = 3.6f;
    public float follow = 4f;

    public override void LateUpdate()
    {
        if (target == null) return;
        var flatForward = target.forward with { Y = 0 };
        flatForward = flatForward.LengthSquared() > 1e-4f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var wanted = target.position - flatForward * distance + new Vector3(0, height, 0);
        float k = 1f - MathF.Exp(-follow * Time.deltaTime);
        transform.position = Time.frameCount <= 1 ? wanted : Vector3.Lerp(transform.position, wanted, k);
        transform.LookAt(target.position + new Vector3(0, 1f, 0));
    }

    /// <summary>Adds the chase camera unless the scene already has a main camera.</summary>
    public static Camera EnsureFor(Scene scene, GameObject car)
    {
        foreach (var existing in scene.FindObjectsOfType<Camera>())
            if (existing.targetTexture == null) return existing;
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 400f;
        var follow = go.AddComponent<ParkingCamera>();
        follow.target = car.transform;
        go.transform.position = car.transform.position - car.transform.forward * 7.5f + new Vector3(0, 3.6f, 0);
        go.transform.LookAt(car.transform.position + new Vector3(0, 1f, 0));
        return cam;
    }
}
