/*
 * Pins who owns a clip's frames: Dispose during a read only blocks new reads, and EndRead then
 * hands the frames to the callback.
 */
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

public sealed class AnimatedClipTests
{
    [Fact]
    public void A_clip_disposed_while_it_is_read_gives_its_frames_back_only_when_the_reader_is_done()
    {
        List<byte[]>? given = null;
        var clip = new AnimatedClip(2, 2, 15, new List<byte[]> { new byte[16], new byte[16] }, frames => given = frames);

        Assert.True(clip.BeginRead());
        clip.Dispose();
        Assert.Null(given);
        Assert.False(clip.BeginRead());
        // Still readable for the reader already inside; 2 x 2 pixels of 4 bytes make 16.
        Assert.Equal(16, clip.Frame(1).Length);

        clip.EndRead();
        Assert.Equal(2, given.Present().Count);
        Assert.Throws<ObjectDisposedException>(() => clip.Frame(0).Length);
    }
}
