/*
 * Starts feed servers on loopback ports with command-line settings and checks them from outside
 * with plain HTTP requests. Start adds each server to _apps and returns its address; Send, Body,
 * Bytes and Links make the requests and take the replies apart, while ListLogger collects what the
 * servers log in _log. A test passes a FeedState to keep task state in memory, or null together
 * with database settings to keep it in SQLite or PostgreSQL. Dispose stops whatever is still in
 * _apps and then removes the temporary folder.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using BladeToss.FeedServer;
using BladeToss.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;
using Xunit;

namespace BladeToss.Tests.Online;

/// The feed server as a deployer runs it: its links, its health, its caching headers, its control token,
/// its log and the task state it keeps in a database across restarts.
public sealed class FeedServiceTests : IDisposable
{
    /// <summary>
    /// Has to be at least 16 characters long, or the server refuses to start.
    /// </summary>
    private const string Token = "a-control-token-of-some-length";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own folder and
    /// its own SQLite file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-feedservice").FullName;
    /// <summary>
    /// Holds the servers still to be stopped; a test that stops one itself takes it out.
    /// </summary>
    private readonly List<WebApplication> _apps = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Servers log from their request threads while the test reads, so the queue has to be a
    /// concurrent one.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Level, string Category, string Text)> _log = new();

    public void Dispose()
    {
        // The servers stop before the folder is deleted, because a SQLite file in it may still be
        // open.
        foreach (var app in _apps) Stop(app);
        _http.Dispose();
        // A file that is still held must not fail a test whose checks have passed, so the folder
        // is then left behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each setting is a "Key=value" text and gets its leading dashes here. A null state leaves the
    /// choice of task store to the settings.
    /// </summary>
    private (WebApplication App, string Url) Start(FeedState? state = null, params string[] settings)
    {
        var args = new List<string> { "--urls", "http://127.0.0.1:0" };
        foreach (var s in settings) args.Add("--" + s);
        var app = FeedServerApp.Create(args.ToArray(), state, logging => logging.AddProvider(new ListLogger(_log)));
        app.StartAsync().GetAwaiter().GetResult();
        _apps.Add(app);
        // The address is read after the start, because port 0 is replaced by a real port only
        // then.
        return (app, app.Urls.First());
    }

    private static void Stop(WebApplication app)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        // A server that was already disposed counts as stopped. The token ends the wait for open
        // requests after two seconds.
        try { app.StopAsync(cts.Token).GetAwaiter().GetResult(); } catch (ObjectDisposedException) { }
        ((IDisposable)app).Dispose();
    }

    /// <summary>
    /// The more callback runs last, when the content is already set, so it can add or replace any
    /// header of the finished request.
    /// </summary>
    private HttpResponseMessage Send(HttpMethod method, string url, Dictionary<string, string>? form = null, Action<HttpRequestMessage>? more = null)
    {
        var request = new HttpRequestMessage(method, url);
        if (form != null) request.Content = new FormUrlEncodedContent(form);
        more?.Invoke(request);
        return _http.Send(request);
    }

    private static string Body(HttpResponseMessage r) => r.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    private static byte[] Bytes(HttpResponseMessage r) => r.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Gives two links for each game. GetProperty throws when a key is missing, so a feed without
    /// one of the links fails the test instead of being passed over.
    /// </summary>
    private static IEnumerable<string> Links(string feed)
    {
        using var doc = JsonDocument.Parse(feed);
        foreach (var ad in doc.RootElement.GetProperty("ads").EnumerateArray())
            foreach (var key in new[] { "image", "ads_url" }) yield return ad.GetProperty(key).GetString().Present();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("https://feeds.example.com/bladetoss/")]
    public void Links_start_with_the_public_address_or_the_listening_one_and_never_with_a_forged_host(string? publicBase)
    {
        // Makes the loopback address, from which the test calls, a known proxy. The forged headers
        // thus come from a sender whose forwarding headers could count, and still must not reach
        // the links.
        var settings = new List<string> { "ForwardedHeaders:KnownProxies:0=127.0.0.1" };
        if (publicBase != null) settings.Add("PublicBaseUrl=" + publicBase);
        var (_, url) = Start(new FeedState(), settings.ToArray());
        // Ends the expected start in exactly one slash, whether or not the address had one. The
        // slash also keeps port 5000 from matching a link to port 50001.
        var expected = (publicBase ?? url).TrimEnd('/') + "/";
        // Names the false host in every header that could carry it: Host, the two X-Forwarded ones
        // and the standard Forwarded.
        void Forged(HttpRequestMessage r)
        {
            r.Headers.Host = "evil.example";
            r.Headers.Add("X-Forwarded-Host", "evil.example");
            r.Headers.Add("X-Forwarded-Proto", "https");
            r.Headers.Add("Forwarded", "host=evil.example");
        }
        // Both feeds are checked, each with its own form fields, since each writes links of its
        // own.
        foreach (var (path, form) in new[] { (FeedServerApp.AdsInfoPath, new Dictionary<string, string> { ["appid"] = "x" }),
                     (FeedServerApp.TasksPath, new Dictionary<string, string> { ["deviceid"] = "d", ["appid"] = "x", ["language"] = "English" }) })
        {
            var feed = Body(Send(HttpMethod.Post, url + path, form, Forged));
            Assert.DoesNotContain("evil", feed);
            Assert.All(Links(feed), link => Assert.StartsWith(expected, link));
        }
    }

    [Fact]
    public void Health_pictures_and_feeds_carry_what_an_edge_cache_needs()
    {
        var (_, url) = Start(new FeedState());
        // Monitors may use either method, so both must answer 200 and must not be cached.
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Head })
        {
            var health = Send(method, url + "/health");
            Assert.Equal((HttpStatusCode.OK, "no-store"), (health.StatusCode, health.Headers.CacheControl?.ToString()));
        }
        Assert.Equal("{\"status\":\"ok\"}", Body(Send(HttpMethod.Get, url + "/health")));

        var picture = Send(HttpMethod.Get, url + "/images/mg-sky.png");
        var bytes = Bytes(picture);
        var head = Send(HttpMethod.Head, url + "/images/mg-sky.png");
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // HEAD must announce the length GET would send while its body stays empty.
        Assert.Equal(bytes.Length, head.Content.Headers.ContentLength);
        Assert.Empty(Bytes(head));
        Assert.Equal(picture.Headers.ETag, head.Headers.ETag);
        Assert.Equal(TimeSpan.FromDays(1), picture.Headers.CacheControl.Present().MaxAge);
        Assert.True(picture.Headers.CacheControl.Public);
        // Sending the ETag back asks whether the picture has changed; 304 lets a cache keep its
        // copy without loading it again.
        var again = Send(HttpMethod.Get, url + "/images/mg-sky.png", more: r => r.Headers.IfNoneMatch.Add(picture.Headers.ETag!));
        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);

        var ads = Send(HttpMethod.Post, url + FeedServerApp.AdsInfoPath, new() { ["appid"] = "x" });
        // The game list may be stored by a shared cache. The task list depends on the device, so a
        // stored copy could reach the wrong one and must not be kept.
        Assert.True(ads.Headers.CacheControl.Present().Public);
        var tasks = Send(HttpMethod.Post, url + FeedServerApp.TasksPath, new() { ["deviceid"] = "d" });
        Assert.True(tasks.Headers.CacheControl.Present().NoStore && tasks.Headers.CacheControl.Private);
    }

    [Fact]
    public void The_control_page_needs_its_token_and_is_off_without_one_once_others_can_reach_it()
    {
        var state = new FeedState();
        var (_, url) = Start(state, "ControlToken=" + Token);
        var complete = new Dictionary<string, string> { ["action"] = "task", ["value"] = "Completed", ["device"] = "dev", ["aid"] = "task-sky" };
        Assert.Equal(HttpStatusCode.Unauthorized, Send(HttpMethod.Get, url + "/state").StatusCode);
        // The right token with one letter added must be refused, so comparing only the beginning
        // is not enough.
        Assert.Equal(HttpStatusCode.Unauthorized, Send(HttpMethod.Get, url + "/state", more: r => r.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token + "x")).StatusCode);
        // A token in the address opens the page with GET, as further down, but does not authorise
        // a change by POST.
        Assert.Equal(HttpStatusCode.Unauthorized, Send(HttpMethod.Post, url + "/control?token=" + Token, complete).StatusCode);
        // The task is still New, so the refused POST was not carried out before its 401.
        Assert.Equal(TaskState.New, state.StatesOf("dev")["task-sky"]);

        Assert.Equal(HttpStatusCode.OK, Send(HttpMethod.Post, url + "/control", complete, r => r.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token)).StatusCode);
        Assert.Equal(TaskState.Completed, state.StatesOf("dev")["task-sky"]);
        // A browser opens the page once with the token; its forms then go with the cookie.
        var page = Send(HttpMethod.Get, url + "/?token=" + Token);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        var cookie = page.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        // A value different from the one set before, so the check below can pass only if the
        // request with the cookie took effect.
        complete["value"] = "Claimed";
        // A browser sends back only name=value, so the attributes after the first semicolon are
        // cut off.
        Assert.Equal(HttpStatusCode.OK, Send(HttpMethod.Post, url + "/control", complete, r => r.Headers.Add("Cookie", cookie.Split(';')[0])).StatusCode);
        Assert.Equal(TaskState.Claimed, state.StatesOf("dev")["task-sky"]);

        // A public address without a control token turns the page off: the answer is 403, not 401,
        // because no token could open it.
        var (_, deployed) = Start(new FeedState(), "PublicBaseUrl=https://feeds.example.com");
        Assert.Equal(HttpStatusCode.Forbidden, Send(HttpMethod.Get, deployed + "/").StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, Send(HttpMethod.Post, deployed + "/control", complete).StatusCode);
    }

    [Fact]
    public void It_says_where_it_listens_and_logs_each_request_at_information()
    {
        var (_, url) = Start(new FeedState());
        Send(HttpMethod.Get, url + "/health?token=secret-in-a-query");
        // Keeps only the server's own category at Information; the queue also holds what the web
        // framework logs.
        var mine = _log.Where(l => l.Category == ServiceHost.LogCategory && l.Level == LogLevel.Information).Select(l => l.Text).ToList();
        Assert.Contains(mine, l => l.StartsWith("BladeToss feed server listening on " + url) && l.Contains("task state in memory"));
        // The path is logged without its query, where a token may stand.
        Assert.Contains(mine, l => l.StartsWith("GET /health 200 "));
        // Searches the entries of every category and level, so a framework message that repeats
        // the full address would fail too.
        Assert.DoesNotContain(_log, l => l.Text.Contains("secret-in-a-query"));
    }

    [Theory]
    [InlineData("PublicBaseUrl=ftp://feeds.example.com", "PublicBaseUrl must be an http(s) address")]
    [InlineData("PublicBaseUrl=https://feeds.example.com/?a=1", "PublicBaseUrl must be an http(s) address")]
    [InlineData("ControlToken=short", "ControlToken must be at least 16 characters")]
    [InlineData("ForwardedHeaders:KnownProxies:0=proxy.example", "is not an IP address")]
    [InlineData("Database:Provider=MySQL", "Database:Provider must be Sqlite or PostgreSQL")]
    [InlineData("MaxDevices=0", "MaxDevices must be a whole number")]
    public void A_bad_setting_stops_the_server_with_its_name(string setting, string message)
    {
        // The exception comes from Create, before anything listens, so there is no server to add
        // to _apps.
        var e = Assert.Throws<InvalidOperationException>(() => FeedServerApp.Create(new[] { "--urls", "http://127.0.0.1:0", "--" + setting }, new FeedState()));
        Assert.Contains(message, e.Message);
    }

    private string ConnectionString(string provider)
    {
        // The db folder is not made here, so the server has to create it along with the file.
        if (provider == SqlTaskStore.Sqlite) return "Data Source=" + Path.Combine(_dir, "db", "tasks.db");
        var cs = PostgresFactAttribute.ConnectionString;
        using var c = new NpgsqlConnection(cs);
        c.Open();
        // The PostgreSQL database outlives a test run. Devices left from an earlier run would use
        // up the small MaxDevices limit and change the expected list, so the tables are dropped
        // first.
        using var clean = new NpgsqlCommand("DROP TABLE IF EXISTS feed_devices, feed_task_states, feed_switches", c);
        clean.ExecuteNonQuery();
        return cs.Present();
    }

    [Fact]
    public void Who_completed_what_outlives_a_restart_and_is_shared_by_every_instance_in_a_SQLite_file() => RestartAndShare(SqlTaskStore.Sqlite);

    [PostgresFact]
    public void Who_completed_what_outlives_a_restart_and_is_shared_by_every_instance_in_PostgreSQL() => RestartAndShare(SqlTaskStore.PostgreSql);

    /// <summary>
    /// Two servers run on one database, a change sent to the first is read from the second, then
    /// both stop and a third has to find it. The same steps serve both providers; only the
    /// connection string differs.
    /// </summary>
    private void RestartAndShare(string provider)
    {
        var cs = ConnectionString(provider);
        // The limit of three devices is small enough to be passed by a few requests further down.
        var settings = new[] { "Database:Provider=" + provider, "ConnectionStrings:Tasks=" + cs, "MaxDevices=3" };

        var (first, url) = Start(null, settings);
        // Started before the change is made, so it can't have learned of it by loading the state
        // at its start.
        var (_, second) = Start(null, settings);
        Send(HttpMethod.Post, url + "/control", new() { ["action"] = "task", ["value"] = "Completed", ["device"] = "dev-1", ["aid"] = "task-sky" });
        Send(HttpMethod.Post, url + "/control", new() { ["action"] = "locked", ["value"] = "0" });
        // The other instance answers from the same database at once.
        var feed = Body(Send(HttpMethod.Post, second + FeedServerApp.TasksPath, new() { ["deviceid"] = "dev-1" }));
        Assert.Contains("\"complete\":2", feed);
        Assert.Contains("\"locked\":\"0\"", feed);
        // Loops over a copy because the body removes from _apps. With both servers gone, what the
        // next one knows can only come from the database.
        foreach (var app in _apps.ToList()) { Stop(app); _apps.Remove(app); }

        var (_, restarted) = Start(null, settings);
        using (var doc = JsonDocument.Parse(Body(Send(HttpMethod.Get, restarted + "/state"))))
        {
            var devices = doc.RootElement.GetProperty("devices");
            Assert.Equal("Completed", devices.GetProperty("dev-1").GetProperty("task-sky").GetString());
            // A task nobody has touched reads as New, although another task of the same device is
            // stored.
            Assert.Equal("New", devices.GetProperty("dev-1").GetProperty("task-tile").GetString());
            Assert.Equal("0", doc.RootElement.GetProperty("locked").GetString());
        }
        // Everyone may be asked about; only the first few devices are kept, and "*" reaches the kept ones.
        for (int i = 2; i <= 5; i++) Send(HttpMethod.Post, restarted + FeedServerApp.TasksPath, new() { ["deviceid"] = $"dev-{i}" });
        Send(HttpMethod.Post, restarted + "/control", new() { ["action"] = "task", ["value"] = "Started", ["device"] = "*", ["aid"] = "task-orbit" });
        using (var doc = JsonDocument.Parse(Body(Send(HttpMethod.Get, restarted + "/state"))))
        {
            var devices = doc.RootElement.GetProperty("devices").EnumerateObject().ToList();
            // dev-1 was kept from before the restart, and dev-2 and dev-3 fill the limit of three.
            // dev-4 and dev-5 got their answers but were not stored.
            Assert.Equal(new[] { "dev-1", "dev-2", "dev-3" }, devices.Select(d => d.Name));
            Assert.All(devices, d => Assert.Equal("Started", d.Value.GetProperty("task-orbit").GetString()));
        }
        // A device beyond the limit still gets a feed, with its tasks at their starting state.
        Assert.Contains("\"complete\":0", Body(Send(HttpMethod.Post, restarted + FeedServerApp.TasksPath, new() { ["deviceid"] = "dev-9" })));
    }

    /// <summary>
    /// Passes every entry to the queue it was given. Start creates one for each server around the
    /// same queue, so the entries of several servers end up together.
    /// </summary>
    private sealed class ListLogger(ConcurrentQueue<(LogLevel, string, string)> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string category) => new Logger(category, lines);
        public void Dispose() { }

        private sealed class Logger(string category, ConcurrentQueue<(LogLevel, string, string)> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            /// <summary>
            /// Lets every level through to the queue; a test picks out the level it wants.
            /// </summary>
            public bool IsEnabled(LogLevel level) => true;

            /// <summary>
            /// The text is formatted at once, on the logging thread. An exception shows up only as
            /// far as the formatter includes it.
            /// </summary>
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> format) =>
                lines.Enqueue((level, category, format(state, exception)));
        }
    }
}
