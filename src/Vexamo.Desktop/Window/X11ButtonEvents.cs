using System.Runtime.InteropServices;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The mouse's left-button presses and releases one by one, from the X server's raw input events on
/// a connection of its own. The window library keeps only whether the button is down at each poll,
/// so a click shorter than a frame would not be seen; the raw events keep every one. Where the X
/// libraries or the input extension are missing, <see cref="TryOpen"/> gives nothing and the held
/// state is followed as before.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    /// <summary>XEvent is a union of 24 longs.</summary>
    private const int EventSize = 24 * 8;
    // Offsets in the event cookie and the raw event (LP64).
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> closeDisplay;
    private readonly List<bool> changes = new();
    /// <summary>The raw events have told a press: from then on they alone are followed.</summary>
    private bool told;

    private X11ButtonEvents(nint x11, nint display, int opcode)
    {
        (this.display, this.opcode) = (display, opcode);
        pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the connection and asks for the raw button events, or gives null where that cannot be done.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryLoad("libXi.so.6", out nint xi)) return null;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            nint display = open(0);
            if (display == 0) return null;
            int opcode = Select(x11, xi, display);
            if (opcode >= 0) return new X11ButtonEvents(x11, display, opcode);
            ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Selects the raw press and release of the master pointer on the root window; the extension's opcode, or −1.</summary>
    private static int Select(nint x11, nint xi, nint display)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int code, firstEvent, firstError;
        fixed (byte* name = "XInputExtension"u8)
            if (queryExtension(display, name, &code, &firstEvent, &firstError) == 0) return -1;
        // From 2.1 on, raw events come during grabs too, and a press grabs the pointer until its release.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || major == 2 && minor < 1) return -1;

        byte* bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        // XIEventMask: the device, the mask's length, the mask.
        byte* mask = stackalloc byte[16];
        *(int*)mask = AllMasterDevices;
        *(int*)(mask + 4) = 4;
        *(byte**)(mask + 8) = bits;
        if (selectEvents(display, rootWindow(display), mask, 1) != 0) return -1;
        flush(display);
        return code;
    }

    /// <summary>
    /// The left button's changes since the last call, in order; a press counts only while
    /// <paramref name="inWindow"/> (the window has the focus and the pointer). Null until the raw
    /// events have told a first press, so a server that sends none leaves the held state in charge.
    /// </summary>
    public IReadOnlyList<bool>? Drain(bool inWindow)
    {
        changes.Clear();
        byte* e = stackalloc byte[EventSize];
        while (pending(display) > 0)
        {
            nextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode || getEventData(display, e) == 0) continue;
            int type = *(int*)(e + CookieEvType);
            byte* raw = *(byte**)(e + CookieData);
            if (raw is not null && *(int*)(raw + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress && inWindow) changes.Add(true);
                else if (type == RawButtonRelease) changes.Add(false);
            }
            freeEventData(display, e);
        }
        if (changes.Contains(true)) told = true;
        return told ? changes : null;
    }

    public void Dispose() => closeDisplay(display);
}
