using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// A crate, barrel, box stack or sign that flies apart when the car rams it: the whole prop is swapped for
/// a handful of light loose pieces thrown along the car's way. It counts once, however often it is touched.
/// </summary>
public sealed class BreakableProp : Component, IBreakable
{
    public const string Tag = "break";
    /// <summary>Seconds the pieces lie about before they are cleared away.</summary>
    public const float DebrisLifetime = 6f;

    public bool broken { get; private set; }
    /// <summary>Already counted towards a level's hits.</summary>
    public bool counted { get; private set; }

    /// <summary>The look of the pieces (one mesh per piece, scaled) and its material.</summary>
    public Mesh? pieceMesh;
    public Material? pieceMaterial;
    public int pieces = 6;
    public Vector3 pieceSize = new(0.35f, 0.3f, 0.35f);

    /// <summary>Marks the prop counted; true only the first time.</summary>
    public bool TryCount()
    {
        if (counted) return false;
        counted = true;
        return true;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == "Player" || collision.collider.attachedRigidbody?.gameObject.tag == "Player")
            Break(collision.rigidbody?.velocity ?? Vector3.Zero);
    }

    /// <summary>Hides the whole prop and throws its pieces; does nothing once broken.</summary>
    public void Break(Vector3 push)
    {
        if (broken) return;
        broken = true;
        var origin = transform.position;
        var body = GetComponent<Rigidbody>();
        var carVelocity = push.LengthSquared() > 0.01f ? push : (body?.velocity ?? Vector3.Zero);
        // The whole prop leaves the world at once; only its pieces remain.
        gameObject.SetActive(false);
        if (pieceMesh == null) return;
        for (int k = 0; k < pieces; k++)
        {
            var piece = new GameObject("Debris");
            piece.transform.position = origin + new Vector3(Random.Range(-0.4f, 0.4f), 0.3f + 0.25f * k, Random.Range(-0.4f, 0.4f));
            piece.transform.rotation = Mathx.Euler(Random.Range(0f, 90f), Random.Range(0f, 360f), 0f);
            piece.transform.localScale = pieceSize;
            MeshRenderer.Add(piece, pieceMesh, pieceMaterial ?? new Material("debris", Color.White));
            var flight = piece.AddComponent<DebrisPiece>();
            flight.floorY = origin.Y + pieceSize.Y / 2f;
            // Thrown ahead of the car, out to the sides and up, spinning.
            flight.velocity = carVelocity * Random.Range(0.6f, 1.1f) + new Vector3(Random.Range(-4f, 4f), Random.Range(3f, 6.5f), Random.Range(-4f, 4f));
            flight.spin = new Vector3(Random.Range(-400f, 400f), Random.Range(-400f, 400f), Random.Range(-400f, 400f));
            GameObject.Destroy(piece, DebrisLifetime);
        }
    }
}

/// <summary>
/// A piece of a broken prop in flight: it falls, bounces and slides to rest on the ground it broke on. It
/// is only a look; it never touches the car, so a pile of pieces can never hold the car up.
/// </summary>
public sealed class DebrisPiece : Component
{
    public Vector3 velocity;
    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 spin;
    public float floorY;

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        velocity.Y -= 9.81f * dt;
        var p = transform.position + velocity * dt;
        if (p.Y < floorY)
        {
            p.Y = floorY;
            velocity = new Vector3(velocity.X * 0.55f, -velocity.Y * 0.3f, velocity.Z * 0.55f);
            spin *= 0.5f;
        }
        transform.position = p;
        transform.rotation = Mathx.Euler(spin * dt) * transform.rotation;
    }
}
