using System.Numerics;
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class RingBandTests
{
    [Theory]
    [InlineData(360, 640, 100, 260, 540, 200, 200)]     // inside the picture
    [InlineData(10, 20, 50, 0, 0, 60, 70)]              // clipped at the bottom left
    [InlineData(700, 1270, 30.5f, 669, 1239, 51, 41)]   // clipped at the top right, rounded outwards
    [InlineData(-100, 640, 50, 0, 0, 0, 0)]             // off the picture
    [InlineData(360, 640, 0, 0, 0, 0, 0)]               // no ring yet
    public void A_ring_is_covered_by_the_pixels_round_it_on_the_picture(float x, float y, float outer, int rx, int ry, int rw, int rh)
    {
        var rect = RingCover.Of(new Vector2(x, y), outer, 720, 1280);
        Assert.Equal(rw == 0 ? default : new PixelRect(rx, ry, rw, rh), rect);
    }

    [Fact]
    public void Rectangles_unite_and_an_empty_one_adds_nothing()
    {
        var a = new PixelRect(10, 20, 30, 40);
        Assert.Equal(new PixelRect(5, 20, 35, 50), a.Union(new PixelRect(5, 50, 10, 20)));
        Assert.Equal(a, a.Union(default));
        Assert.Equal(a, default(PixelRect).Union(a));
    }

    private static Material Wave(float x, float y, float radius, float ring, float ratio, float magnitude)
    {
        var m = new Material("shockwave");
        m.SetVector("_ExplosionPos", new Vector4(x, y, 0, 0));
        m.SetFloat("_ExplosionRad", radius);
        m.SetFloat("_Ring", ring);
        m.SetFloat("_ScreenRatio", ratio);
        m.SetFloat("_Magnitude", magnitude);
        return m;
    }

    [Theory]
    [InlineData(0.5f, 0.06f, 16f / 9, 0.44f, 0.56f, 1f)]   // a grown ring: its width either side
    [InlineData(0.05f, 0.06f, 16f / 9, 0.02f, 0.08f, 1f)]  // a newborn one is narrower than its width
    [InlineData(0.5f, 0.06f, 1f, 0.44f, 0.56f, 16f / 9)]   // a ratio unlike the picture's draws an ellipse
    public void The_band_is_where_the_shader_bends_with_its_mesh_round_it(float radius, float ring, float ratio, float inner, float outer, float stretch)
    {
        Assert.True(ShockWaveBand.TryBand(Wave(0.25f, 0.75f, radius, ring, ratio, 0.9f), 720, 1280, out var band));
        Assert.Equal(new Vector2(180, 960), band.Centre);
        // The mesh's inner edge lies inside the band's, its outer edge outside, each by at most a pixel at this size.
        Assert.InRange(inner * 720 - band.Inner, 0, 1);
        Assert.InRange(band.Outer - outer * 720, 0, 1);
        Assert.Equal(stretch, band.Stretch, 4);
        // It reads nearer the centre by its bend: 1.04 × 0.9 of the ring's width at magnitude 0.9.
        Assert.Equal(band.Inner - 1.04f * 0.9f * 0.9f * (outer - inner) / 2 * 720, band.ReadInner, 1);
        Assert.True(band.LeastRadius <= MathF.Max(0, band.ReadInner) * MathF.Min(1, stretch) && band.MostRadius >= band.Outer * MathF.Max(1, stretch));
    }

    [Theory]
    [InlineData(0.5f, 0.06f, 0f)]    // faded out
    [InlineData(0f, 0.06f, 0.9f)]    // not started
    [InlineData(float.NaN, 0.06f, 0.9f)]
    public void A_wave_that_bends_nothing_draws_nothing(float radius, float ring, float magnitude) =>
        Assert.False(ShockWaveBand.TryBand(Wave(0.5f, 0.5f, radius, ring, 16f / 9, magnitude), 720, 1280, out _));
}
