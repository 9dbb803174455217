using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Http.Headers;

namespace BladeToss.Game;

/// What a finished transfer yields: the body, or a non-empty error text.
public sealed record TransferResult(byte[]? Body, string? Error)
{
    [MemberNotNullWhen(true, nameof(Body))]
    public bool Ok => Body != null && string.IsNullOrEmpty(Error);
}

/// Which redirects a transfer follows.
public enum RedirectRule
{
    /// Up to three, each to the same scheme, host and port: a service may move a path, not send us elsewhere.
    SameHost,
    /// None: a request that carries a key goes only where it was addressed.
    None,
}

/// HTTP transfers over one shared client, off the main thread, with a size cap and a whole-transfer time-out.
/// Only http and https are fetched; any other scheme fails without a request. Redirects are followed here, by
/// the rule the caller gives, never by the client.
public static class HttpTransfer
{
    public const int MaxRedirects = 3;
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    public static HttpClient Client => SharedClient.Value;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            UseCookies = false,
        };
        // Time-outs are per transfer (see Send), so the client's own is off.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public static bool IsFetchable([NotNullWhen(true)] string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// Starts a GET (form null) or a POST; the task never faults.
    public static Task<TransferResult> Send(string? url, HttpForm? form, long maxBytes, TimeSpan timeout, RedirectRule redirects = RedirectRule.SameHost)
    {
        if (!IsFetchable(url)) return Task.FromResult(new TransferResult(null, "not an http(s) URL"));
        // Task.Run: nothing of the transfer, not even name resolution, runs on the caller's thread.
        return Task.Run(() => SendCore(new Uri(url), form, maxBytes, timeout, redirects));
    }

    private static async Task<TransferResult> SendCore(Uri uri, HttpForm? form, long maxBytes, TimeSpan timeout, RedirectRule redirects)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, uri);
                if (form != null) request.Content = Content(form);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (!IsRedirect(response.StatusCode)) return await Body(response, maxBytes, cts.Token).ConfigureAwait(false);
                var refusal = Redirect(uri, response, redirects, hop, out var next);
                if (refusal != null) return new TransferResult(null, $"HTTP {(int)response.StatusCode}: {refusal}");
                // 303, and 301/302 after a POST, go on as a GET without the form, as browsers do.
                if (form != null && response.StatusCode is HttpStatusCode.SeeOther or HttpStatusCode.MovedPermanently or HttpStatusCode.Found) form = null;
                // no refusal: the redirect has a place to go
                uri = next!;
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new TransferResult(null, $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            return new TransferResult(null, string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// Why a redirect is not followed, or null with where it goes.
    private static string? Redirect(Uri from, HttpResponseMessage response, RedirectRule rule, int hop, out Uri? next)
    {
        next = null;
        if (rule == RedirectRule.None) return "redirects are not followed for this request";
        if (hop >= MaxRedirects) return $"more than {MaxRedirects} redirects";
        if (response.Headers.Location is not { } location) return "a redirect without a location";
        next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme != from.Scheme || !string.Equals(next.Host, from.Host, StringComparison.OrdinalIgnoreCase) || next.Port != from.Port)
            return $"a redirect to another host ({next.Scheme}://{next.Authority}) is not followed";
        return null;
    }

    private static async Task<TransferResult> Body(HttpResponseMessage response, long maxBytes, CancellationToken cancel)
    {
        if (!response.IsSuccessStatusCode)
            return new TransferResult(null, $"HTTP {(int)response.StatusCode}");
        if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            return new TransferResult(null, $"response of {declared} bytes is over the {maxBytes}-byte cap");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return new TransferResult(null, $"response is over the {maxBytes}-byte cap");
            buffer.Write(chunk, 0, n);
        }
        return new TransferResult(buffer.ToArray(), null);
    }

    private static HttpContent Content(HttpForm form)
    {
        if (!form.HasBinary)
        {
            var pairs = form.Fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Text));
            return new FormUrlEncodedContent(pairs);
        }
        var multipart = new MultipartFormDataContent();
        foreach (var f in form.Fields)
        {
            if (f.IsBinary)
            {
                var part = new ByteArrayContent(f.Data);
                part.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                multipart.Add(part, f.Name, "file.dat");
            }
            else multipart.Add(new StringContent(f.Text), f.Name);
        }
        return multipart;
    }
}
