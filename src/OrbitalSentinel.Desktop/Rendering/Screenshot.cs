using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Storage;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG: first to a new file of an unguessable
/// name beside the target, then renamed over it, so a link at the target is replaced, not followed.
/// </summary>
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
            string temporary = SafeFile.WriteTemporary(full, ReadOnlySpan<byte>.Empty);
            try
            {
                // The exporter picks the format by the name's ending.
                string exported = temporary + ".png";
                File.Move(temporary, exported);
                temporary = exported;
                if (!Raylib.ExportImage(image, temporary))
                {
                    log.LogError("The screenshot could not be written to {Path}", full);
                    return false;
                }

                File.Move(temporary, full, overwrite: true);
            }
            finally
            {
                Raylib.UnloadImage(image);
                SafeFile.DeleteIfRegular(temporary);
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
