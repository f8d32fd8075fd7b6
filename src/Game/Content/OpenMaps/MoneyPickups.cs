using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>
/// The money pickups of a free-roam map, under one group object named "moneys". Each one pays once for good:
/// its key is the scene name and the pickup's number, the same on every load.
/// </summary>
internal static class MoneyPickups
{
    public const string GroupName = "moneys";
    public const int Amount = 250;

    public static string KeyOf(string scene, int number) => $"{scene}_money_{number}";

    private static Mesh? _mesh;
    private static Material? _material;

    /// <summary>A green note rolled round a gold band, standing up so it is seen from afar. One mesh for all.</summary>
    private static Mesh PickupMesh()
    {
        if (_mesh != null) return _mesh;
        var b = new MeshBuilder();
        b.CurrentColor = MapProps.Rgb(0x2FBF4A);
        b.AddCylinder(Vector3.Zero, 0.55f, 0.12f, 16, Mathx.Euler(90, 0, 0));
        b.CurrentColor = MapProps.Rgb(0xFFD21F);
        b.AddCylinder(Vector3.Zero, 0.35f, 0.16f, 16, Mathx.Euler(90, 0, 0));
        b.AddBox(new Vector3(0, 0, 0), new Vector3(0.06f, 0.28f, 0.1f));
        return _mesh = b.ToMesh("moneyPickup");
    }

    public static GameObject Place(Transform parent, string scene, IReadOnlyList<Vector3> spots, Func<float, float, float>? ground = null)
    {
        var group = new GameObject(GroupName);
        group.transform.SetParent(parent, false);
        _material ??= new Material("moneyPickup", Color.White) { unlit = true };
        for (int n = 0; n < spots.Count; n++)
        {
            var spot = spots[n];
            float y = MathF.Max(spot.Y, ground?.Invoke(spot.X, spot.Z) ?? spot.Y);
            var go = new GameObject("Money_" + n);
            go.transform.SetParent(group.transform, false);
            go.transform.position = new Vector3(spot.X, y + 1.1f, spot.Z);
            var once = go.AddComponent<DestroyIfUsed>();
            once.UniqueKey = KeyOf(scene, n);
            go.AddComponent<GiveMoney>().Amount = Amount;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 1.8f;
            go.AddComponent<MoneyInWorld>();
            go.AddComponent<KorvaneDrive.Game.Driving.rotateObj>().turnSpeed = 90f;
            MeshRenderer.Add(go, PickupMesh(), _material);
        }
        return group;
    }
}
