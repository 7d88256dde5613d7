using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>The few OpenGL calls rlgl does not wrap without allocating: readback into our own buffers.</summary>
internal static unsafe partial class Gl
{
    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int UnsignedByte = 0x1401;
    public const int PackAlignment = 0x0D05;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glGetTexImage")]
    public static partial void GetTexImage(int target, int level, int format, int type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glReadPixels")]
    public static partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(int name, int value);
}
