using Raylib_cs;

namespace BladeToss.Desktop;

/// How a corner of a rounded shape is covered: filled, or a band of a given width inside its edge; with its edge
/// faded out over a fringe or cut hard.
public readonly record struct CornerKind(bool Soft, float Band);

/// One baked corner: where it lies in the atlas and what it covers. Its texels run from Start pixels outside the
/// shape's edge inwards, `Scale` to a pixel, along both axes alike; from Border in, across an edge, it is that
/// edge's straight profile.
public readonly record struct CornerCell(int Page, float X, float Y, float Start, float Border, float Radius, int Scale, bool Soft)
{
    /// Atlas texel coordinates of a point `inwards` pixels in from the edge, along one axis.
    public float TexelX(float inwards) => X + (inwards - Start) * Scale;
    public float TexelY(float inwards) => Y + (inwards - Start) * Scale;
}

/// The rounded corners of the UI's shapes, baked on demand into the shared coverage atlas with their edge
/// smoothing: a shape is then nine textured quads instead of fans of thin triangles and bands round their edges.
public sealed class ShapeCells
{
    /// How far outside a shape its edge fades out, in pixels: the shapes' anti-aliasing.
    public const float FringeWidth = 1.25f;
    /// Radii and band widths are baked in steps of this many pixels.
    public const float Step = 0.5f;
    /// Texels to a pixel: fine enough that the filtered corner matches the exact one to a few hundredths.
    public const int FineScale = 4, CoarseScale = 2;
    /// Above this radius the corners are baked coarser, to keep them small.
    public const float FineUpTo = 64;
    private const float Margin = 1;

    private readonly CoverageAtlas _atlas;
    private readonly Dictionary<(bool soft, float radius, float band), CornerCell> _cells = new();

    public ShapeCells(CoverageAtlas atlas) => _atlas = atlas;

    public static float Quantize(float v) => MathF.Round(MathF.Max(0, v) / Step) * Step;

    /// The cell of a corner of the given radius; radius and band are quantised to Step.
    public CornerCell Cell(float radius, CornerKind kind)
    {
        float r = Quantize(radius), band = kind.Band > 0 ? MathF.Max(Step, Quantize(kind.Band)) : 0;
        var key = (kind.Soft, r, band);
        if (_cells.TryGetValue(key, out var cell)) return cell;
        int scale = r <= FineUpTo ? FineScale : CoarseScale;
        float start = -FringeWidth - Margin, border = MathF.Max(r, band);
        int n = (int)MathF.Ceiling((border + 2 * Margin - start) * scale);
        var pixels = new byte[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float u = start + (i + 0.5f) / scale, v = start + (j + 0.5f) / scale;
                pixels[j * n + i] = (byte)MathF.Round(255 * Coverage(u, v, r, new CornerKind(kind.Soft, band)));
            }
        var (page, rect) = _atlas.Place(n, n, pixels);
        cell = new CornerCell(page, rect.X, rect.Y, start, border, r, scale, kind.Soft);
        _cells[key] = cell;
        return cell;
    }

    /// How much of a pixel at (u, v) pixels in from a corner's two edges the shape covers: 1 inside, fading to 0
    /// over FringeWidth outside when soft; a band covers only its width in from the edge.
    public static float Coverage(float u, float v, float radius, CornerKind kind)
    {
        // Signed distance to the edge of a box with this corner rounded, negative inside.
        float qx = radius - u, qy = radius - v;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        if (d > 0) return kind.Soft ? Math.Clamp(1 - d / FringeWidth, 0, 1) : 0;
        return kind.Band > 0 && d < -kind.Band ? 0 : 1;
    }

    /// The page a cell's texels are on.
    public Texture2D Page(CornerCell cell) => _atlas.Page(cell.Page);
}
