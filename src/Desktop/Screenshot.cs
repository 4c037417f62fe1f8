using Raylib_cs;

namespace Hingefight.Desktop;

/// <summary>Saves what has been drawn this frame; call between drawing and the end of the frame.</summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The batch holds the frame's last shapes until flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}
