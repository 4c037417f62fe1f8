using System.Runtime.InteropServices;

namespace Hingefight.Desktop;

/// <summary>The GL renderer string of the current context, and whether it names a software rasteriser.</summary>
public static class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    delegate IntPtr GetString(uint name);

    // Words the software rasterisers put in their renderer string (Mesa's three, the Windows and Chrome ones).
    static readonly string[] SoftwareWords = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The renderer string, or null when the GL library or its answer cannot be had; needs a current context.</summary>
    public static string? Name()
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(fn)(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        }
        return null;
    }

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null && SoftwareWords.Any(w => renderer.Contains(w, StringComparison.OrdinalIgnoreCase));
}
