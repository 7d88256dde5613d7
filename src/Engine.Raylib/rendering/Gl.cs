/*
 * Declares raw entry points of the system OpenGL library, with the enum values they take, as
 * source-generated P/Invoke stubs that hold no state of their own. What the calls share is the GL
 * context current on the calling thread: a bind call picks the object that later calls act on, so
 * order matters and callers put bindings back. GpuBatch streams and draws its vertices through
 * them, and ColourTarget measures and deletes framebuffers. GL records errors in the context, so a
 * bad argument throws nothing here.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.Rendering;

/// <summary>The OpenGL calls rlgl does not wrap without allocating: readback into our own buffers and the vertex batch.</summary>
internal static unsafe partial class Gl
{
    public const int Texture2D = 0x0DE1;
    /// <summary>
    /// ActiveTexture takes this value plus the unit's index, not the bare index: unit 7 is 0x84C7.
    /// </summary>
    public const int Texture0 = 0x84C0;
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedShort = 0x1403;
    public const int Float = 0x1406;
    public const int Triangles = 0x0004;
    public const int PackAlignment = 0x0D05;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int StreamDraw = 0x88E0;

    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; a blit between two
    /// framebuffers needs the two separate targets below.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int ScissorTest = 0x0C11;
    public const int ColorAttachment0 = 0x8CE0;
    public const int FramebufferBinding = 0x8CA6;
    public const int DepthAttachment = 0x8D00;
    public const int StencilAttachment = 0x8D20;
    /// <summary>
    /// Reads 0 when nothing is attached, which ColourTarget checks before it asks for a size.
    /// </summary>
    public const int AttachmentObjectType = 0x8CD0;
    public const int AttachmentDepthSize = 0x8216;
    public const int AttachmentStencilSize = 0x8217;

    public const int SyncGpuCommandsComplete = 0x9117;
    public const int SyncFlushCommandsBit = 0x1;
    /// <summary>
    /// This and ConditionSatisfied are the two ClientWaitSync results that mean the fence has been
    /// reached.
    /// </summary>
    public const int AlreadySignaled = 0x911A;
    public const int ConditionSatisfied = 0x911C;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(int target, uint framebuffer);

    /// <summary>
    /// Each rectangle is given by two opposite corners, not by a corner and a size.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);

    [LibraryImport(Library, EntryPoint = "glGenFramebuffers")]
    public static partial void GenFramebuffers(int count, uint* framebuffers);

    [LibraryImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static partial void DeleteFramebuffers(int count, uint* framebuffers);

    [LibraryImport(Library, EntryPoint = "glGetFramebufferAttachmentParameteriv")]
    public static partial void GetFramebufferAttachmentParameter(int target, int attachment, int name, int* value);

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    public static partial void GetInteger(int name, int* value);

    [LibraryImport(Library, EntryPoint = "glFramebufferTexture2D")]
    public static partial void FramebufferTexture2D(int target, int attachment, int textureTarget, uint texture, int level);

    [LibraryImport(Library, EntryPoint = "glFenceSync")]
    public static partial nint FenceSync(int condition, int flags);

    /// <summary>
    /// The timeout is in nanoseconds, and 0 only polls. Without SyncFlushCommandsBit, a fence still
    /// sitting in the unflushed command queue may never signal.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glClientWaitSync")]
    public static partial int ClientWaitSync(nint sync, int flags, ulong timeout);

    [LibraryImport(Library, EntryPoint = "glDeleteSync")]
    public static partial void DeleteSync(nint sync);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glActiveTexture")]
    public static partial void ActiveTexture(int unit);

    [LibraryImport(Library, EntryPoint = "glGetTexImage")]
    public static partial void GetTexImage(int target, int level, int format, int type, void* pixels);

    /// <summary>
    /// Rows arrive bottom first, and the memory must stay pinned and hold the whole rectangle: 4
    /// bytes a pixel for Rgba with UnsignedByte.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(int name, int value);

    [LibraryImport(Library, EntryPoint = "glGenVertexArrays")]
    public static partial void GenVertexArrays(int count, uint* arrays);

    [LibraryImport(Library, EntryPoint = "glDeleteVertexArrays")]
    public static partial void DeleteVertexArrays(int count, uint* arrays);

    /// <summary>
    /// The vertex array remembers its ElementArrayBuffer binding, so GpuBatch.Flush rebinds only
    /// the ArrayBuffer before it uploads both.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBindVertexArray")]
    public static partial void BindVertexArray(uint array);

    [LibraryImport(Library, EntryPoint = "glGenBuffers")]
    public static partial void GenBuffers(int count, uint* buffers);

    [LibraryImport(Library, EntryPoint = "glDeleteBuffers")]
    public static partial void DeleteBuffers(int count, uint* buffers);

    [LibraryImport(Library, EntryPoint = "glBindBuffer")]
    public static partial void BindBuffer(int target, uint buffer);

    [LibraryImport(Library, EntryPoint = "glBufferData")]
    public static partial void BufferData(int target, nint size, void* data, int usage);

    /// <summary>
    /// The data is copied before the call returns, so GpuBatch can refill its arrays at once.
    /// Offset and size are bytes within the storage BufferData made: 100 vertices of 20 bytes send
    /// 2000.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBufferSubData")]
    public static partial void BufferSubData(int target, nint offset, nint size, void* data);

    /// <summary>
    /// With an ArrayBuffer bound, the last argument is a byte offset into it, not an address: 8
    /// skips the two position floats. GL's boolean is one byte, hence the U1 marshalling.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glVertexAttribPointer")]
    public static partial void VertexAttribPointer(uint index, int size, int type, [MarshalAs(UnmanagedType.U1)] bool normalized, int stride, void* offset);

    [LibraryImport(Library, EntryPoint = "glEnableVertexAttribArray")]
    public static partial void EnableVertexAttribArray(uint index);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();

    /// <summary>
    /// The count is of indices, so 10 quads pass 60; null starts at the beginning of the bound
    /// index buffer.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glDrawElements")]
    public static partial void DrawElements(int mode, int count, int type, void* indices);
}
