using Raylib_cs;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

/// <summary>
/// Fulfils screenshot requests: draws the frame again into an off-screen picture of the asked
/// multiple of the window size and writes it as a PNG.
/// </summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>Largest picture side the drawing device is asked for.</summary>
    public const int MaxSide = 16384;

    /// <summary>Writes one screenshot; returns the file written, or null when it failed (logged).</summary>
    public static string? Take(ScreenshotRequest request, int width, int height, Action<int, int> drawFrame, Log log, out bool blank)
    {
        blank = false;
        int scale = Math.Max(1, request.Scale);
        while (scale > 1 && (width * scale > MaxSide || height * scale > MaxSide)) scale--;
        int w = width * scale, h = height * scale;
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target))
        {
            log.Write($"Screenshot \"{request.FileName}\" failed: no {w}x{h} picture could be made");
            return null;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            drawFrame(w, h);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // drawn pictures are stored bottom row first
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            blank = IsSingleColour(image);
            string? dir = Path.GetDirectoryName(request.FileName);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok = Raylib.ExportImage(image, request.FileName);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Write($"Screenshot \"{request.FileName}\" could not be written");
                return null;
            }
            // a picture of one colour is no picture: say so rather than that it was saved
            log.Write(blank ? $"Screenshot {request.FileName} ({w}x{h}) came out blank (a single colour)"
                : $"Screenshot saved: {request.FileName} ({w}x{h})");
            return request.FileName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot \"{request.FileName}\" could not be written: {e.Message}");
            return null;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static bool IsSingleColour(Image image)
    {
        var px = (uint*)image.Data;
        long n = (long)image.Width * image.Height;
        for (long i = 1; i < n; i++) if (px[i] != px[0]) return false;
        return true;
    }
}
