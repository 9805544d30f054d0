using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Octoplay.Engine;

/// <summary>
/// Textured, coloured quads collected in native memory and sent to GL in one upload per flush, one draw per run
/// of a texture. Replaces raylib's immediate mode for our shapes and text: there every vertex is several native
/// calls, which cost more than the software rasteriser's own work on a frame of small sprites.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int MaxQuads = 8192;
    private const int MaxVertices = MaxQuads * 4;
    private const int MaxRuns = 256;
    // Halfway between the near and far planes of raylib's 2D projection.
    private const float Depth = -0.5f;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly float* _pos;
    private readonly float* _uv;
    private readonly byte* _col;
    private readonly uint[] _runTexture = new uint[MaxRuns];
    private readonly int[] _runStart = new int[MaxRuns];
    private int _runs;
    private int _vertices;
    private uint _texture;
    private float _u;
    private float _v;
    private Color _colour = Color.White;
    private uint _vao;
    private uint _vboPos;
    private uint _vboUv;
    private uint _vboCol;
    private uint _ebo;
    private bool _disposed;

    public QuadBatch()
    {
        _pos = (float*)NativeMemory.Alloc(MaxVertices * 3, sizeof(float));
        _uv = (float*)NativeMemory.Alloc(MaxVertices * 2, sizeof(float));
        _col = (byte*)NativeMemory.Alloc(MaxVertices * 4);
    }

    /// <summary>GL draw calls and uploads since <see cref="ResetCounters"/> (for measurements).</summary>
    public int DrawCalls { get; private set; }

    public int Flushes { get; private set; }

    public void ResetCounters() => DrawCalls = Flushes = 0;

    /// <summary>Texture of the quads that follow; a change starts a new draw within the same upload.</summary>
    public void SetTexture(uint id)
    {
        if (id == _texture && _runs > 0)
        {
            return;
        }
        _texture = id;
        if (_runs > 0 && _runStart[_runs - 1] == _vertices)
        {
            _runTexture[_runs - 1] = id;
            return;
        }
        if (_runs == MaxRuns)
        {
            Flush();
        }
        _runTexture[_runs] = id;
        _runStart[_runs] = _vertices;
        _runs++;
    }

    public void TexCoord(float u, float v)
    {
        _u = u;
        _v = v;
    }

    public void Colour(Color c) => _colour = c;

    /// <summary>Adds a vertex with the current texture coordinate and colour; every four make a quad.</summary>
    public void Vertex(float x, float y)
    {
        if (_vertices == MaxVertices)
        {
            // Only ever at a quad boundary, so a shape may span two uploads.
            Flush();
            SetTexture(_texture);
        }
        var i = _vertices++;
        var p = _pos + i * 3;
        p[0] = x;
        p[1] = y;
        p[2] = Depth;
        var t = _uv + i * 2;
        t[0] = _u;
        t[1] = _v;
        *(Color*)(_col + i * 4) = _colour;
    }

    /// <summary>Uploads and draws everything collected, in order.</summary>
    public void Flush()
    {
        if (_vertices == 0)
        {
            _runs = 0;
            return;
        }
        EnsureBuffers();
        // Anything raylib still holds was drawn before these quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UpdateVertexBuffer(_vboPos, _pos, _vertices * 3 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(_vboUv, _uv, _vertices * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(_vboCol, _col, _vertices * 4, 0);

        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        // Filled element by element: a constant initializer goes through a runtime helper that allocates in debug builds.
        var white = stackalloc float[4];
        white[0] = white[1] = white[2] = white[3] = 1f;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < _runs; r++)
        {
            var start = _runStart[r];
            var end = r + 1 < _runs ? _runStart[r + 1] : _vertices;
            if (end <= start)
            {
                continue;
            }
            Rlgl.EnableTexture(_runTexture[r]);
            // Six indices per quad of four vertices.
            DrawVertexArrayElements(start / 4 * 6, (end - start) / 4 * 6, null);
            DrawCalls++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Flushes++;
        _vertices = 0;
        _runs = 0;
    }

    private void EnsureBuffers()
    {
        if (_vao != 0)
        {
            return;
        }
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vboPos = Rlgl.LoadVertexBuffer(_pos, MaxVertices * 3 * sizeof(float), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false);
        _vboUv = Rlgl.LoadVertexBuffer(_uv, MaxVertices * 2 * sizeof(float), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false);
        _vboCol = Rlgl.LoadVertexBuffer(_col, MaxVertices * 4, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true);
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalised)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlDrawVertexArrayElements")]
    private static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlUnloadVertexArray")]
    private static extern void UnloadVertexArray(uint id);

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlUnloadVertexBuffer")]
    private static extern void UnloadVertexBuffer(uint id);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_vao != 0)
        {
            UnloadVertexBuffer(_vboPos);
            UnloadVertexBuffer(_vboUv);
            UnloadVertexBuffer(_vboCol);
            UnloadVertexBuffer(_ebo);
            UnloadVertexArray(_vao);
            _vao = 0;
        }
        NativeMemory.Free(_pos);
        NativeMemory.Free(_uv);
        NativeMemory.Free(_col);
    }
}
