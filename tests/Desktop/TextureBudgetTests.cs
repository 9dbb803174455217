/*
 * Drives LruByteCache with strings for pictures and a list's Add as the release callback, so
 * evictions can be read back in order. Entries added or fetched since the last BeginFrame are
 * held; beyond the budget, those unused the longest go first.
 */
using BladeToss.Desktop;
using Xunit;

namespace BladeToss.Tests.Desktop;

public sealed class TextureBudgetTests
{
    private const long Picture = 22 << 20;

    [Fact]
    public void A_feed_of_thousands_of_distinct_pictures_stays_within_the_budget_while_the_art_drawn_every_frame_stays()
    {
        var released = new List<string>();
        var cache = new LruByteCache<string, string>(TextureCache.Budget, released.Add);
        cache.Add("art/ui.png", "art", 4 << 20);

        for (int i = 0; i < 2300; i++)
        {
            cache.BeginFrame();
            Assert.True(cache.TryGet("art/ui.png", out _));
            cache.Add("feed/" + i, "picture " + i, Picture);
            // The overshoot allowed is one picture, the only one added in this frame.
            Assert.InRange(cache.Bytes, 0, TextureCache.Budget + Picture);
        }

        Assert.True(cache.TryGet("art/ui.png", out _));
        Assert.True(cache.TryGet("feed/2299", out _));
        Assert.False(cache.TryGet("feed/0", out _));
        Assert.DoesNotContain("art", released);
        // The art is one of the entries left, so Count - 1 pictures remain and the others were
        // each released once.
        Assert.Equal(2300 - (cache.Count - 1), released.Count);
    }

    [Fact]
    public void Nothing_drawn_in_this_frame_is_let_go_even_over_the_budget_and_the_next_frame_trims_it()
    {
        var released = new List<string>();
        var cache = new LruByteCache<string, string>(3 * Picture, released.Add);
        for (int i = 0; i < 5; i++) cache.Add("p" + i, "p" + i, Picture);
        Assert.Empty(released);
        Assert.Equal(5 * Picture, cache.Bytes);

        cache.BeginFrame();
        // Five pictures against room for three: the two oldest go as the frame opens.
        Assert.Equal(new[] { "p0", "p1" }, released);
        Assert.True(cache.TryGet("p2", out _));
        cache.Add("p5", "p5", Picture);

        // p2 was used lately, so p3 goes instead.
        Assert.Equal(new[] { "p0", "p1", "p3" }, released);
        Assert.True(cache.TryGet("p2", out _) && cache.TryGet("p4", out _) && cache.TryGet("p5", out _));

        cache.Clear();
        Assert.Equal(0, cache.Bytes);
        // Clear releases p2, p4 and p5 on top of the three evicted before.
        Assert.Equal(6, released.Count);
    }
}
