using System.Net;
using System.Net.Http.Headers;

namespace BladeToss.Game;

/// What a finished transfer yields: the body, or a non-empty error text.
public sealed record TransferResult(byte[] Body, string Error)
{
    public bool Ok => string.IsNullOrEmpty(Error);
}

/// HTTP transfers over one shared client, off the main thread, with a size cap and a whole-transfer time-out.
/// Only http and https are fetched; any other scheme fails without a request.
public static class HttpTransfer
{
    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    public static HttpClient Client => SharedClient.Value;

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            UseCookies = false,
        };
        // Time-outs are per transfer (see Send), so the client's own is off.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public static bool IsFetchable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// Starts a GET (form null) or a POST; the task never faults.
    public static Task<TransferResult> Send(string url, HttpForm form, long maxBytes, TimeSpan timeout)
    {
        if (!IsFetchable(url)) return Task.FromResult(new TransferResult(null, "not an http(s) URL"));
        // Task.Run: nothing of the transfer, not even name resolution, runs on the caller's thread.
        return Task.Run(() => SendCore(url, form, maxBytes, timeout));
    }

    private static async Task<TransferResult> SendCore(string url, HttpForm form, long maxBytes, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, url);
            if (form != null) request.Content = Content(form);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new TransferResult(null, $"HTTP {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return new TransferResult(null, $"response of {declared} bytes is over the {maxBytes}-byte cap");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes) return new TransferResult(null, $"response is over the {maxBytes}-byte cap");
                buffer.Write(chunk, 0, n);
            }
            return new TransferResult(buffer.ToArray(), null);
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
