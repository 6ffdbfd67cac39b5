using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG.</summary>
public static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing, after everything is drawn.</summary>
    public static bool Save(string path, ILogger log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);

            // Pending quads are still in raylib's batch until flushed.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    log.LogError("The screenshot could not be written to {Path}", full);
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            log.LogInformation("Screenshot saved to {Path}", full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.LogError("The screenshot could not be written to {Path}: {Reason}", path, ex.Message);
            return false;
        }
    }
}
