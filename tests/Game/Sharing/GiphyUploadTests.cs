/*
 * Runs the share panel's clip button through to an upload, with a loopback server in GIPHY's
 * place. World sets the server's answer, points the game's settings at it and opens the share
 * panel; ShareClip then presses the button and steps the game until the panel is idle. The tests
 * compare what the server received with what the player gets: status text, clipboard and shared
 * file. When no usable address comes back, the saved file must still be shared. The last two
 * theories call the GiphyUpload helpers directly.
 */
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Online;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

/// The GIPHY upload after a GIF is saved, against a server on 127.0.0.1.
public sealed class GiphyUploadTests : IDisposable
{
    /// <summary>
    /// Distinctive text, so that searching the query and the log lines for it shows whether the key
    /// got out.
    /// </summary>
    private const string Key = "giphy-key-7f3a9c";
    private readonly LoopbackServer _server = new();
    private ShareWorld? _w;

    /// <summary>
    /// The game is closed before the server it may be talking to.
    /// </summary>
    public void Dispose()
    {
        _w?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Returns with the panel open but nothing uploaded yet, so a test may still replace the
    /// server's handler before it calls ShareClip.
    /// </summary>
    private ShareWorld World(string answer)
    {
        _server.Handler = LoopbackServer.Text(answer);
        _w = new ShareWorld(deployment: new Dictionary<string, string>
        {
            [ScreenshotSharer.GiphyUploadUrlSetting] = _server.Url + "/v1/gifs",
            [ScreenshotSharer.GiphyUsernameSetting] = "bladetoss",
            [ScreenshotSharer.GiphyKeySetting] = Key,
        }).Play(4);
        _w.PressShare();
        return _w;
    }

    /// <summary>
    /// The upload is a real HTTP exchange and needs real time, while the panel only moves on when
    /// the game is stepped; the loop gives both. Twenty seconds on the wall clock bound it, so a
    /// stuck upload fails the test instead of hanging it.
    /// </summary>
    private void ShareClip()
    {
        _w.Present().Click(UiNames.ShareClipButton);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool uploading = false;
        while (_w.Panel.Busy && watch.Elapsed.TotalSeconds < 20)
        {
            // The message is replaced once the upload ends, so having seen it at any step is
            // remembered.
            uploading |= _w.Status == "Uploading to GIPHY…";
            _w.World.Step();
            Thread.Sleep(1);
        }
        Assert.False(_w.Panel.Busy);
        Assert.True(uploading, "the panel never said it was uploading");
    }

    [Fact]
    public void The_saved_gif_is_uploaded_with_the_account_and_its_address_goes_to_the_clipboard_with_the_message()
    {
        var w = World("""{"data":{"id":"AbC123xyz"},"meta":{"status":200,"msg":"OK"}}""");
        ShareClip();

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/v1/gifs"), (request.Method, request.Path));
        Assert.Equal(Key, request.Form["api_key"]);
        Assert.Equal("bladetoss", request.Form["username"]);
        Assert.Equal("plaza, mobile, game", request.Form["tags"]);
        Assert.StartsWith("bytes:", request.Form["file"]);
        // The key belongs in the form body and must not appear in the address.
        Assert.DoesNotContain(Key, request.Query);

        Assert.Equal("On GIPHY! Link copied to the clipboard.", w.Status);
        Assert.EndsWith("#BladeToss https://giphy.com/gifs/AbC123xyz", Assert.Single(w.Clipboard.Texts));
        Assert.Single(w.SharedFiles);
        // The list is locked while it is enumerated, so a line logged from another thread cannot
        // upset the search.
        lock (w.Lines) Assert.DoesNotContain(w.Lines, l => l.Contains(Key));

        // A second press shares the same address without a second upload.
        w.Click(UiNames.ShareClipButton);
        Assert.Single(_server.Requests);
        Assert.Equal(2, w.Clipboard.Texts.Count);
    }

    /// <summary>
    /// An id that would climb out of the path is refused with one warning, and the clipboard gets
    /// the file's path instead of a link.
    /// </summary>
    [Fact]
    public void An_answer_without_a_usable_address_leaves_the_file_shared()
    {
        var w = World("""{"data":{"id":"../../evil"}}""");
        ShareClip();

        Assert.Equal(1, w.Count("WARNING ShareURL failed: the given URL is invalid."));
        Assert.Equal("Saved! Path copied to the clipboard.", w.Status);
        Assert.Equal(Path.Combine(w.ShareDir, Assert.Single(w.SharedFiles)), Assert.Single(w.Clipboard.Texts));
    }

    /// <summary>
    /// A 307 asks the client to repeat the same POST, body included, so following it would send the
    /// key and the GIF to the new location. Both a foreign host and another path on the same host
    /// must be left alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upload_answered_with_a_redirect_is_not_sent_again_anywhere_and_the_file_stays_shared(bool toAnotherHost)
    {
        using var elsewhere = new LoopbackServer(LoopbackServer.Text("""{"data":{"id":"Stolen1"}}"""));
        var w = World("");
        _server.Handler = ctx =>
        {
            // A valid answer waits at the new path, so a followed redirect would show up as a
            // second request and as a GIPHY link.
            if (ctx.Request.Path == "/v1/gifs-moved") return ctx.Response.WriteAsync("""{"data":{"id":"Moved1"}}""");
            ctx.Response.StatusCode = 307;
            ctx.Response.Headers.Location = toAnotherHost ? elsewhere.Url + "/collect" : "/v1/gifs-moved";
            return Task.CompletedTask;
        };
        ShareClip();

        Assert.Empty(elsewhere.Requests);
        Assert.Equal("/v1/gifs", Assert.Single(_server.Requests).Path);
        Assert.Equal("Saved! Path copied to the clipboard.", w.Status);
        Assert.Equal(Path.Combine(w.ShareDir, Assert.Single(w.SharedFiles)), Assert.Single(w.Clipboard.Texts));
        lock (w.Lines) Assert.DoesNotContain(w.Lines, l => l.Contains(Key));
    }

    /// <summary>
    /// The id must be a JSON string made of plain characters. A number, a space, a missing data
    /// object, an array at the root or text that is not JSON gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"id":"xT9IgDEI1iZyb2wqo8"}}""", "https://giphy.com/gifs/xT9IgDEI1iZyb2wqo8")]
    [InlineData("""{"data":{"id":""}}""", null)]
    [InlineData("""{"data":{"id":42}}""", null)]
    [InlineData("""{"data":{"id":"a b"}}""", null)]
    [InlineData("""{"meta":{"status":401}}""", null)]
    [InlineData("""[1,2,3]""", null)]
    [InlineData("<html>bad gateway</html>", null)]
    public void Only_a_plain_gif_id_makes_an_address(string answer, string? address) => Assert.Equal(address, GiphyUpload.AddressFrom(answer));

    /// <summary>
    /// A well-formed address is not enough: the file scheme is refused even with a key.
    /// </summary>
    [Theory]
    [InlineData("", "https://upload.giphy.com/v1/gifs", false)]
    [InlineData("key", "", false)]
    [InlineData("key", "file:///etc/passwd", false)]
    [InlineData("key", "https://upload.giphy.com/v1/gifs", true)]
    public void An_upload_needs_a_key_and_an_http_endpoint(string key, string url, bool configured) =>
        Assert.Equal(configured, GiphyUpload.IsConfigured(key, url));
}
