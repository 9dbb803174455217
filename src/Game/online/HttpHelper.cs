using System.Globalization;
using System.Text;
using BladeToss.Engine;

namespace BladeToss.Game;

public static class MethodTypeInfo
{
    public const string GET = "get";
    public const string POST = "post";
}

public static class ResponseTypeInfo
{
    public const string TEXT = "text";
    public const string BYTE = "byte";
}

/// Fire-and-forget requests to the game's web services on pooled workers. The callback runs once on the
/// main thread with the body text, the body bytes, or "error".
public static class HttpHelper
{
    public const string Error = "error";

    /// Every worker ever created, in creation order.
    public static List<HttpHelperItem> poolItemList => OnlineState.Current.HttpWorkers;

    /// Starts a request and returns at once. method "get" makes a GET, anything else a POST; redirects says which it may follow.
    public static void Request(string url, string method, IEnumerable<KeyValuePair<string, object>>? formData, Action<object>? callback, string responseType,
        RedirectRule redirects = RedirectRule.SameHost)
    {
        var item = GetOrCreateItem();
        SceneObject.SurviveSceneLoads(item.SceneObject);
        if (method == MethodTypeInfo.GET) item.Request(CreateGetData(url, formData), null, callback, responseType, redirects);
        else item.Request(url, CreatePostData(formData), callback, responseType, redirects);
    }

    public static HttpHelperItem GetOrCreateItem()
    {
        foreach (var item in poolItemList)
            if (EngineObject.Live(item) && item.isDone) return item;
        var created = new SceneObject("HttpHelperItem").AddComponent<HttpHelperItem>();
        poolItemList.Add(created);
        return created;
    }

    /// URL + "?" (or "&" when it has a query) + k=v pairs joined by "&". Values are not percent-encoded.
    public static string CreateGetData(string? url, IEnumerable<KeyValuePair<string, object>>? formData)
    {
        var sb = new StringBuilder();
        if (formData != null)
            foreach (var (key, value) in formData) sb.Append(key).Append('=').Append(TextOf(value)).Append('&');
        string separator = (url ?? "").Contains('?') ? "&" : "?";
        return url + separator + sb.ToString().TrimEnd('&');
    }

    public static HttpForm CreatePostData(IEnumerable<KeyValuePair<string, object>>? formData)
    {
        var form = new HttpForm();
        if (formData == null) return form;
        foreach (var (key, value) in formData)
        {
            if (value is byte[] bytes) form.AddBinaryData(key, bytes);
            else form.AddField(key, TextOf(value));
        }
        return form;
    }

    private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
