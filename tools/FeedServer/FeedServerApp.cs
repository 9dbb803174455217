/*
 * Answers the game's ads-info and reward-task requests with sample JSON, and serves the pictures
 * and pages those feeds link to. Create puts the host together, opens or takes over a FeedState,
 * then maps the routes. FeedState is the one piece of shared state: each handler reads it when a
 * request arrives, so a switch posted to /control changes later feeds without a restart. Before a
 * feed or picture is built, Faulty may answer in its place. Opening /download moves a device's
 * task on, and the next task feed reports the new state.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace BladeToss.FeedServer;

/// A local stand-in for the publisher's web services: the ads-info feed, the reward-task feed with
/// per-device task states, pictures for both, a download page, and a control page to switch it all.
public static class FeedServerApp
{
    /// <summary>
    /// Loopback only, so by default nothing outside this machine can reach the server.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string AdsInfoPath = "/marvolowphp/getAdsInfo.php";
    public const string TasksPath = "/cpe/getTasks.php";

    /// The server with its settings; a given state (tests) replaces the task store the settings name.
    /// logging, when given, replaces the log's providers (tests read what it writes).
    public static WebApplication Create(string[] args, FeedState? state = null, Action<ILoggingBuilder>? logging = null)
    {
        // The content root is the folder of the program, so appsettings.json is found whatever
        // directory the server is started from.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Later sources win. The slim builder has already read the command line, but this
        // environment layer would override it, so the arguments are added again after it: with
        // FEEDSERVER_MaxDevices=10 and --MaxDevices=20 the limit is 20.
        builder.Configuration.AddEnvironmentVariables("FEEDSERVER_");
        builder.Configuration.AddCommandLine(args);
        // UseUrls would replace a configured address, so the default goes in only when no source
        // gave one.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        if (logging != null)
        {
            builder.Logging.ClearProviders();
            logging(builder.Logging);
        }
        // These levels are defaults for a configuration that has no log levels; once it has any,
        // none of the three is applied. They quiet the framework to warnings but keep the
        // service's own lines and the host's start and stop messages.
        if (!builder.Configuration.GetSection("Logging:LogLevel").Exists())
        {
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddFilter(ServiceHost.LogCategory, LogLevel.Information);
            builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        }
        // Read throws on a bad setting, so this comes before the task store is opened.
        var settings = FeedServerSettings.Read(builder.Configuration);
        var app = builder.Build();
        // A store opened here belongs to the app and is disposed once the host has stopped. A
        // state passed in stays the caller's to dispose.
        if (state == null)
        {
            state = new FeedState(SqlTaskStore.Open(settings.DatabaseProvider, settings.ConnectionString), settings.MaxDevices);
            app.Lifetime.ApplicationStopped.Register(state.Dispose);
        }
        var links = new ServiceLinks(settings);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServiceHost.LogCategory);
        ServiceHost.Use(app, settings, state, links, log);
        Map(app, state, settings, links, log);
        HostileFeeds.Map(app);
        return app;
    }

    /// <summary>
    /// Controlled is chained on /, /control and /state alone; the routes the game and the player's
    /// browser follow go without it. A new route for the control page needs the same call.
    /// </summary>
    private static void Map(WebApplication app, FeedState state, FeedServerSettings settings, ServiceLinks links, ILogger log)
    {
        app.MapPost(AdsInfoPath, async (HttpContext http) =>
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            log.LogInformation("ads info for appid {App}", Clip(form["appid"]));
            // The same for every player of the game: an edge cache that keys on the form may keep it a while.
            http.Response.Headers.CacheControl = $"public, max-age={settings.FeedCacheSeconds}";
            // Faulty returns null when it has nothing to send, and only then is the real feed
            // built.
            return await Faulty(http, state) ?? Results.Text(AdsInfo(links.BaseUrl, state), "application/json");
        }).DisableAntiforgery();

        app.MapPost(TasksPath, async (HttpContext http) =>
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            // A missing deviceid becomes an empty string, which FeedState treats as one more
            // device id.
            string device = form["deviceid"].ToString();
            log.LogInformation("reward tasks for device {Device}, appid {App}, language {Language}", Clip(device), Clip(form["appid"]), Clip(form["language"]));
            // One device's tasks: never kept by a cache.
            http.Response.Headers.CacheControl = "private, no-store";
            // Building the task feed also records the device, which is how it comes to be listed
            // on the control page. While a fault answers instead, TaskFeed does not run and the
            // device is not recorded.
            return await Faulty(http, state) ?? Results.Text(TaskFeed(links.BaseUrl, device, state), "application/json");
        }).DisableAntiforgery();

        app.MapMethods("/images/{aid}.png", new[] { "GET", "HEAD" }, async (HttpContext http, string aid) =>
        {
            // The position in the joined list selects the picture variant: mg-orbit is at 2 and
            // gets 2, task-sky is at 3 and gets 0, the same as mg-sky.
            var all = FeedState.MoreGames.Concat(FeedState.Tasks).ToList();
            int index = all.FindIndex(g => g.Aid == aid);
            if (index < 0) return Results.NotFound();
            // This has to be handled here: Faulty returns null for NotImage, so the real picture
            // would follow. The body is HTML under a PNG content type.
            if (state.Fault == FaultMode.NotImage) return Results.Text("<html>not a picture</html>", "image/png");
            return await Faulty(http, state) ?? ServiceHost.Picture(http, SamplePictures.Png(all[index], index % 3), settings.PictureCacheSeconds);
        });

        app.MapGet("/download", (HttpContext http, string aid, string device_id) =>
        {
            // The visit itself starts the task, so a page served from a cache would leave the
            // state unchanged.
            http.Response.Headers.CacheControl = "no-store";
            // SetState returns false only for an aid outside FeedState.Tasks, so when known is
            // true the lookup below finds the game. It is also true for a device that is over the
            // limit and not kept.
            bool known = state.SetState(device_id ?? "", aid ?? "", TaskState.Started);
            var game = FeedState.Tasks.FirstOrDefault(t => t.Aid == aid);
            return Results.Content(Page(known ? "Installing " + game!.Name : "Unknown task",
                known ? $"<p>The task of device <code>{Html(device_id)}</code> is now <b>started</b>. Mark it completed on the " +
                        "<a href=\"/\">control page</a> and switch back to the game.</p>" : "<p>No such task.</p>"), "text/html");
        });

        app.MapGet("/store/{aid}", (string aid) =>
        {
            var game = FeedState.MoreGames.FirstOrDefault(g => g.Aid == aid);
            return game == null ? Results.NotFound() : Results.Content(Page(game.Name, $"<p>{Html(game.Description)}</p>"), "text/html");
        });

        app.MapGet("/", () => Results.Content(ControlPage(state), "text/html")).Controlled(settings, links);

        app.MapPost("/control", async (HttpContext http) =>
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            // A refused switch returns before the log line, so the log lists only switches that
            // were accepted.
            var error = Apply(state, form["action"], form["value"], form["device"], form["aid"]);
            if (error != null) return Results.BadRequest(error);
            log.LogInformation("control: {Action} {Value} {Device} {Aid}", Clip(form["action"]), Clip(form["value"]), Clip(form["device"]), Clip(form["aid"]));
            // A browser form is sent back to the control page, where a reload does not post the
            // switch again; a script that does not ask for HTML gets plain "ok".
            return http.Request.Headers.Accept.ToString().Contains("text/html") ? Results.Redirect("/") : Results.Text("ok");
        }).DisableAntiforgery().Controlled(settings, links);

        // Enum values are written by name, since the serializer would otherwise give numbers.
        app.MapGet("/state", () => Results.Json(new
        {
            locked = state.Locked,
            game_version = state.GameVersion,
            fault = state.Fault.ToString(),
            devices = state.Devices().ToDictionary(d => d, d => state.StatesOf(d).ToDictionary(kv => kv.Key, kv => kv.Value.ToString())),
        })).Controlled(settings, links);
    }

    /// Applies one switch of the control page; the error text, or null.
    public static string? Apply(FeedState state, string? action, string? value, string? device, string? aid)
    {
        switch (action)
        {
            case "locked":
                // An empty value is stored as such and reads back as empty; the default "1" in
                // FeedState stands only for a switch never set.
                state.Locked = value ?? "";
                return null;
            case "version":
                state.GameVersion = value ?? "";
                return null;
            case "fault":
                if (!Enum.TryParse<FaultMode>(value, true, out var fault)) return "unknown fault mode";
                state.Fault = fault;
                return null;
            case "task":
                if (!Enum.TryParse<TaskState>(value, true, out var s)) return "unknown task state";
                // The device "*" sets the task for all devices. Only an unknown aid gives the
                // error.
                return state.SetState(device ?? "", aid ?? "", s) ? null : "unknown task";
            default:
                return "unknown action";
        }
    }

    /// <summary>
    /// Turns the current fault into a reply, or gives null to let the caller serve its normal
    /// answer. None and NotImage both end in null.
    /// </summary>
    private static async Task<IResult?> Faulty(HttpContext http, FeedState state)
    {
        switch (state.Fault)
        {
            case FaultMode.Stall:
                // Holds the request for five minutes or until the client hangs up. The
                // cancellation is swallowed, so a client that gives up does not surface as a
                // server error.
                try { await Task.Delay(TimeSpan.FromMinutes(5), http.RequestAborted); } catch (OperationCanceledException) { }
                return Results.Empty;
            case FaultMode.Garbage:
                // The status is still 200 in spite of the text, and the bell and escape characters
                // test how the client copes with control codes.
                return Results.Text("<html><body>502 Bad Gateway \u0007\u001b[31m</body></html>", "text/html");
            case FaultMode.Huge:
                return Results.Stream(async s =>
                {
                    // One block is written 320 times, 320 × 65,536 bytes = 20 MiB, so the body is
                    // never held whole in memory. The loop ends early if the client leaves.
                    var chunk = Encoding.ASCII.GetBytes(new string('x', 65536));
                    for (int i = 0; i < 320 && !http.RequestAborted.IsCancellationRequested; i++) await s.WriteAsync(chunk, http.RequestAborted);
                }, "application/json");
            case FaultMode.Truncated:
                // The JSON stops inside a string, so a parser runs out of input.
                return Results.Text("{\"ads\":[{\"image\":\"http://", "application/json");
            case FaultMode.WrongTypes:
                // This parses as JSON, but ads is text instead of a list, locked a number instead
                // of text, and game_version a list.
                return Results.Text("{\"ads\":\"none\",\"locked\":5,\"game_version\":[1,2]}", "application/json");
            case FaultMode.Error:
                return Results.StatusCode(500);
            default:
                return null;
        }
    }

    public static string AdsInfo(string baseUrl, FeedState state)
    {
        // The links must match the /images and /store routes, and baseUrl must have no trailing
        // slash or they would contain a double one.
        var ads = FeedState.MoreGames.Select(g => new Dictionary<string, object>
        {
            ["image"] = $"{baseUrl}/images/{g.Aid}.png",
            ["aid"] = g.Aid,
            ["appname"] = g.Name,
            ["title"] = g.Name,
            ["description"] = g.Description,
            ["ads_url"] = $"{baseUrl}/store/{g.Aid}",
        });
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["ads"] = ads, ["locked"] = state.Locked, ["game_version"] = state.GameVersion });
    }

    public static string TaskFeed(string baseUrl, string device, FeedState state)
    {
        var states = state.StatesOf(device);
        // The state is split over two fields, complete and isreward: New gives 0 and 0, Started 1
        // and 0, Completed 2 and 1, Claimed 2 and 2. StatesOf lists every task, so the lookups
        // cannot miss. The link is bare, while /download takes aid and device_id from the query,
        // so whoever opens it has to add them.
        var ads = FeedState.Tasks.Select(t => new Dictionary<string, object>
        {
            ["image"] = $"{baseUrl}/images/{t.Aid}.png",
            ["aid"] = t.Aid,
            ["appname"] = t.Name,
            ["title"] = t.Name,
            ["description"] = t.Description,
            ["ads_url"] = $"{baseUrl}/download",
            ["device_id"] = device,
            ["complete"] = states[t.Aid] switch { TaskState.New => 0, TaskState.Started => 1, _ => 2 },
            ["isreward"] = states[t.Aid] switch { TaskState.Completed => 1, TaskState.Claimed => 2, _ => 0 },
            ["reward_key"] = t.RewardKey,
            ["reward_value"] = t.Reward,
            ["reward_type"] = t.RewardType,
        }).ToList();
        // With no tasks the reply is a bare array, without the locked and game_version fields.
        if (ads.Count == 0) return "[]";
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["ads"] = ads, ["locked"] = state.Locked, ["game_version"] = state.GameVersion });
    }

    /// <summary>
    /// A missing form field becomes empty text, and repeated values are joined with commas.
    /// </summary>
    private static string Clip(Microsoft.Extensions.Primitives.StringValues v) => Clip(v.ToString());

    private static string Clip(string s) => ServiceHost.Clip(s);

    /// <summary>
    /// Quotes are escaped too, so the result also fits inside a quoted attribute.
    /// </summary>
    private static string Html(string? s) => WebUtility.HtmlEncode(s ?? "");

    /// <summary>
    /// The title is encoded here and must be passed raw; the body goes in as it is, so callers
    /// encode the values they put in it.
    /// </summary>
    private static string Page(string title, string body) =>
        $"<!doctype html><html><head><meta charset=\"utf-8\"><title>{Html(title)}</title>" +
        "<style>body{font-family:sans-serif;margin:2em;max-width:60em}table{border-collapse:collapse}td,th{padding:.3em .6em;border:1px solid #ccc}" +
        "form{display:inline}button{margin:1px}code{background:#eee;padding:0 .2em}</style></head>" +
        $"<body><h1>{Html(title)}</h1>{body}</body></html>";

    /// <summary>
    /// Each button is a form of its own, carrying its switch in hidden fields that Apply reads.
    /// Null leaves a field out, while an empty device id is still sent. The button for the current
    /// value is disabled, which is how the page shows it.
    /// </summary>
    private static string Button(string action, string value, string label, string? device = null, string? aid = null, bool current = false) =>
        "<form method=\"post\" action=\"/control\">" +
        $"<input type=\"hidden\" name=\"action\" value=\"{Html(action)}\"><input type=\"hidden\" name=\"value\" value=\"{Html(value)}\">" +
        (device != null ? $"<input type=\"hidden\" name=\"device\" value=\"{Html(device)}\">" : "") +
        (aid != null ? $"<input type=\"hidden\" name=\"aid\" value=\"{Html(aid)}\">" : "") +
        $"<button{(current ? " disabled" : "")}>{Html(label)}</button></form>";

    private static string ControlPage(FeedState state)
    {
        // each switch is a database read: read once for the page
        string locked = state.Locked, version = state.GameVersion;
        var fault = state.Fault;
        var sb = new StringBuilder();
        sb.Append("<h2>This game version</h2><p>Locked: <code>").Append(Html(locked)).Append("</code> ");
        sb.Append(Button("locked", "1", "running (1)", current: locked == "1"));
        sb.Append(Button("locked", "0", "locked (0)", current: locked == "0"));
        sb.Append(Button("locked", "", "no value", current: locked == ""));
        sb.Append("</p><p>Newest version: <code>").Append(Html(version)).Append("</code> ");
        // A version set through the free field below may match none of these, and then all four
        // stay enabled.
        foreach (var v in new[] { "1.0.0", "1.0.1", "2.0", "0.9" }) sb.Append(Button("version", v, v, current: version == v));
        sb.Append("<form method=\"post\" action=\"/control\"><input type=\"hidden\" name=\"action\" value=\"version\">" +
                  "<input name=\"value\" size=\"8\"><button>set</button></form></p>");
        sb.Append("<h2>Faults</h2><p>");
        // A new FaultMode gets its button here by itself, but does nothing until Faulty or a route
        // handles it.
        foreach (var f in Enum.GetValues<FaultMode>()) sb.Append(Button("fault", f.ToString(), f.ToString(), current: fault == f));
        sb.Append("</p><h2>Reward tasks by device</h2>");
        var devices = state.Devices();
        if (devices.Count == 0) sb.Append("<p>No device has asked yet. Start the game with this server's URL.</p>");
        else
        {
            sb.Append("<table><tr><th>device</th>");
            foreach (var t in FeedState.Tasks) sb.Append("<th>").Append(Html(t.Name)).Append(" (").Append(t.Reward).Append(")</th>");
            sb.Append("</tr>");
            // The extra first row uses the id "*", which SetState takes as all devices.
            foreach (var d in devices.Prepend("*"))
            {
                // The "*" row has no single state to show, so none of its buttons is disabled. For
                // a real device the states are read once per row, not once per cell.
                var states = d == "*" ? null : state.StatesOf(d);
                sb.Append("<tr><td><code>").Append(d == "*" ? "every device" : Html(d)).Append("</code></td>");
                foreach (var t in FeedState.Tasks)
                {
                    sb.Append("<td>");
                    foreach (var s in Enum.GetValues<TaskState>())
                        sb.Append(Button("task", s.ToString(), s.ToString(), d, t.Aid, states != null && states[t.Aid] == s));
                    sb.Append("</td>");
                }
                sb.Append("</tr>");
            }
            sb.Append("</table>");
        }
        sb.Append("<p><a href=\"/state\">state as JSON</a></p>");
        // Inserted at the front, so it stands above the sections already built and below the
        // heading that Page adds.
        sb.Insert(0, "<p>A stand-in for the publisher's services, to develop and test the game's online features against " +
                     "(see docs/feed-server.md). Task states and these switches are kept in its database.</p>");
        return Page("BladeToss feed server", sb.ToString());
    }
}
