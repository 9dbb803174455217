/*
 * Checks how AsyncImageDownload fetches a picture by URL, keeps it as a file and later serves it
 * from memory. SetAsyncImage starts the work and the image's Texture becomes the path of the
 * cached file, usually some frames later, so the tests run the world until it is set. Which route
 * was taken is read from the log lines and from the number of requests the server saw. Other tests
 * cover shared downloads, waits after a failure, scaling down and input that must leave no file
 * behind.
 */
using BladeToss.Engine;
using BladeToss.Game;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace BladeToss.Tests.Online;

public class ImageCacheTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// The caps are low so that small test data can pass them: 101 x 100 is 10100 pixels, and
    /// 100001 bytes is one too many.
    /// </summary>
    private readonly OnlineWorld _world = new(new() { [OnlineSettings.MaxImageBytesKey] = "100000", [OnlineSettings.MaxImagePixelsKey] = "10000" });
    private byte[] _picture = OnlineWorld.Png(16, 12);

    public ImageCacheTests()
    {
        // The lambda reads the field when a request comes in, so a test can still swap the picture
        // after this constructor has run.
        _server.Handler = ctx => ctx.Response.Body.WriteAsync(_picture).AsTask();
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    private static UIImage NewImage(string name = "img") => new SceneObject(name).AddComponent<UIImage>();

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("http://example.com/a.png", "163105454dbf4d71a503d94b39e79df32cec0836be18dfd6d960d55880cad300")]
    public void The_cache_file_is_named_by_the_sha256_of_the_url(string url, string name)
    {
        Assert.Equal(name, AsyncImageDownload.HashName(url));
        // The file has no extension, and its name is a hash of fixed length, so no character of
        // the URL ends up in the path.
        Assert.EndsWith("/ImageCache/" + name, AsyncImageDownload.Instance.CacheFile(url));
    }

    [Fact]
    public void First_request_downloads_second_loads_the_file_third_comes_from_memory_until_cleared()
    {
        var cache = AsyncImageDownload.Instance;
        string url = _server.Url + "/pic.png";
        string file = cache.CacheFile(url);
        var image = NewImage();

        cache.SetAsyncImage(url, image);
        Assert.True(_world.RunUntil(() => image.Texture != null));
        Assert.True(_world.Logged("INFO downloading new image :" + cache.path + AsyncImageDownload.HashName(url)));
        Assert.Equal(file, image.Texture);
        Assert.True(PictureDecoder.TryMeasure(File.ReadAllBytes(file), 1 << 20, 1 << 20, out int w, out int h, out _));
        Assert.Equal((16, 12), (w, h));
        // A download fills only the disk cache. The picture enters Sprites when a later request
        // loads the file, as checked further down.
        Assert.Empty(cache.Sprites);

        var second = NewImage();
        cache.SetAsyncImage(url, second);
        Assert.True(_world.RunUntil(() => second.Texture != null));
        Assert.True(_world.Logged("INFO getting local image: file://" + file));
        Assert.True(cache.Sprites.ContainsKey(url));

        int lines = _world.Lines.Count;
        var third = NewImage();
        cache.SetAsyncImage(url, third);
        // No frame runs between the call and this check: a picture held in memory is set at once,
        // and the unchanged log length shows that neither slower route was used.
        Assert.Equal(file, third.Texture);
        Assert.Equal(lines, _world.Lines.Count);

        cache.ClearAllSprite();
        cache.SetAsyncImage(url, NewImage());
        // Clearing drops the pictures in memory but not the files, so the next request logs a
        // second local load while the server still has just one request.
        Assert.Equal(2, _world.Count("INFO getting local image: "));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Two_urls_whose_old_32_bit_names_collided_each_get_their_own_file_and_picture()
    {
        // These two gave one 32-bit name, so the second showed the first's picture.
        string a = _server.Url + "/p/1149599.png", b = _server.Url + "/p/1312382.png";
        // The two pictures differ in width, 16 against 24, so measuring the second file tells
        // whose picture it holds.
        _server.Handler = ctx => ctx.Response.Body.WriteAsync(OnlineWorld.Png(ctx.Request.Path.Value!.Contains("1149599") ? 16 : 24, 12)).AsTask();
        var cache = AsyncImageDownload.Instance;
        var first = NewImage("a");
        var second = NewImage("b");

        cache.SetAsyncImage(a, first);
        cache.SetAsyncImage(b, second);

        Assert.True(_world.RunUntil(() => first.Texture != null && second.Texture != null));
        Assert.NotEqual(first.Texture, second.Texture);
        Assert.True(PictureDecoder.TryMeasure(File.ReadAllBytes(second.Texture.Present()), 1 << 20, 1 << 20, out int w, out _, out _));
        Assert.Equal(24, w);
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void Two_images_asking_for_one_new_picture_at_once_share_one_download()
    {
        var cache = AsyncImageDownload.Instance;
        string url = _server.Url + "/pic.png";
        var button = NewImage("button");
        var panel = NewImage("panel");

        cache.SetAsyncImage(url, button);
        // No frame runs between the two calls, so the second one finds the download still pending
        // and has to join it.
        cache.SetAsyncImage(url, panel);

        Assert.True(_world.RunUntil(() => button.Texture != null && panel.Texture != null));
        Assert.Equal(cache.CacheFile(url), panel.Texture);
        Assert.Single(_server.Requests);
        Assert.Equal(1, _world.Count("INFO downloading new image :"));
    }

    [Fact]
    public void A_picture_that_failed_is_asked_for_again_only_after_a_growing_wait()
    {
        _server.Handler = ctx => { ctx.Response.StatusCode = 500; return Task.CompletedTask; };
        var cache = AsyncImageDownload.Instance;
        string url = _server.Url + "/broken.png", other = _server.Url + "/other.png";
        var image = NewImage();

        // A rotation comes back to it every five seconds.
        void Rotate(float seconds)
        {
            // Asks once for every five seconds of game time, so Rotate(10) asks at 0 and at 5.
            // Waiting for the back-off lets a download that has just begun fail before the clock
            // moves on.
            for (float t = 0; t < seconds; t += 5)
            {
                cache.SetAsyncImage(url, image);
                Assert.True(_world.RunUntil(() => cache.IsBackingOff(url)));
                _world.Host.RunSeconds(5);
            }
        }

        Rotate(AsyncImageDownload.FirstBackOff);
        Assert.Single(_server.Requests);
        Rotate(AsyncImageDownload.FirstBackOff * 2);
        Assert.Equal(2, _server.Requests.Count);
        // The second wait must be longer than the first. Were it the same, a third request would
        // have come about halfway through this rotation, and the count above would be 3.
        Assert.True(cache.IsBackingOff(url));
        // Other pictures are not held up by it.
        cache.SetAsyncImage(other, NewImage());
        // The third request can only be for the other picture, as the broken one is not asked for
        // again after the rotation.
        Assert.True(_world.RunUntil(() => _server.Requests.Count == 3));
    }

    [Theory]
    [InlineData(2048, 2048, 1024, 1024)]
    [InlineData(3000, 1500, 1024, 512)]
    [InlineData(300, 200, 300, 200)]
    public void A_large_picture_is_kept_no_larger_than_it_is_ever_shown(int width, int height, int keptWidth, int keptHeight)
    {
        Assert.True(PictureDecoder.TryToPng(OnlineWorld.Png(width, height), 64 << 20, 4096 * 4096, out var picture, out _));
        // The longer side is brought down to 1024 and the other follows in proportion: 3000 x 1500
        // becomes 1024 x 512. A picture already within that size, such as 300 x 200, is not
        // enlarged.
        Assert.Equal((keptWidth, keptHeight), (picture.Width, picture.Height));
        // Measures the encoded bytes too, so the reported size and the PNG itself cannot drift
        // apart.
        Assert.True(PictureDecoder.TryMeasure(picture.Png, 64 << 20, 4096 * 4096, out int w, out int h, out _));
        Assert.Equal((keptWidth, keptHeight), (w, h));
    }

    public static TheoryData<string> Hostile => new() { "not a picture", "truncated", "too many pixels", "too many bytes", "status 404", "bad scheme" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_download_that_is_not_a_usable_picture_caches_nothing_and_leaves_the_image_alone(string kind)
    {
        string url = _server.Url + "/pic.png";
        var full = OnlineWorld.Png(64, 64);
        switch (kind)
        {
            case "not a picture": _picture = "<html>moved</html>"u8.ToArray(); break;
            // Half of a PNG still begins with a valid signature and header, so looking at the
            // start alone would not catch it.
            case "truncated": _picture = full[..(full.Length / 2)]; break;
            case "too many pixels": _picture = OnlineWorld.Png(101, 100); break;
            // The data begins with a complete PNG and is padded with zeros, which leaves the byte
            // count as the thing that rules it out.
            case "too many bytes": _picture = new byte[100001]; full.CopyTo(_picture, 0); break;
            case "status 404": _server.Handler = ctx => { ctx.Response.StatusCode = 404; return Task.CompletedTask; }; break;
            case "bad scheme": url = "file:///etc/hostname"; break;
        }
        var cache = AsyncImageDownload.Instance;
        var image = NewImage();
        image.Texture = "before";

        cache.SetAsyncImage(url, image);
        Assert.True(_world.RunUntil(() => _world.LoggedStart("WARNING image ")));
        _world.Frames(3);

        Assert.Equal("before", image.Texture);
        // The folder must be empty altogether, so a partly written file would fail the test as
        // well.
        Assert.Empty(Directory.GetFiles(cache.path));
    }
}
