using System.Runtime.InteropServices;

namespace Hingefight.Desktop;

/// <summary>
/// Sees the mouse presses the window library misses: a press and its release that both arrive between two
/// frames (a quick tap on a trackpad, a synthetic click) leave its button state unchanged. The X server hands
/// XInput2's raw button events to every client that asks, so a second, quiet connection counts them. Where there
/// is no X server or no XInput2 it does nothing.
/// </summary>
internal sealed unsafe class X11TapWatcher : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XiRawButtonPress = 15;
    const int XiAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    IntPtr _display;
    int _opcode;
    readonly int[] _presses = new int[3];

    /// <summary>A watcher on the default display, or null where raw events cannot be had.</summary>
    public static X11TapWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw press (15) and release (16): bits 7 of byte 1 and 0 of byte 2.
            var mask = stackalloc byte[3];
            mask[0] = 0;
            mask[1] = 1 << (XiRawButtonPress & 7);
            mask[2] = 1;
            var m = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &m, 1);
            XFlush(display);
            return new X11TapWatcher { _display = display, _opcode = opcode };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Reads the events that came since the last call; <paramref name="presses"/> gets the presses of the left, right and middle buttons.</summary>
    public void Drain(Span<int> presses)
    {
        presses.Clear();
        if (_display == IntPtr.Zero) return;
        var ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            try
            {
                if (*(int*)(ev + 36) != XiRawButtonPress) continue;
                var data = *(byte**)(ev + 48);
                // X numbers the buttons left 1, middle 2, right 3.
                var slot = *(int*)(data + 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (slot >= 0) presses[slot]++;
            }
            finally { XFreeEventData(_display, ev); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
