using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.HttpOverrides;

namespace BladeToss.FeedServer;

/// What makes the feed server a service a deployer can run: forwarded headers from known proxies only, a log
/// line per request, /health, a start-up line that says where it listens and where its state is, and the
/// control page behind its token.
public static class ServiceHost
{
    public const string LogCategory = "BladeToss.FeedServer";
    public const string ControlCookie = "feedserver_control";

    public static void Use(WebApplication app, FeedServerSettings settings, FeedState state, ServiceLinks links, ILogger log)
    {
        if (settings.BehindProxy)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var p in settings.KnownProxies) forwarded.KnownProxies.Add(p);
            foreach (var n in settings.KnownNetworks) forwarded.KnownIPNetworks.Add(n);
            app.UseForwardedHeaders(forwarded);
        }

        app.Use(async (http, next) =>
        {
            var watch = Stopwatch.StartNew();
            try { await next(http); }
            finally
            {
                // The path only: a query may carry the control token.
                log.LogInformation("{Method} {Path} {Status} {Milliseconds} ms from {Client}", http.Request.Method, Clip(http.Request.Path.Value),
                    http.Response.StatusCode, watch.ElapsedMilliseconds, http.Connection.RemoteIpAddress);
            }
        });

        app.MapMethods("/health", new[] { "GET", "HEAD" }, (HttpContext http) =>
        {
            http.Response.Headers.CacheControl = "no-store";
            try
            {
                state.Store.Check();
                return Results.Json(new { status = "ok" });
            }
            catch (Exception e)
            {
                log.LogWarning("health: the task store does not answer: {Error}", e.Message);
                return Results.Json(new { status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });

        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var warning = links.Listening(app.Urls);
            log.LogInformation("BladeToss feed server listening on {Urls}; links start with {BaseUrl}; task state in {Store}; control page {Control}",
                string.Join(", ", app.Urls), links.BaseUrl, state.Store.Description,
                settings.ControlToken != null ? "behind ControlToken" : ControlOpen(settings, links) ? "open (loopback only, no token)" : "off (set ControlToken)");
            if (warning != null) log.LogWarning("{Warning}", warning);
        });
    }

    /// Without a token the control page serves only a server that nobody else can reach: listening on
    /// loopback alone, with no public address and no proxy in front.
    public static bool ControlOpen(FeedServerSettings settings, ServiceLinks links) =>
        settings.ControlToken == null && links.LoopbackOnly && settings.PublicBaseUrl == null && !settings.BehindProxy;

    /// Guards the control page, /state and /control: the token as a bearer header, as the cookie a first visit
    /// with ?token= sets, or nothing at all where the page is open.
    public static RouteHandlerBuilder Controlled(this RouteHandlerBuilder endpoint, FeedServerSettings settings, ServiceLinks links) =>
        endpoint.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            http.Response.Headers.CacheControl = "no-store";
            if (settings.ControlToken == null)
                return ControlOpen(settings, links) ? await next(context) : Results.Text("The control page is off: set ControlToken to use it.", statusCode: 403);
            if (!Presented(http, settings.ControlToken))
                return Results.Text("The control page needs the ControlToken (Authorization: Bearer TOKEN, or open /?token=TOKEN once).", statusCode: 401);
            if (http.Request.Query.ContainsKey("token"))
                http.Response.Cookies.Append(ControlCookie, settings.ControlToken, new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Strict, Path = "/", Secure = http.Request.IsHttps });
            return await next(context);
        });

    private static bool Presented(HttpContext http, string token)
    {
        var header = http.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.Ordinal) && Same(header["Bearer ".Length..].Trim(), token)) return true;
        if (http.Request.Cookies.TryGetValue(ControlCookie, out var cookie) && Same(cookie, token)) return true;
        return HttpMethods.IsGet(http.Request.Method) && http.Request.Query.TryGetValue("token", out var query) && Same(query.ToString(), token);
    }

    private static bool Same(string given, string token) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given ?? ""), Encoding.UTF8.GetBytes(token));

    /// A picture with what an edge cache needs: its length (also for HEAD), how long to keep it and an ETag,
    /// and 304 when the cache already holds it.
    public static IResult Picture(HttpContext http, byte[] png, int maxAgeSeconds)
    {
        var etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(png).AsSpan(0, 16)) + "\"";
        http.Response.Headers.ETag = etag;
        http.Response.Headers.CacheControl = $"public, max-age={maxAgeSeconds}";
        if (http.Request.Headers.IfNoneMatch.Any(v => v != null && v.Split(',').Any(t => t.Trim() == etag || t.Trim() == "*")))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(png, "image/png");
    }

    public static string Clip(string? s)
    {
        s ??= "";
        var clean = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 80 ? clean[..80] + "…" : clean;
    }
}
