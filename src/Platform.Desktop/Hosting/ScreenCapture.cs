using Raylib_cs;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Reads the frame being drawn back from the GL back buffer and writes it as PNG. Call it
    /// after the frame's last draw call and before the buffers are swapped: the back buffer's
    /// content is undefined after the swap.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new IOException($"Could not write the screenshot to {full}: it is a directory.");
        }

        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Queued 2D batches are only flushed at the end of the frame; flush them first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The encoder picks the format from the extension; always write PNG bytes.
            var temp = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".tmp.png";
            try
            {
                if (!Raylib.ExportImage(image, temp))
                {
                    throw new IOException($"Could not write the screenshot to {full}.");
                }

                if (!ReferenceEquals(temp, full))
                {
                    File.Move(temp, full, overwrite: true);
                }
            }
            catch when (!ReferenceEquals(temp, full))
            {
                // No half-made picture is left beside the target.
                File.Delete(temp);
                throw;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
