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

    /// <summary>
    /// The size of a window that shows a picture of <paramref name="picture"/> with a strip of
    /// <paramref name="strip"/> pixels below it on a monitor of <paramref name="monitorSize"/>: the picture at
    /// its size when the whole window fits, else shrunk (its shape kept) until picture and strip fit together,
    /// never below <paramref name="minimum"/>.
    /// </summary>
    public static (int Width, int Height) Fit((int Width, int Height) picture, int strip, (int Width, int Height) monitorSize, (int Width, int Height) minimum)
    {
        if (monitorSize.Width <= 0 || monitorSize.Height <= 0) return (picture.Width, picture.Height + strip);
        var scale = Math.Min(1f, Math.Min(monitorSize.Width / (float)picture.Width, (monitorSize.Height - strip) / (float)picture.Height));
        var w = Math.Max(minimum.Width, (int)MathF.Floor(picture.Width * scale));
        var h = Math.Max(minimum.Height, (int)MathF.Floor(picture.Height * scale));
        return (w, h + strip);
    }

    static int Axis(int at, int length, int start, int span)
    {
        if (length >= span) return start + (span - length) / 2;
        return Math.Clamp(at, start, start + span - length);
    }
}
