using System.Globalization;
using Raylib_cs;

namespace Sawdust.Bench;

/// <summary>
/// Puts the same part of two pictures side by side, enlarged (<c>--mark-compare A.png B.png
/// OUT.png X Y W H</c>), and counts the pixels that differ clearly (any channel by more than 48)
/// and the dark pixels of each, so "alike" is a figure as well as a look.
/// </summary>
internal static unsafe class MarkCompare
{
    private const int Zoom = 3;

    public static int Run(string first, string second, string output, int x, int y, int w, int h)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
        var (differ, darkA, darkB) = Count(a, b);
        var area = new Rectangle(x, y, w, h);
        Raylib.ImageCrop(ref a, area);
        Raylib.ImageCrop(ref b, area);
        Raylib.ImageResizeNN(ref a, w * Zoom, h * Zoom);
        Raylib.ImageResizeNN(ref b, w * Zoom, h * Zoom);
        var sheet = Raylib.GenImageColor((w * Zoom * 2) + 8, h * Zoom, Color.White);
        Raylib.ImageDraw(ref sheet, a, new Rectangle(0, 0, w * Zoom, h * Zoom), new Rectangle(0, 0, w * Zoom, h * Zoom), Color.White);
        Raylib.ImageDraw(ref sheet, b, new Rectangle(0, 0, w * Zoom, h * Zoom), new Rectangle((w * Zoom) + 8, 0, w * Zoom, h * Zoom), Color.White);
        Raylib.ExportImage(sheet, output);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{differ} pixels differ; dark pixels {darkA} before, {darkB} after; sheet {Path.GetFullPath(output)}"));
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        Raylib.UnloadImage(sheet);
        return 0;
    }

    private static (int Differ, int DarkA, int DarkB) Count(Image a, Image b)
    {
        var n = Math.Min(a.Width * a.Height, b.Width * b.Height);
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int differ = 0, darkA = 0, darkB = 0;
        for (var i = 0; i < n; i++)
        {
            var o = i * 4;
            if (Math.Abs(pa[o] - pb[o]) > 48 || Math.Abs(pa[o + 1] - pb[o + 1]) > 48 || Math.Abs(pa[o + 2] - pb[o + 2]) > 48)
            {
                differ++;
            }

            darkA += pa[o] + pa[o + 1] + pa[o + 2] < 360 ? 1 : 0;
            darkB += pb[o] + pb[o + 1] + pb[o + 2] < 360 ? 1 : 0;
        }

        return (differ, darkA, darkB);
    }
}
