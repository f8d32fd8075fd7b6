/*
 * Builds, on first use, the look of each breakable prop: a mesh standing at height 0 over its
 * origin, its overall size and mass, and the mesh, number and size of its pieces. Callers go
 * through Get, whose first call runs Build; that makes one material, hands it to the four prop
 * methods and keeps the result. Meshes and material are shared, so altering one in place changes
 * every prop that uses it.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>The four breakable props (crate, barrel, box stack, sign): one shared mesh each and the pieces they break into.</summary>
internal static class PropLooks
{
    public sealed record Look(string Name, Mesh Mesh, Material Material, Vector3 Size, float Mass, Mesh PieceMesh, int Pieces, Vector3 PieceSize);

    // Built once and shared by every breakable of every level.
    private static readonly Lazy<Look[]> Looks = new(Build);

    /// <summary>
    /// Must equal the number of looks Build returns, since Get wraps its index by this value.
    /// </summary>
    public static int Count => 4;

    /// <summary>
    /// Wraps the index both ways, because % keeps the sign of a negative: 5 gives 1 (barrel), while
    /// -1 stays -1, then becomes 3 (sign).
    /// </summary>
    public static Look Get(int index) => Looks.Value[((index % Count) + Count) % Count];

    private static Look[] Build()
    {
        var mat = new Material("breakables", Color.White) { glossiness = 0.2f };
        return new[] { Crate(mat), Barrel(mat), Stack(mat), Sign(mat) };
    }

    private static Mesh Piece(uint colour, uint edge)
    {
        var b = new MeshBuilder();
        MeshKit.Box(b, MeshKit.Rgb(colour), Vector3.Zero, Vector3.One);
        // The band is 1.02 wide against the cube's 1, so it stands 0.01 proud and its sides don't
        // coincide with the cube's.
        MeshKit.Box(b, MeshKit.Rgb(edge), new Vector3(0, 0.3f, 0), new Vector3(1.02f, 0.2f, 1.02f));
        return b.ToMesh("propPiece");
    }

    private static Look Crate(Material mat)
    {
        var b = new MeshBuilder();
        var wood = MeshKit.Rgb(0xB07A3A); var dark = MeshKit.Rgb(0x7A5024);
        MeshKit.Box(b, wood, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        foreach (float y in new[] { 0.08f, 1.12f })
            foreach (float s in new[] { -1f, 1f })
            {
                MeshKit.Box(b, dark, new Vector3(0, y, s * 0.6f), new Vector3(1.24f, 0.14f, 0.04f));
                MeshKit.Box(b, dark, new Vector3(s * 0.6f, y, 0), new Vector3(0.04f, 0.14f, 1.24f));
            }
        // Diagonal brace, on the +Z face only. At 45 degrees its 1.5 length spans about 1.06 each
        // way, which keeps it inside the 1.2 face.
        MeshKit.Box(b, dark, new Vector3(0, 0.6f, 0.61f), new Vector3(1.5f, 0.14f, 0.02f), Mathx.Euler(0, 0, 45));
        return new Look("crate", b.ToMesh("crate"), mat, new Vector3(1.2f, 1.2f, 1.2f), 25f, Piece(0xB07A3A, 0x7A5024), 7, new Vector3(0.5f, 0.12f, 0.35f));
    }

    private static Look Barrel(Material mat)
    {
        var b = new MeshBuilder();
        b.CurrentColor = MeshKit.Rgb(0x1565C0);
        b.AddCylinder(new Vector3(0, 0.5f, 0), 0.38f, 1.0f, 14);
        b.CurrentColor = MeshKit.Rgb(0xE0E0E0);
        foreach (float y in new[] { 0.2f, 0.8f }) b.AddCylinder(new Vector3(0, y, 0), 0.39f, 0.06f, 14, null, caps: false);
        return new Look("barrel", b.ToMesh("barrel"), mat, new Vector3(0.76f, 1.0f, 0.76f), 18f, Piece(0x1565C0, 0xE0E0E0), 5, new Vector3(0.3f, 0.4f, 0.12f));
    }

    private static Look Stack(Material mat)
    {
        var b = new MeshBuilder();
        uint[] colours = { 0xC8A165, 0xD9B67A, 0xBE9558 };
        var tape = MeshKit.Rgb(0x8B6A3E);
        for (int i = 0; i < 3; i++)
        {
            // Boxes 0 and 1 stand side by side with a 0.02 gap and box 2 rests on both: width 0.72
            // + 0.7 = 1.42, height 1.05 + 0.35 = 1.4, matching the size below.
            var c = new Vector3(i == 2 ? 0 : (i == 0 ? -0.36f : 0.36f), i == 2 ? 1.05f : 0.35f, 0);
            MeshKit.Box(b, MeshKit.Rgb(colours[i]), c, new Vector3(0.7f, 0.7f, 0.7f));
            MeshKit.Box(b, tape, c + new Vector3(0, 0.351f, 0), new Vector3(0.7f, 0.01f, 0.12f));
        }
        return new Look("boxStack", b.ToMesh("boxStack"), mat, new Vector3(1.42f, 1.4f, 0.7f), 15f, Piece(0xC8A165, 0x8B6A3E), 8, new Vector3(0.4f, 0.4f, 0.4f));
    }

    private static Look Sign(Material mat)
    {
        var b = new MeshBuilder();
        MeshKit.Box(b, MeshKit.Rgb(0x9E9E9E), new Vector3(0, 0.7f, 0), new Vector3(0.1f, 1.4f, 0.1f));
        MeshKit.Box(b, MeshKit.Rgb(0x333333), new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.06f, 0.5f));
        MeshKit.Box(b, MeshKit.Rgb(0xFFC107), new Vector3(0, 1.45f, 0.06f), new Vector3(1.1f, 0.8f, 0.05f));
        MeshKit.Box(b, MeshKit.Rgb(0x212121), new Vector3(0, 1.45f, 0.09f), new Vector3(0.7f, 0.12f, 0.02f), Mathx.Euler(0, 0, 35));
        MeshKit.Box(b, MeshKit.Rgb(0x212121), new Vector3(0, 1.45f, 0.09f), new Vector3(0.7f, 0.12f, 0.02f), Mathx.Euler(0, 0, -35));
        // The height follows from the plate, 1.45 + 0.4 = 1.85, and the depth from the 0.5 foot,
        // so resizing either means changing this size too.
        return new Look("sign", b.ToMesh("roadSign"), mat, new Vector3(1.1f, 1.85f, 0.5f), 12f, Piece(0xFFC107, 0x212121), 5, new Vector3(0.45f, 0.3f, 0.05f));
    }
}
