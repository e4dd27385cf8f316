/*
 * Checks pixel addressing, wrapping and alpha in Texture2D, and the generated wood images. The
 * textures are read back on the CPU, so no graphics device is involved.
 */
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_addressed_from_the_bottom_left_and_apply_bumps_the_version()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(1, 0, new Color32(10, 20, 30, 40));
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixel32(1, 0));
        // Four bytes per pixel put pixel (1, 0) at byte 4, where its red value 10 is stored.
        Assert.Equal(10, t.RawPixels[4]);
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixels32()[1]);

        var v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color32.White));

        t.WrapMode = TextureWrapMode.Repeat;
        // Reads outside the texture follow the wrap mode: repeating takes 5 mod 4 = 1 and 2 mod 2
        // = 0, while clamping moves (9, 9) to the last pixel (3, 1).
        Assert.Equal(t.GetPixel32(1, 0), t.GetPixel32(5, 2));
        t.WrapMode = TextureWrapMode.Clamp;
        Assert.Equal(t.GetPixel32(3, 1), t.GetPixel32(9, 9));
    }

    [Fact]
    public void Rgb_textures_keep_alpha_opaque()
    {
        var t = new Texture2D(2, 2, TextureFormat.Rgb24);
        t.SetPixel(0, 0, new Color32(1, 2, 3, 0));
        // Default colours have alpha 0, as does the pixel set above, yet every pixel must read
        // back as 255.
        t.SetPixels32(new Color32[4]);
        Assert.All(t.GetPixels32(), p => Assert.Equal(255, p.A));
    }

    [Fact]
    public void Wood_grain_is_seeded_and_in_its_tone()
    {
        var a = WoodGrain.Generate(64, 64, WoodTone.Honey, 3);
        var b = WoodGrain.Generate(64, 64, WoodTone.Honey, 3);
        var c = WoodGrain.Generate(64, 64, WoodTone.Honey, 4);
        var walnut = WoodGrain.Generate(64, 64, WoodTone.Walnut, 3);
        Assert.Equal(a.RawPixelArray, b.RawPixelArray);
        Assert.NotEqual(a.RawPixelArray, c.RawPixelArray);

        // Averaging over the whole image evens out the grain, so the tones are compared rather
        // than single pixels.
        static float MeanRed(Texture2D t) => (float)t.GetPixels32().Average(p => p.R);
        Assert.True(MeanRed(a) > MeanRed(walnut) + 40, "honey must be clearly lighter than walnut");

        // Grain shows: the image is not flat.
        var reds = a.GetPixels32().Select(p => (int)p.R).ToArray();
        Assert.True(reds.Max() - reds.Min() > 20);
    }
}
