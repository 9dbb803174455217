using System.Text.Json;
using SkiaSharp;

namespace BladeToss.FeedServer;

/// Services that try the game as a hostile one would, each under a path of its own, so the sample feeds and
/// the control page stay as they are. Point the game's base URLs at them:
/// - /many-pictures/{count}/{size}: an ads-info and a reward-task feed of count entries (up to 10000), each
///   with a picture of its own, size x size pixels (up to 4096), drawn on request.
/// - /other-host/{code}/...: answers every request with the redirect code (301, 302, 303, 307 or 308) to the
///   same path on this server under its other name (127.0.0.1 and localhost swap), which is another host to the
///   game. /same-host/{code}/... redirects to the same path without the prefix, for contrast.
/// - /collect/...: stands in for whoever a redirect sends an upload to; it answers like GIPHY, and GET
///   /collect shows what reached it (whether a key came, never the key itself).
public static class HostileFeeds
{
    public const string ManyPictures = "/many-pictures";
    public const string OtherHost = "/other-host";
    public const string SameHost = "/same-host";
    public const string Collect = "/collect";
    public const int MaxCount = 10000;
    public const int MaxSize = 4096;
    private const int KeptPictures = 32;

    private static readonly int[] RedirectCodes = { 301, 302, 303, 307, 308 };
    private static readonly object Lock = new();
    private static readonly LinkedList<(string key, byte[] png)> Pictures = new();
    private static readonly List<string> Collected = new();

    public static void Map(WebApplication app)
    {
        string feed = ManyPictures + "/{count:int}/{size:int}";
        app.MapPost(feed + FeedServerApp.AdsInfoPath, (HttpContext http, int count, int size) =>
            Many(http, count, size, tasks: false)).DisableAntiforgery();
        app.MapPost(feed + FeedServerApp.TasksPath, (HttpContext http, int count, int size) =>
            Many(http, count, size, tasks: true)).DisableAntiforgery();
        app.MapGet(feed + "/pictures/{index:int}.png", (int count, int size, int index) =>
            Fits(count, size) && index >= 0 && index < count ? Results.Bytes(Picture(index, size), "image/png") : Results.NotFound());

        app.Map(OtherHost + "/{code:int}/{**rest}", (HttpContext http, int code, string rest) =>
            Redirect(http, code, OtherName(http) + "/" + rest)).DisableAntiforgery();
        app.Map(SameHost + "/{code:int}/{**rest}", (HttpContext http, int code, string rest) =>
            Redirect(http, code, $"{http.Request.Scheme}://{http.Request.Host}/{rest}")).DisableAntiforgery();

        app.MapPost(Collect + "/{**rest}", async (HttpContext http) =>
        {
            var form = http.Request.HasFormContentType ? await http.Request.ReadFormAsync(http.RequestAborted) : null;
            string key = form?["api_key"].ToString() ?? "";
            lock (Lock)
            {
                if (Collected.Count < 1000)
                    Collected.Add($"{DateTime.UtcNow:HH:mm:ss} {http.Request.Method} {http.Request.Path} at {http.Request.Host}: " +
                                  (key.Length > 0 ? $"an api_key of {key.Length} characters" : "no api_key") +
                                  $", {form?.Files.Count ?? 0} file(s)");
            }
            return Results.Json(new { data = new { id = "Collected1" } });
        }).DisableAntiforgery();
        app.MapGet(Collect, () =>
        {
            lock (Lock) return Results.Text(Collected.Count == 0 ? "nothing has reached this host\n" : string.Join("\n", Collected) + "\n");
        });
    }

    private static IResult Many(HttpContext http, int count, int size, bool tasks)
    {
        if (!Fits(count, size)) return Results.BadRequest("count 1 to 10000, size 1 to 4096");
        string pictures = $"{http.Request.Scheme}://{http.Request.Host}{ManyPictures}/{count}/{size}/pictures/";
        var ads = Enumerable.Range(0, count).Select(i => new Dictionary<string, object>
        {
            ["image"] = pictures + i + ".png",
            ["aid"] = "many-" + i,
            ["appname"] = "Game " + i,
            ["description"] = "Picture " + i + " of " + count,
            ["ads_url"] = $"{http.Request.Scheme}://{http.Request.Host}/store/many-{i}",
            ["complete"] = 0,
            ["reward_value"] = tasks ? 10 : 0,
        });
        return Results.Text(JsonSerializer.Serialize(new Dictionary<string, object> { ["ads"] = ads, ["locked"] = "1", ["game_version"] = "1.0.0" }), "application/json");
    }

    private static bool Fits(int count, int size) => count is >= 1 and <= MaxCount && size is >= 1 and <= MaxSize;

    private static IResult Redirect(HttpContext http, int code, string location)
    {
        if (!RedirectCodes.Contains(code)) return Results.BadRequest("redirect code 301, 302, 303, 307 or 308");
        http.Response.Headers.Location = location + http.Request.QueryString;
        return Results.StatusCode(code);
    }

    // The same server under its other name: a different host to a client that compares names.
    private static string OtherName(HttpContext http)
    {
        var host = http.Request.Host;
        string other = host.Host == "localhost" ? "127.0.0.1" : "localhost";
        return $"{http.Request.Scheme}://{other}{(host.Port is int port ? ":" + port : "")}";
    }

    /// A picture of its own for each index: a colour of its own and the index drawn in squares. The last few are kept.
    public static byte[] Picture(int index, int size)
    {
        string key = index + "/" + size;
        lock (Lock)
        {
            for (var node = Pictures.First; node != null; node = node.Next)
                if (node.Value.key == key)
                {
                    Pictures.Remove(node);
                    Pictures.AddFirst(node);
                    return node.Value.png;
                }
        }
        var png = Draw(index, size);
        lock (Lock)
        {
            Pictures.AddFirst((key, png));
            while (Pictures.Count > KeptPictures) Pictures.RemoveLast();
        }
        return png;
    }

    private static byte[] Draw(int index, int size)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var colour = SKColor.FromHsv(index * 137.508f % 360, 70, 90);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(size, size),
                new[] { colour, new SKColor((byte)(colour.Red / 2), (byte)(colour.Green / 2), (byte)(colour.Blue / 2)) }, SKShaderTileMode.Clamp);
            canvas.DrawRect(new SKRect(0, 0, size, size), paint);
        }
        // The index in binary, a square a bit on a 4 x 4 grid (no font needed).
        using var white = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 230) };
        float cell = size / 6f;
        for (int bit = 0; bit < 16; bit++)
            if ((index >> bit & 1) != 0)
                canvas.DrawRoundRect(new SKRect(cell * (1 + bit % 4), cell * (1 + bit / 4), cell * (1.85f + bit % 4), cell * (1.85f + bit / 4)), cell / 6, cell / 6, white);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
