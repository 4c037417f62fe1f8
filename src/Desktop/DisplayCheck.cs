using System.Runtime.InteropServices;

namespace Hingefight.Desktop;

/// <summary>
/// Opening a window without a usable display crashes natively inside the window library, so the host asks
/// first: DISPLAY set, the X and GL libraries present, and the display answering.
/// </summary>
public static class DisplayCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr XOpenDisplayFn(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int XCloseDisplayFn(IntPtr display);

    /// <summary>Null when a window can be opened, else the reason.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display (DISPLAY is not set; run under XWayland or Xvfb)"
                : "no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "libGL.so.1 is missing (install libgl1)";
        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11.so.6 is missing (install libx11-6)";
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplayFn>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplayFn>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            var handle = open(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"the display \"{display}\" cannot be opened";
            close(handle);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
