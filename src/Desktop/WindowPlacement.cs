namespace Hingefight.Desktop;

/// <summary>Where a resized window goes so that it stays on its monitor.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The new top-left corner for a window of <paramref name="size"/> now at <paramref name="position"/> on a
    /// monitor at <paramref name="monitorPosition"/> of <paramref name="monitorSize"/>: where it is when it fits
    /// there, moved just far enough to fit when it can, and centred on the monitor when it is too big for it.
    /// Each axis is placed on its own.
    /// </summary>
    public static (int X, int Y) Place((int X, int Y) position, (int Width, int Height) size,
        (int X, int Y) monitorPosition, (int Width, int Height) monitorSize)
    {
        if (monitorSize.Width <= 0 || monitorSize.Height <= 0) return position;
        return (Axis(position.X, size.Width, monitorPosition.X, monitorSize.Width),
                Axis(position.Y, size.Height, monitorPosition.Y, monitorSize.Height));
    }

    static int Axis(int at, int length, int start, int span)
    {
        if (length >= span) return start + (span - length) / 2;
        return Math.Clamp(at, start, start + span - length);
    }
}
