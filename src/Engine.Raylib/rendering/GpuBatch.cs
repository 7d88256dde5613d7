using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// The draw lists' vertices, written straight into one pinned buffer and drawn with as few calls as
/// the state allows. Going through rlgl's immediate mode cost three native calls per vertex and
/// turned strips into quads of four vertices each; here a strip shares its vertices through indices.
/// Uses raylib's default vertex shader (its attribute locations and mvp uniform), so the backend's
/// fragment shaders work on both paths.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    private const int VertexCapacity = 16384;
    private const int IndexCapacity = VertexCapacity * 3;
    private const int Stride = 20;

    private readonly GpuVertex[] _vertices = GC.AllocateArray<GpuVertex>(VertexCapacity, pinned: true);
    private readonly ushort[] _indices = GC.AllocateArray<ushort>(IndexCapacity, pinned: true);
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _vertexCount;
    private int _indexCount;
    private uint _texture;
    private Shader _shader;
    private bool _disposed;

    // Pixels handed to the rasteriser since its last flush, and the bounds of the pending draw.
    private float _coverage;
    private float _targetArea = 1f;
    private float _minX = float.MaxValue;
    private float _minY = float.MaxValue;
    private float _maxX = float.MinValue;
    private float _maxY = float.MinValue;

    public GpuBatch(Shader shader)
    {
        _shader = shader;
        uint id;
        Gl.GenVertexArrays(1, &id);
        _vao = id;
        Gl.BindVertexArray(_vao);
        Gl.GenBuffers(1, &id);
        _vbo = id;
        Gl.BindBuffer(Gl.ArrayBuffer, _vbo);
        Gl.BufferData(Gl.ArrayBuffer, VertexCapacity * Stride, null, Gl.StreamDraw);
        Gl.GenBuffers(1, &id);
        _ebo = id;
        Gl.BindBuffer(Gl.ElementArrayBuffer, _ebo);
        Gl.BufferData(Gl.ElementArrayBuffer, IndexCapacity * sizeof(ushort), null, Gl.StreamDraw);

        // The locations raylib binds for its default vertex shader; every backend shader uses it.
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexPosition], 2, Gl.Float, false, 0);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Gl.Float, false, 8);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexColor], 4, Gl.UnsignedByte, true, 16);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    /// <summary>Draw calls issued since start: lets tests see that a list batches.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Starts a list on a target of this size (the measure for handing work to the rasteriser early).</summary>
    public void BeginTarget(int width, int height)
    {
        _targetArea = Math.Max(1f, (float)width * height);
        _coverage = 0;
    }

    /// <summary>Switches the fragment shader; pending vertices are drawn with the old one first.</summary>
    public void SetShader(Shader shader)
    {
        if (shader.Id != _shader.Id)
        {
            Flush();
            _shader = shader;
        }
    }

    /// <summary>Adds quads (a, b, c, d each, drawn as a-b-c and a-c-d) or one strip, premultiplying the colours.</summary>
    public void Add(uint texture, ReadOnlySpan<DrawVertex> vertices, bool strip)
    {
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }

        if (strip)
        {
            AddStrip(vertices);
        }
        else
        {
            AddQuads(vertices);
        }
    }

    /// <summary>Draws what is pending with the GL state of this moment (blend, scissor, target).</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }

        Gl.BindVertexArray(_vao);
        Gl.BindBuffer(Gl.ArrayBuffer, _vbo);
        fixed (GpuVertex* v = _vertices)
        {
            Gl.BufferSubData(Gl.ArrayBuffer, 0, _vertexCount * Stride, v);
        }

        fixed (ushort* i = _indices)
        {
            Gl.BufferSubData(Gl.ElementArrayBuffer, 0, _indexCount * sizeof(ushort), i);
        }

        Rlgl.EnableShader(_shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Gl.ActiveTexture(Gl.Texture0);
        Gl.BindTexture(Gl.Texture2D, _texture);
        Gl.DrawElements(Gl.Triangles, _indexCount, Gl.UnsignedShort, null);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
        DrawCalls++;

        // A software rasteriser (llvmpipe) starts only when the commands are flushed; handing it each
        // screenful of pixels at once lets it fill them while the rest of the frame is still submitted.
        _coverage += (_maxX - _minX) * (_maxY - _minY);
        ResetBounds();
        if (_coverage >= _targetArea)
        {
            Gl.Flush();
            _coverage = 0;
        }

        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var vao = _vao;
        Gl.DeleteVertexArrays(1, &vao);
        var buffers = stackalloc uint[] { _vbo, _ebo };
        Gl.DeleteBuffers(2, buffers);
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0)
        {
            throw new InvalidOperationException("raylib's default vertex shader is missing an attribute");
        }

        Gl.VertexAttribPointer((uint)location, size, type, normalized, Stride, (void*)offset);
        Gl.EnableVertexAttribArray((uint)location);
    }

    private void AddQuads(ReadOnlySpan<DrawVertex> v)
    {
        for (var q = 0; q + 3 < v.Length; q += 4)
        {
            Reserve(4, 6);
            var b = (ushort)_vertexCount;
            Put(v[q]);
            Put(v[q + 1]);
            Put(v[q + 2]);
            Put(v[q + 3]);
            _indices[_indexCount++] = b;
            _indices[_indexCount++] = (ushort)(b + 1);
            _indices[_indexCount++] = (ushort)(b + 2);
            _indices[_indexCount++] = b;
            _indices[_indexCount++] = (ushort)(b + 2);
            _indices[_indexCount++] = (ushort)(b + 3);
        }
    }

    private void AddStrip(ReadOnlySpan<DrawVertex> v)
    {
        // A strip longer than the buffer goes in pieces that share their two edge vertices.
        var at = 0;
        while (v.Length - at >= 3)
        {
            var room = VertexCapacity - _vertexCount;
            if (room < 3)
            {
                Flush();
                room = VertexCapacity;
            }

            var count = Math.Min(v.Length - at, room);
            var b = _vertexCount;
            for (var i = 0; i < count; i++)
            {
                Put(v[at + i]);
            }

            for (var t = 0; t + 2 < count; t++)
            {
                _indices[_indexCount++] = (ushort)(b + t);
                _indices[_indexCount++] = (ushort)(b + t + 1);
                _indices[_indexCount++] = (ushort)(b + t + 2);
            }

            at += count;
            if (at < v.Length)
            {
                at -= 2;
            }
        }
    }

    private void ResetBounds()
    {
        _minX = float.MaxValue;
        _minY = float.MaxValue;
        _maxX = float.MinValue;
        _maxY = float.MinValue;
    }

    private void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > VertexCapacity || _indexCount + indices > IndexCapacity)
        {
            Flush();
        }
    }

    private void Put(in DrawVertex v)
    {
        // Premultiplied here, once per vertex, rather than per pixel in the shader.
        var a = v.Color.A8;
        ref var o = ref _vertices[_vertexCount++];
        _minX = MathF.Min(_minX, v.Position.X);
        _maxX = MathF.Max(_maxX, v.Position.X);
        _minY = MathF.Min(_minY, v.Position.Y);
        _maxY = MathF.Max(_maxY, v.Position.Y);
        o.X = v.Position.X;
        o.Y = v.Position.Y;
        o.U = v.Uv.X;
        o.V = v.Uv.Y;
        o.Rgba = Premultiply.Mul(v.Color.R8, a) | ((uint)Premultiply.Mul(v.Color.G8, a) << 8) | ((uint)Premultiply.Mul(v.Color.B8, a) << 16) | ((uint)a << 24);
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct GpuVertex
    {
        public float X;
        public float Y;
        public float U;
        public float V;
        public uint Rgba;
    }
}
