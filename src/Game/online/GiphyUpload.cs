using System.Text.Json;
using System.Text.RegularExpressions;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Uploads a GIF to GIPHY through the pooled HTTP helper. The API key travels in the form body only: it is
/// never put in a URL or a log line, and the upload follows no redirect, so it reaches the configured host alone.
public static partial class GiphyUpload
{
    public const string GifPageBase = "https://giphy.com/gifs/";

    /// Both the key and an http(s) upload endpoint are needed; either missing means no upload.
    public static bool IsConfigured(string apiKey, string uploadUrl) =>
        !string.IsNullOrWhiteSpace(apiKey) && HttpTransfer.IsFetchable(uploadUrl);

    /// Starts the upload; done gets the GIF's address, or null when the upload failed or its answer was unusable.
    public static void Start(string uploadUrl, string apiKey, string username, string tags, byte[] gif, Action<string?> done)
    {
        var form = new List<KeyValuePair<string, object>>
        {
            new("api_key", apiKey),
            new("username", username ?? ""),
            new("tags", tags ?? ""),
            new("file", gif),
        };
        HttpHelper.Request(uploadUrl, MethodTypeInfo.POST, form, answer =>
        {
            if (answer is not string text || text == HttpHelper.Error)
            {
                Log.Warning("share: the GIPHY upload failed; the GIF stays in the share folder");
                done(null);
                return;
            }
            var address = AddressFrom(text);
            if (address == null) Log.Warning("ShareURL failed: the given URL is invalid.");
            done(address);
        }, ResponseTypeInfo.TEXT, RedirectRule.None);
    }

    /// The GIF's page from an upload answer ({"data":{"id":"..."}}); null unless the id is a plain GIPHY id.
    public static string? AddressFrom(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object
                || !data.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String)
                return null;
            var text = id.GetString();
            if (text == null || !PlainId().IsMatch(text)) return null;
            var address = GifPageBase + text;
            return AppInfo.IsAllowedUrl(address) ? address : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9]{1,64}$")]
    private static partial Regex PlainId();
}
