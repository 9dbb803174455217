/*
 * Runs HttpHelper against a real loopback HTTP server and checks what arrives there and what the
 * callback receives. A test sets the server's Handler, calls HttpHelper.Request, then lets
 * OnlineWorld run frames until the answer is in, since a callback comes during those frames and
 * not from the call itself. The workers sit in the static HttpHelper.poolItemList. Several tests
 * count or index that list, so they need it to be empty when a test begins. Failures come back
 * through the same callback as HttpHelper.Error.
 */
using System.Net;
using System.Net.Sockets;
using BladeToss.Game;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace BladeToss.Tests.Online;

public class HttpHelperTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly OnlineWorld _world;

    public HttpHelperTests()
    {
        // Two cases of the failure test depend on these settings: a body of 5000 bytes must exceed
        // the cap of 4096, and a stalled answer must hit the time-out long before the server's 20
        // seconds are over.
        _world = new OnlineWorld(new() { [OnlineSettings.TimeoutKey] = "1", [OnlineSettings.MaxResponseBytesKey] = "4096" });
    }

    public void Dispose()
    {
        // The world goes first, so the server is still listening while the world shuts down.
        _world.Dispose();
        _server.Dispose();
    }

    private static List<KeyValuePair<string, object>> Pairs(params (string k, object v)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object>(p.k, p.v)).ToList();

    [Theory]
    [InlineData("http://h/x", "", "http://h/x?")]
    [InlineData("http://h/x?q=1", "", "http://h/x?q=1&")]
    [InlineData("http://h/x", "a=1,b=x", "http://h/x?a=1&b=x")]
    [InlineData("http://h/x?q=1", "a=1", "http://h/x?q=1&a=1")]
    [InlineData("http://h/x", "a=,b=", "http://h/x?a=&b=")]
    public void Get_queries_join_pairs_with_the_right_separator_and_no_trailing_ampersand(string url, string pairs, string expected)
    {
        // Turns "a=1,b=x" into the pairs (a, 1) and (b, x), and "a=" into a with an empty value.
        // An empty string needs its own branch: splitting it still yields one part, and that part
        // has no '=' and so no second element to read.
        var map = pairs.Length == 0 ? Pairs() : Pairs(pairs.Split(',').Select(p => (p.Split('=')[0], (object)p.Split('=')[1])).ToArray());
        Assert.Equal(expected, HttpHelper.CreateGetData(url, map));
        // A null map acts like an empty one: the separator is still added, "&" if the URL already
        // has a query and "?" if not.
        Assert.Equal(url + (url.Contains('?') ? "&" : "?"), HttpHelper.CreateGetData(url, null));
    }

    [Fact]
    public void A_get_reaches_the_server_with_its_query_and_the_callback_gets_the_body_once()
    {
        _server.Handler = LoopbackServer.Text("hello");
        var answers = new List<object>();
        HttpHelper.Request(_server.Url + "/q", MethodTypeInfo.GET, Pairs(("a", 1), ("b", "x"), ("f", 2.5f)), answers.Add, ResponseTypeInfo.TEXT);

        Assert.True(_world.RunUntil(() => answers.Count > 0));
        // The extra frames give a wrong second callback time to show up before the answers are
        // compared.
        _world.Frames(3);
        Assert.Equal(new object[] { "hello" }, answers);
        var seen = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "?a=1&b=x&f=2.5"), (seen.Method, seen.Query));
    }

    [Fact]
    public void Posts_send_their_fields_as_a_form_and_an_empty_map_as_an_empty_form()
    {
        var answers = new List<object>();
        HttpHelper.Request(_server.Url, MethodTypeInfo.POST, Pairs(("appid", "com.x"), ("n", 3)), answers.Add, ResponseTypeInfo.TEXT);
        // A method name that is not GET is sent as a POST, and a null map then gives a form
        // without fields.
        HttpHelper.Request(_server.Url, "anything but get", null, answers.Add, ResponseTypeInfo.TEXT);
        HttpHelper.Request(_server.Url, MethodTypeInfo.POST, Pairs(("pic", new byte[] { 1, 2, 3 }), ("t", "v")), answers.Add, ResponseTypeInfo.TEXT);

        Assert.True(_world.RunUntil(() => answers.Count == 3));
        // The three requests run side by side and may arrive in another order, so each is found by
        // its fields and not by its position.
        var seen = _server.Requests.ToList();
        Assert.All(seen, r => Assert.Equal("POST", r.Method));
        var fields = seen.Single(r => r.Form.ContainsKey("appid"));
        Assert.Equal("3", fields.Form["n"]);
        var empty = seen.Single(r => r.Form.Count == 0);
        Assert.Equal(0, empty.BodyLength);
        var binary = seen.Single(r => r.Form.ContainsKey("pic"));
        // A byte array among the values turns the form into multipart, with the array sent as a
        // file. The server records a file as its length, hence "bytes:3" for three bytes.
        Assert.StartsWith("multipart/form-data", binary.ContentType);
        Assert.Equal(("bytes:3", "v"), (binary.Form["pic"], binary.Form["t"]));
    }

    [Fact]
    public void A_byte_request_gets_the_body_bytes_and_an_unknown_response_type_gets_no_call()
    {
        _server.Handler = ctx => ctx.Response.Body.WriteAsync(new byte[] { 0, 255, 7 }).AsTask();
        var answers = new List<object>();
        HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, answers.Add, ResponseTypeInfo.BYTE);
        HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, answers.Add, "json");

        // Waits for the workers and not for answers, because the request with the unknown type
        // "json" ends without calling back.
        Assert.True(_world.RunUntil(() => HttpHelper.poolItemList.All(w => w.isDone)));
        Assert.Equal(new byte[] { 0, 255, 7 }, Assert.IsType<byte[]>(Assert.Single(answers)));
        Assert.Equal(2, _server.Requests.Count);
    }

    public static TheoryData<string> Failures => new() { "status 500", "over the cap", "stalled", "refused", "not http" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_and_time_outs_answer_error_and_free_the_worker(string failure)
    {
        string url = _server.Url;
        switch (failure)
        {
            // Each case spoils a different stage, yet the test expects one outcome for them all: a
            // single Error answer, a free worker and a logged warning.
            case "status 500": _server.Handler = ctx => { ctx.Response.StatusCode = 500; return Task.CompletedTask; }; break;
            case "over the cap": _server.Handler = LoopbackServer.Text(new string('x', 5000)); break;
            // The token ends the delay once the client hangs up, so the handler does not linger
            // for the full 20 seconds.
            case "stalled": _server.Handler = ctx => Task.Delay(TimeSpan.FromSeconds(20), ctx.RequestAborted); break;
            case "refused": url = "http://127.0.0.1:" + ClosedPort(); break;
            case "not http": url = "file:///etc/passwd"; break;
        }
        var answers = new List<object>();
        HttpHelper.Request(url, MethodTypeInfo.GET, null, answers.Add, ResponseTypeInfo.TEXT);

        Assert.True(_world.RunUntil(() => answers.Count > 0));
        Assert.Equal(new object[] { HttpHelper.Error }, answers);
        Assert.True(HttpHelper.poolItemList.Single().isDone);
        Assert.True(_world.LoggedStart("WARNING http: GET"));
    }

    [Fact]
    public void Busy_workers_are_not_shared_and_idle_ones_are_reused_in_pool_order()
    {
        var answers = new List<object>();
        bool ownBusy = false;
        HttpHelperItem? own = null, taken = null, expected = null;
        HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, answers.Add, ResponseTypeInfo.TEXT);
        // This callback runs while its own worker, the second in the pool, still counts as busy.
        // The request it makes must therefore go to another worker.
        HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, a =>
        {
            answers.Add(a);
            own = HttpHelper.poolItemList[1];
            ownBusy = !own.isDone;
            // the first worker may or may not have answered by now: either it is reused or a third is made
            var idle = HttpHelper.poolItemList.Where(w => w.isDone).ToList();
            // The idle list and the count must be taken before the nested request, as that request
            // marks a worker busy or adds one. With the first worker idle, the idle list holds it
            // and it is expected again; otherwise the count is 2 and the new worker at index 2 is
            // expected.
            int count = HttpHelper.poolItemList.Count;
            HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, answers.Add, ResponseTypeInfo.TEXT);
            // The worker taken is either one added behind the old end of the list or one that was
            // idle and is now busy. Single fails if both or neither happened.
            taken = HttpHelper.poolItemList.Skip(count).Concat(idle.Where(w => !w.isDone)).Single();
            expected = idle.Count > 0 ? idle[0] : HttpHelper.poolItemList[count];
        }, ResponseTypeInfo.TEXT);
        var first = HttpHelper.poolItemList[0];
        Assert.Equal(2, HttpHelper.poolItemList.Count);

        // All workers must be idle here, or the next request would not have to fall to the first
        // one.
        Assert.True(_world.RunUntil(() => answers.Count == 3 && HttpHelper.poolItemList.All(w => w.isDone)));
        // The request made from a callback could not take its own, still busy worker.
        Assert.True(ownBusy);
        Assert.NotSame(own, taken);
        Assert.Same(expected, taken);

        HttpHelper.Request(_server.Url, MethodTypeInfo.GET, null, answers.Add, ResponseTypeInfo.TEXT);
        Assert.False(first.isDone);
        Assert.Equal("HttpHelperItem", first.SceneObject.Name);
        Assert.True(_world.RunUntil(() => answers.Count == 4));
    }

    [Theory]
    [InlineData("307 to another path here", true, "POST")]
    [InlineData("302 to another path here", true, "GET")]
    [InlineData("307 to another port", false, null)]
    [InlineData("308 to localhost for 127.0.0.1", false, null)]
    [InlineData("301 to https here", false, null)]
    [InlineData("a loop here", false, null)]
    public void Redirects_are_followed_only_to_the_same_host_and_port(string redirect, bool followed, string? methodThere)
    {
        using var elsewhere = new LoopbackServer(LoopbackServer.Text("from elsewhere"));
        var port = new Uri(_server.Url).Port;
        _server.Handler = ctx =>
        {
            // Only /moved gives a real answer. Other paths redirect, so /loop leads back to itself
            // until the client gives up.
            if (ctx.Request.Path == "/moved") return ctx.Response.WriteAsync("moved here");
            var (code, to) = redirect switch
            {
                "307 to another path here" => (307, "/moved"),
                "302 to another path here" => (302, _server.Url + "/moved"),
                "307 to another port" => (307, elsewhere.Url + "/moved"),
                "308 to localhost for 127.0.0.1" => (308, $"http://localhost:{port}/moved"),
                "301 to https here" => (301, $"https://127.0.0.1:{port}/moved"),
                _ => (307, "/loop"),
            };
            ctx.Response.StatusCode = code;
            ctx.Response.Headers.Location = to;
            return Task.CompletedTask;
        };
        var answers = new List<object>();
        HttpHelper.Request(_server.Url + "/feed", MethodTypeInfo.POST, Pairs(("appid", "com.x")), answers.Add, ResponseTypeInfo.TEXT);

        Assert.True(_world.RunUntil(() => answers.Count > 0));
        Assert.Empty(elsewhere.Requests);
        if (followed)
        {
            Assert.Equal(new object[] { "moved here" }, answers);
            var there = _server.Requests.Last();
            Assert.Equal(("/moved", methodThere), (there.Path, there.Method));
            Assert.Equal(methodThere == "POST", there.Form.ContainsKey("appid"));
        }
        else
        {
            Assert.Equal(new object[] { HttpHelper.Error }, answers);
            Assert.DoesNotContain(_server.Requests, r => r.Path == "/moved");
            // A refused redirect costs one request. The loop costs the first request plus
            // MaxRedirects followed ones.
            Assert.Equal(redirect == "a loop here" ? 1 + HttpTransfer.MaxRedirects : 1, _server.Requests.Count);
        }
    }

    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // Port 0 lets the system pick a free port. It has to be read before Stop, because
        // afterwards the listener no longer reports the port it was given.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
