// The name the GL gives its renderer. Cannot: name it where the system's GL library cannot be loaded by its usual
// name (the name is then empty).
using System.Runtime.InteropServices;

namespace Platform.Native;

/// <summary>The current GL context's renderer string (GL_RENDERER), for telling one renderer from another between runs.</summary>
internal static unsafe class GlRenderer
{
    private const uint RendererName = 0x1F01; // GL_RENDERER

    /// <summary>The renderer's name, or "" when it cannot be read. Needs a current context (an open window).</summary>
    public static string Name()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var at))
        {
            return "";
        }

        var text = ((delegate* unmanaged<uint, byte*>)at)(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }
}
