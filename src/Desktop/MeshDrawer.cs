using System.Numerics;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Draws meshes as raylib's DrawMesh does, without its round trip per mesh: DrawMesh binds the program and
/// every map, uploads every matrix and then unbinds it all again, and software GL validates that state
/// anew on this thread for each of the world's hundred draws. Here what is bound stays bound until
/// <see cref="Forget"/>, and a uniform is sent only when its value changed. Anything else that draws
/// (raylib's batch, another view) must be preceded by <see cref="Forget"/>.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private const int Maps = 12; // raylib's material maps

    /// <summary>What one program was last sent, while this drawer keeps track.</summary>
    private sealed class Sent
    {
        public bool Matrices, Color;
        public Matrix4x4 Model, Mvp;
        public Vector4 Diffuse;
        public int Samplers; // one bit per map whose sampler was pointed at its unit
    }

    private readonly Dictionary<uint, Sent> _sent = new();
    private readonly uint[] _bound = new uint[Maps];
    private bool _tracking;

    /// <summary>Draws with the lean path (KORVANE_LEAN_DRAWS=0, or the benchmark's lean=0, uses raylib's DrawMesh, to compare).</summary>
    internal static bool Lean = Environment.GetEnvironmentVariable("KORVANE_LEAN_DRAWS") != "0";

    public void Draw(Mesh mesh, Material material, Matrix4x4 transform)
    {
        if (!Lean || mesh.VaoId == 0) { Forget(); Raylib.DrawMesh(mesh, material, transform); return; }
        var shader = material.Shader;
        int* locs = shader.Locs;
        // Always bound again (GL does nothing for the program in use): setting a program's uniform binds it.
        Rlgl.EnableShader(shader.Id);
        _tracking = true;
        if (!_sent.TryGetValue(shader.Id, out var sent)) _sent[shader.Id] = sent = new Sent();

        var diffuse = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var d = new Vector4(diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f);
        int colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1 && (!sent.Color || d != sent.Diffuse)) { Rlgl.SetUniform(colorLoc, &d, (int)ShaderUniformDataType.Vec4, 1); sent.Diffuse = d; sent.Color = true; }

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (!sent.Matrices || model != sent.Model)
        {
            if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
            if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        if (!sent.Matrices || mvp != sent.Mvp) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        sent.Model = model; sent.Mvp = mvp; sent.Matrices = true;

        for (int i = 0; i < Maps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0) continue;
            if (_bound[i] != id) { Rlgl.ActiveTextureSlot(i); Rlgl.EnableTexture(id); _bound[i] = id; }
            if ((sent.Samplers & (1 << i)) == 0)
            {
                int unit = i;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
                sent.Samplers |= 1 << i;
            }
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what the lean draws left bound and forgets what was sent, before anything else draws.</summary>
    public void Forget()
    {
        if (!_tracking) return;
        _tracking = false;
        for (int i = Maps - 1; i >= 0; i--)
        {
            if (_bound[i] == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
            _bound[i] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _sent.Clear();
    }
}
