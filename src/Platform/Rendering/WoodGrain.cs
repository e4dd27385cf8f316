/*
 * Builds a plank image pixel by pixel from a light and a dark colour. Generate asks Palette for
 * the two colours and seeds one ValueNoise, whose samples bend the ring positions and add streaks;
 * the result picks a blend between the colours for each pixel. The noise tables are filled once
 * per call and only read afterwards, so the image depends on nothing but the arguments.
 */
using Sawdust.Platform.Randomness;

namespace Sawdust.Platform.Rendering;

/// <summary>
/// Generates wood-grain textures: growth rings warped by low-frequency noise, with fine streaks
/// along the grain (U). The same seed always gives the same image, so start-up stays deterministic.
/// </summary>
public static class WoodGrain
{
    /// <summary>A plank texture in a tone; <paramref name="rings"/> growth rings cross its height.</summary>
    public static Texture2D Generate(int width, int height, WoodTone tone, int seed, float rings = 7f)
    {
        var (light, dark) = Palette(tone);
        var noise = new ValueNoise(seed);
        var texture = new Texture2D(width, height, TextureFormat.Rgba32, $"Wood {tone} {seed}");
        var pixels = texture.RawPixels;
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)height;
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width;
                // Three octaves weigh 0.5 + 0.25 + 0.125, so the warp stays within ±1.4 rings.
                var warp = noise.Fractal(u * 3f, v * 1.5f, 3) * 1.6f;
                // The offset 17 reads other lattice cells than the warp does. This term spans less
                // than one cell over the whole image, so it shifts the rings as a broad drift.
                var d = (v * rings) + warp + (noise.Sample(u * 0.7f, v * 0.7f + 17f) * 0.8f);
                // Floor rather than truncation keeps the phase in 0 to 1 even where the noise
                // makes d negative: −0.25 gives 0.75.
                var ring = d - MathF.Floor(d);
                // Late wood: a thin dark band at the end of each ring, soft on both sides.
                var band = Smooth(0.55f, 0.85f, ring) * (1f - Smooth(0.9f, 1f, ring));
                // About 90 noise cells across V but only 4 along U stretch the noise into thin
                // lines along the grain.
                var streak = noise.Sample((u * 4f) + 31f, v * 90f) * 0.35f;
                // The sum can run from −0.35 to 1.1, hence the clamp.
                var t = Math.Clamp((band * 0.75f) + streak, 0f, 1f);
                var c = Color.Lerp(light, dark, t);
                var i = ((y * width) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                // Writing through the raw span bypasses SetPixel, so alpha must be set here; a new
                // RGBA texture starts transparent.
                pixels[i + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The light (early wood) and dark (late wood) colours of a tone.</summary>
    public static (Color Light, Color Dark) Palette(WoodTone tone) => tone switch
    {
        WoodTone.Walnut => (new Color(0.56f, 0.38f, 0.25f), new Color(0.35f, 0.21f, 0.12f)),
        WoodTone.Pine => (new Color(0.96f, 0.84f, 0.60f), new Color(0.82f, 0.62f, 0.36f)),
        WoodTone.Oak => (new Color(0.78f, 0.63f, 0.45f), new Color(0.58f, 0.44f, 0.29f)),
        WoodTone.Golden => (new Color(1.00f, 0.84f, 0.34f), new Color(0.80f, 0.56f, 0.12f)),
        _ => (new Color(0.91f, 0.73f, 0.46f), new Color(0.74f, 0.51f, 0.27f)),
    };

    /// <summary>
    /// Eased step from 0 at e0 to 1 at e1, which must differ: Smooth(0.55, 0.85, 0.7) has t = 0.5
    /// and returns 0.5.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Smooth lattice noise in [−1, 1] from a seeded permutation table.</summary>
    private sealed class ValueNoise
    {
        /// <summary>
        /// The 256-entry permutation stored twice, so a permuted value plus an offset can index it
        /// directly.
        /// </summary>
        private readonly int[] _perm = new int[512];
        private readonly float[] _values = new float[256];

        public ValueNoise(int seed)
        {
            // Shuffle and values draw from one generator, so changing the order or number of draws
            // changes the image for every seed.
            var random = new GameRandom(seed);
            var p = Enumerable.Range(0, 256).ToArray();
            for (var i = 255; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (p[i], p[j]) = (p[j], p[i]);
            }

            for (var i = 0; i < 512; i++)
            {
                _perm[i] = p[i & 255];
            }

            for (var i = 0; i < 256; i++)
            {
                _values[i] = random.Range(-1f, 1f);
            }
        }

        public float Sample(float x, float y)
        {
            var xi = (int)MathF.Floor(x);
            var yi = (int)MathF.Floor(y);
            var tx = x - xi;
            var ty = y - yi;
            // Easing the fractions flattens the slope at lattice points, which hides the cell
            // edges.
            tx = tx * tx * (3f - (2f * tx));
            ty = ty * ty * (3f - (2f * ty));
            var a = Lattice(xi, yi);
            var b = Lattice(xi + 1, yi);
            var c = Lattice(xi, yi + 1);
            var d = Lattice(xi + 1, yi + 1);
            var bottom = a + ((b - a) * tx);
            var top = c + ((d - c) * tx);
            return bottom + ((top - bottom) * ty);
        }

        public float Fractal(float x, float y, int octaves)
        {
            var sum = 0f;
            var amplitude = 0.5f;
            for (var o = 0; o < octaves; o++)
            {
                sum += Sample(x, y) * amplitude;
                x *= 2f;
                y *= 2f;
                amplitude *= 0.5f;
            }

            return sum;
        }

        /// <summary>
        /// The masks wrap negative coordinates too (−1 &amp; 255 is 255), so the noise repeats
        /// every 256 cells on both axes.
        /// </summary>
        private float Lattice(int x, int y) => _values[_perm[(_perm[x & 255] + y) & 511] & 255];
    }
}
