/*
 * Answers real HTTP requests for the tests and records them. Each request is read and queued in
 * Requests before Handler runs, so it is on record even if its handler stalls. Handler is looked
 * up per request, which lets a test replace it after the start.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace BladeToss.Tests.Online;

/// What the server saw of one request.
public sealed record SeenRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Form, string ContentType, long BodyLength);

/// An HTTP server on 127.0.0.1 with a port of its own; each test says how it answers.
public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication _app;

    public LoopbackServer(Func<HttpContext, Task>? handler = null)
    {
        Handler = handler ?? (ctx => ctx.Response.WriteAsync("ok"));
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 makes the system choose a free port, so servers can run side by side. The actual
        // address is known only after the start, which is why Url is read last.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        _app = builder.Build();
        _app.Run(async ctx =>
        {
            var form = new Dictionary<string, string>();
            long length = ctx.Request.ContentLength ?? 0;
            if (ctx.Request.HasFormContentType)
            {
                var f = await ctx.Request.ReadFormAsync();
                foreach (var kv in f) form[kv.Key] = kv.Value.ToString();
                // Files are kept as their length only, so three bytes become "bytes:3".
                foreach (var file in f.Files) form[file.Name] = "bytes:" + file.Length;
            }
            Requests.Enqueue(new SeenRequest(ctx.Request.Method, ctx.Request.Path, ctx.Request.QueryString.Value ?? "", form, ctx.Request.ContentType ?? "", length));
            await Handler(ctx);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Url = _app.Urls.First();
    }

    public string Url { get; }
    public Func<HttpContext, Task> Handler { get; set; }
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    /// Answers every request with this text.
    public static Func<HttpContext, Task> Text(string body) => ctx => ctx.Response.WriteAsync(body);

    public void Dispose()
    {
        // Stopping waits at most two seconds for open requests.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        _app.StopAsync(cts.Token).GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
    }
}
