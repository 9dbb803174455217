/*
 * Runs one HTTP request at a time as a routine: Request stores the arguments, and StartRequest
 * sends them through HttpTransfer, waits for the transfer across frames and hands the outcome to
 * the callback. HttpHelper reuses a worker only while isDone is true, so that flag guards the
 * fields from being overwritten by a second request.
 */
using System.Collections;
using System.Text;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// One pooled request worker. Busy from Request until its callback has returned.
public sealed class HttpHelperItem : Component
{
    public Action<object>? callback;
    public string? responseType;
    public string? url;
    public HttpForm? formData;
    public bool isDone;
    /// Which redirects this request follows; back to the default for the next request.
    public RedirectRule redirects;

    public void Request(string url, HttpForm? formData, Action<object>? callback, string responseType, RedirectRule redirects = RedirectRule.SameHost)
    {
        this.redirects = redirects;
        this.url = url;
        this.formData = formData;
        this.callback = callback;
        this.responseType = responseType;
        isDone = false;
        StartRoutine(StartRequest());
    }

    private IEnumerator StartRequest()
    {
        var transfer = HttpTransfer.Send(url, formData, OnlineSettings.MaxResponseBytes, OnlineSettings.Timeout, redirects);
        yield return new WaitUntil(() => transfer.IsCompleted);
        var result = transfer.Result;
        if (result.Ok)
        {
            if (responseType == ResponseTypeInfo.BYTE) callback?.Invoke(result.Body);
            else if (responseType == ResponseTypeInfo.TEXT) callback?.Invoke(Encoding.UTF8.GetString(result.Body));
        }
        else
        {
            Log.Warning($"http: {(formData == null ? "GET" : "POST")} {LogText.Escape(url, 200)} failed: {LogText.Escape(result.Error, 200)}");
            callback?.Invoke(HttpHelper.Error);
        }
        // This comes after the callback on purpose: a request started inside the callback still
        // finds this worker busy and gets another one, so clearing the fields here can't wipe its
        // data.
        callback = null;
        formData = null;
        isDone = true;
    }
}
