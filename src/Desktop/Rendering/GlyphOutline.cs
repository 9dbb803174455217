namespace BladeToss.Desktop;

/// A glyph's outline baked once: its coverage grown by a radius, so an outlined text costs one extra
/// quad a letter instead of a ring of copies.
public static class GlyphOutline
{
    /// The coverage (one byte a pixel, row by row) grown by radius pixels on every side, with a soft edge.
    /// The result is (width + 2 radius) by (height + 2 radius).
    public static byte[] Dilate(ReadOnlySpan<byte> coverage, int width, int height, int radius, out int outWidth, out int outHeight)
    {
        outWidth = width + 2 * radius;
        outHeight = height + 2 * radius;
        int n = outWidth * outHeight;
        var result = new byte[n];
        if (width <= 0 || height <= 0) return result;
        // squared distance to the nearest pixel at least half covered
        var dist = new float[n];
        const float Far = 1e9f;
        for (int y = 0; y < outHeight; y++)
            for (int x = 0; x < outWidth; x++)
            {
                int sx = x - radius, sy = y - radius;
                bool inside = sx >= 0 && sy >= 0 && sx < width && sy < height && coverage[sy * width + sx] >= 128;
                dist[y * outWidth + x] = inside ? 0 : Far;
            }
        var f = new float[Math.Max(outWidth, outHeight)];
        var d = new float[f.Length];
        var v = new int[f.Length];
        var z = new float[f.Length + 1];
        for (int x = 0; x < outWidth; x++)
        {
            for (int y = 0; y < outHeight; y++) f[y] = dist[y * outWidth + x];
            Transform1D(f, outHeight, d, v, z);
            for (int y = 0; y < outHeight; y++) dist[y * outWidth + x] = d[y];
        }
        for (int y = 0; y < outHeight; y++)
        {
            for (int x = 0; x < outWidth; x++) f[x] = dist[y * outWidth + x];
            Transform1D(f, outWidth, d, v, z);
            for (int x = 0; x < outWidth; x++) dist[y * outWidth + x] = d[x];
        }
        for (int y = 0; y < outHeight; y++)
            for (int x = 0; x < outWidth; x++)
            {
                int i = y * outWidth + x;
                float a = Math.Clamp(radius + 0.5f - MathF.Sqrt(dist[i]), 0f, 1f);
                int sx = x - radius, sy = y - radius;
                byte own = sx >= 0 && sy >= 0 && sx < width && sy < height ? coverage[sy * width + sx] : (byte)0;
                result[i] = Math.Max(own, (byte)MathF.Round(a * 255));
            }
        return result;
    }

    private static float Meet(float[] f, int q, int p) => ((f[q] + q * q) - (f[p] + p * p)) / (2f * (q - p));

    /// One line of the squared Euclidean distance transform (lower envelope of parabolas).
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k]) { k--; s = Meet(f, q, v[k]); }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
