using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.Tracks;

/// <summary>A free-roam money pickup: a spinning gold coin over the road that pays once, ever, under its own key.</summary>
public static class MoneyPickup
{
    // One coin look shared by every pickup.
    private static readonly Lazy<Mesh> CoinMesh = new(Coin);
    private static readonly Lazy<Material> Gold = new(() => new Material("moneyCoin", Color.White) { glossiness = 0.8f, reflectivity = 0.3f });

    public static GameObject Add(GameObject group, Vector3 position, string key, int amount)
    {
        var go = new GameObject("money");
        go.transform.SetParent(group.transform, false);
        go.transform.position = position;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1.8f;
        var once = go.AddComponent<DestroyIfUsed>();
        once.UniqueKey = key;
        go.AddComponent<GiveMoney>().Amount = amount;
        go.AddComponent<MoneyInWorld>();
        var look = new GameObject("coin");
        look.transform.SetParent(go.transform, false);
        MeshRenderer.Add(look, CoinMesh.Value, Gold.Value);
        look.AddComponent<CoinSpin>();
        return go;
    }

    private static Mesh Coin()
    {
        var b = new MeshBuilder();
        b.CurrentColor = new Color32(255, 196, 40, 255);
        b.AddCylinder(Vector3.Zero, 0.75f, 0.16f, 20, Mathx.Euler(90, 0, 0));
        b.CurrentColor = new Color32(255, 230, 120, 255);
        b.AddBox(new Vector3(0, 0, 0.09f), new Vector3(0.1f, 0.4f, 0.02f));
        b.AddBox(new Vector3(0, 0, -0.09f), new Vector3(0.1f, 0.4f, 0.02f));
        return b.ToMesh("moneyCoin");
    }
}

/// <summary>Turns a pickup's look about the vertical so it catches the eye.</summary>
public sealed class CoinSpin : Component
{
    public float degreesPerSecond = 120f;

    public override void Update() => transform.localRotation = Mathx.Euler(0, Time.time * degreesPerSecond % 360f, 0);
}
