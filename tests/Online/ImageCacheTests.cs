/*
 * Checks AsyncImageDownload, which looks for a picture in memory, then in a file named by a hash
 * of its address, and then on the network. A LoopbackServer sends whatever bytes _picture holds at
 * that moment, and OnlineWorld steps the frames in which a load completes. The tests tell the
 * sources apart by log lines, by the Sprites map and by the number of requests the server saw. The
 * last test feeds in unusable downloads, after which the folder must be empty and the image
 * unchanged.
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
    /// The limits sit just under the oversized cases below: 101 by 100 is 10100 pixels against
    /// 10000, and the long body has 100001 bytes against 100000.
    /// </summary>
    private readonly OnlineWorld _world = new(new() { [OnlineSettings.MaxImageBytesKey] = "100000", [OnlineSettings.MaxImagePixelsKey] = "10000" });
    private byte[] _picture = OnlineWorld.Png(16, 12);

    public ImageCacheTests()
    {
        // The lambda reads _picture when a request comes in, so a test can swap the bytes after
        // this constructor has run.
        _server.Handler = ctx => ctx.Response.Body.WriteAsync(_picture).AsTask();
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    private static UIImage NewImage(string name = "img") => new SceneObject(name).AddComponent<UIImage>();

    /// <summary>
    /// Fixed expected names pin the hash across runs, which string.GetHashCode would not do because
    /// .NET seeds it anew for each process. The name is the decimal form of a signed number, hence
    /// the minus sign.
    /// </summary>
    [Theory]
    [InlineData("", "-2128831035")]
    [InlineData("http://example.com/a.png", "-489904907")]
    public void The_cache_file_is_named_by_a_hash_that_is_the_same_in_every_run(string url, string name)
    {
        Assert.Equal(name, AsyncImageDownload.HashName(url));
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
        // A finished download writes the file and sets the texture but leaves the memory map
        // empty; the entry appears when the file is loaded for the second image.
        Assert.Empty(cache.Sprites);

        var second = NewImage();
        cache.SetAsyncImage(url, second);
        Assert.True(_world.RunUntil(() => second.Texture != null));
        Assert.True(_world.Logged("INFO getting local image: file://" + file));
        Assert.True(cache.Sprites.ContainsKey(url));

        int lines = _world.Lines.Count;
        var third = NewImage();
        cache.SetAsyncImage(url, third);
        // No frame has run since the call, so a hit in memory must set the texture before
        // SetAsyncImage returns, and it adds no log line.
        Assert.Equal(file, third.Texture);
        Assert.Equal(lines, _world.Lines.Count);

        cache.ClearAllSprite();
        cache.SetAsyncImage(url, NewImage());
        // Clearing drops the memory entry but not the file, so this request logs a second local
        // load, and the server still has just the one download.
        Assert.Equal(2, _world.Count("INFO getting local image: "));
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void Two_urls_with_the_same_hash_share_one_cache_file()
    {
        // Found by search: these two collide.
        const string a = "http://127.0.0.1/p/1149599.png", b = "http://127.0.0.1/p/1312382.png";
        Assert.Equal(AsyncImageDownload.StableHash(a), AsyncImageDownload.StableHash(b));
        var cache = AsyncImageDownload.Instance;
        // The file is stored under the name for the first address before either request. The
        // second address has the same hash and therefore the same path, so both images end up with
        // this one file as their texture.
        File.WriteAllBytes(cache.CacheFile(a), _picture);

        var first = NewImage("a");
        var second = NewImage("b");
        cache.SetAsyncImage(a, first);
        cache.SetAsyncImage(b, second);
        Assert.True(_world.RunUntil(() => first.Texture != null && second.Texture != null));
        Assert.Equal(first.Texture, second.Texture);
        Assert.Empty(_server.Requests);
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
            case "truncated": _picture = full[..(full.Length / 2)]; break;
            case "too many pixels": _picture = OnlineWorld.Png(101, 100); break;
            // A valid 64 by 64 picture, 4096 pixels, sits at the front and zero bytes fill the
            // rest, so the byte limit is the one crossed and not the pixel limit.
            case "too many bytes": _picture = new byte[100001]; full.CopyTo(_picture, 0); break;
            case "status 404": _server.Handler = ctx => { ctx.Response.StatusCode = 404; return Task.CompletedTask; }; break;
            case "bad scheme": url = "file:///etc/hostname"; break;
        }
        var cache = AsyncImageDownload.Instance;
        var image = NewImage();
        // A known value makes a wrong overwrite visible, and also a reset to null.
        image.Texture = "before";

        cache.SetAsyncImage(url, image);
        Assert.True(_world.RunUntil(() => _world.LoggedStart("WARNING image ")));
        // The extra frames give a late write to the folder or the texture time to show up after
        // the warning.
        _world.Frames(3);

        Assert.Equal("before", image.Texture);
        Assert.Empty(Directory.GetFiles(cache.path));
    }
}
