using System.Globalization;
using System.Text;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Android tracker: configures the publisher's analytics SDK through the Java bridge and forwards events.
/// Every call is a no-op while the SDK object is absent.
public class VortaTrackAndroid : vortaTrace
{
    public const string SdkClass = "com.vorta.track.VortaTrack";

    private JavaObject? _tracker;
    private readonly StringBuilder _stringBuilder = new();

    public override void Init(RivaraTrace trace)
    {
        // Every restart builds a new facade, which initialises the bridge again: the SDK object made and set up
        // first stays the one in use, and its hooks are those set then.
        if (_tracker != null) return;
        JavaClass? player = null;
        JavaObject? activity = null;
        try
        {
            player = JavaBridge.GetClass(JavaBridge.PlayerClass);
            activity = player.GetStatic("currentActivity");
            var tracker = _tracker = new JavaObject(SdkClass, activity);
            Log.Info("_tracker" + (_tracker != null ? "True" : "False"));
            tracker.Call("enableCrashReporting");
            tracker.Call("setLoggingEnabled", trace.m_debug);
            if (!string.IsNullOrEmpty(trace.tracePort)) tracker.Call("setServerURL", trace.tracePort);
            if (!string.IsNullOrEmpty(trace.secertSalt_android)) tracker.Call("enableParameterTamperingProtection", trace.secertSalt_android);
            tracker.Call("init", trace.appkey_android ?? "");
            tracker.Call("setHttpPostForced", trace.m_alwaysUsePOST);
            tracker.Call("checkLocation");
            var sdk = tracker;
            OnStart = () => Safe(() => sdk.Call("start"));
            OnStop = () => Safe(() => sdk.Call("stop"));
            OnDestroy = Destroy;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        finally
        {
            activity?.Dispose();
            player?.Dispose();
        }
    }

    /// <summary>
    /// False without an SDK object, and also when the query throws.
    /// </summary>
    public bool IsInited() => _tracker != null && Safe(() => _tracker.Call<bool>("isInitialized"));

    private void Destroy()
    {
        _tracker?.Dispose();
        // Clearing the field makes later events no-ops instead of calls on a disposed object.
        _tracker = null;
    }

    public override void RecordEvent(string _key) => Send(t => t.Call("recordEvent", _key, 1));
    public override void RecordEvent(string key, int count) => Send(t => t.Call("recordEvent", key, count));
    /// <summary>
    /// The map is converted inside the callback, so no text is built when there is no tracker.
    /// </summary>
    public override void RecordEvent(string key, segmentation _dic, int count) => Send(t => t.Call("recordEvent", key, ConvertMapToString(_dic), count));
    public override void StartEvent(string key) => Send(t => t.Call("startEvent", key));
    public override void EndEvent(string key) => Send(t => t.Call("endEvent", key));
    public override void EndEvent(string key, segmentation _dic, int count, double sum) => Send(t => t.Call("endEvent", key, ConvertMapToString(_dic), count, sum));

    /// k=v; for each pair in order, unescaped; empty for an empty or absent map.
    public string ConvertMapToString(segmentation map)
    {
        // The builder is reused between calls, so it must be emptied first. The pairs a=1 and b=2
        // give "a=1;b=2;", with a closing semicolon.
        _stringBuilder.Clear();
        if (map == null) return "";
        foreach (var (k, v) in map) _stringBuilder.Append(k).Append('=').Append(v).Append(';');
        return _stringBuilder.ToString();
    }

    private void Send(Action<JavaObject> call)
    {
        var t = _tracker;
        if (t == null) return;
        Safe(() => call(t));
    }

    private static void Safe(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error("analytics sdk: " + e.Message); }
    }

    private static bool Safe(Func<bool> call)
    {
        try { return call(); }
        catch (Exception e) { Log.Error("analytics sdk: " + e.Message); return false; }
    }
}
