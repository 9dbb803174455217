/*
 * Sets up the analytics tracker for the running platform and passes the game's events to it. The
 * component part follows its object's life: OnCreate makes itself the Instance and initialises the
 * tracker, and pausing, resuming and destroying run the tracker's hooks. The static part is what
 * game code calls: each event passes Admit, which decides whether it may go, and then Forward,
 * which notes the key and makes the call. Both parts share the TrackerState of the live runtime,
 * so OnCreate must have run before an event is recorded.
 */
using System.Diagnostics.CodeAnalysis;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Static analytics facade: chooses the platform's tracker, initialises it and forwards every call to it.
/// Record-once events are forwarded at most once per installation.
public class RivaraTrace : Component
{
    public string appkey_ios = "";
    public string appkey_android = "";
    /// <summary>
    /// Used as the server address; the Android tracker passes it on only when it is not empty.
    /// </summary>
    public string tracePort = Deployment.Get("AnalyticsUrl");
    public string secertSalt_ios = DefaultSalt();
    public string secertSalt_android = DefaultSalt();
    /// <summary>
    /// From here on the Android tracker reads only m_debug and m_alwaysUsePOST; the other settings
    /// travel in the TraceParam made for iPhone.
    /// </summary>
    public string rateMessage = "Would you rate the app?";
    public int m_starRatingSessionCount = 5;
    public bool m_starRatingDisableAskingForEachAppVersion = true;
    public bool m_debug = false;
    public bool m_viewTrack = false;
    public bool m_requiresConsent = false;
    public bool m_isTestDevice = false;
    public bool m_sendPush = false;
    public bool m_doNotShowAlertForNotifications = false;
    public bool m_applyZeroIDFAFix = true;
    public bool m_manualSessionHandling = true;
    public bool m_alwaysUsePOST = true;
    public bool m_enableAppleWatch = false;
    public bool m_enableAttribution = false;
    public int m_updateSessionPeriod = 60;
    public int m_eventSendThreshold = 5;
    public int m_storeRequestsLimit = 500;
    public int m_crashLogLimit = 5;

    /// <summary>
    /// Looked up on each use, so Instance, the tracker and the event list belong to the live
    /// runtime rather than to the process.
    /// </summary>
    private static TrackerState Shared => TrackerState.Current;

    public static RivaraTrace? Instance { get => Shared.RivaraTrace; private set => Shared.RivaraTrace = value; }

    private static vortaTrace? mTrace { get => Shared.mTrace; set => Shared.mTrace = value; }

    /// Names of the events forwarded to the tracker, in order.
    public static IReadOnlyList<string> ForwardedEvents => Shared.ForwardedEvents;

    protected override void OnCreate()
    {
        SceneObject.SurviveSceneLoads(SceneObject);
        // A newer facade (every scene load builds one) takes over; the older one goes, leaving the tracker running.
        var older = Instance;
        // Must be set before the older facade is replaced: OnDestroyed compares Instance with
        // itself, and an older one still registered would run the tracker's OnDestroy hook and
        // clear Instance.
        Instance = this;
        Singletons.ReplaceOlder(this, older);
        // A tracker that fails to start is only logged, so this component stays registered and the
        // game goes on.
        try
        {
            var trace = GetVortaTrace();
            if (Application.Platform == RuntimePlatform.IPhone)
            {
                var param = MakeTraceParam();
                trace?.Init(ref param);
            }
            else
            {
                // Runs again for every new facade on the same tracker. The Android one returns at
                // once while it has its SDK object, so settings changed on a later facade do not
                // reach it.
                trace?.Init(this);
            }
        }
        catch (Exception e)
        {
            Log.Error("Tracker init failed: " + e.Message);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        var t = mTrace;
        if (t == null) return;
        // The hooks stay null until the tracker's Init sets them, and RunHook skips a null one.
        RunHook(paused ? t.OnStop : t.OnStart);
    }

    protected override void OnDestroyed()
    {
        // A newer facade that took over keeps the tracker running.
        if (Instance != this) return;
        RunHook(mTrace?.OnDestroy);
        // The tracker itself stays in the shared state for a later facade. The Android one has
        // dropped its SDK object in the hook, so its next Init makes a new one.
        Instance = null;
    }

    /// <summary>
    /// Creates the tracker on first need and keeps one already there, including one assigned
    /// through Tracker. On iPhone nothing is created, so the result is null unless one was
    /// assigned.
    /// </summary>
    private static vortaTrace? GetVortaTrace()
    {
        switch (Application.Platform)
        {
            case RuntimePlatform.IPhone:
                return mTrace;
            case RuntimePlatform.Android:
                mTrace ??= new VortaTrackAndroid();
                return mTrace;
            default:
                mTrace ??= new VortaDummyTrack();
                return mTrace;
        }
    }

    private TraceParam MakeTraceParam() => new TraceParam
    {
        _appkey = appkey_ios,
        _secretSalt = secertSalt_ios,
        _starRatingMessage = rateMessage,
        _port = tracePort,
        _debug = m_debug,
        _viewTrack = m_viewTrack,
        _requiresConsent = m_requiresConsent,
        _isTestDevice = m_isTestDevice,
        _sendPush = m_sendPush,
        _doNotShowAlertForNotifications = m_doNotShowAlertForNotifications,
        _applyZeroIDFAFix = m_applyZeroIDFAFix,
        _manualSessionHandling = m_manualSessionHandling,
        _alwaysUsePOST = m_alwaysUsePOST,
        _enableAppleWatch = m_enableAppleWatch,
        _enableAttribution = m_enableAttribution,
        _starRatingDisableAskingForEachAppVersion = m_starRatingDisableAskingForEachAppVersion,
        _updateSessionPeriod = m_updateSessionPeriod,
        _eventSendThreshold = m_eventSendThreshold,
        _storeRequestsLimit = m_storeRequestsLimit,
        _crashLogLimit = m_crashLogLimit,
        _starRatingSessionCount = m_starRatingSessionCount,
    };

    public static void RecordEvent(string _key, bool isUnique)
    {
        if (!Admit(_key, isUnique, out var t)) return;
        Forward(_key, () => t.RecordEvent(_key));
    }

    /// <summary>
    /// The record-once flag goes by key alone and is shared by the RecordEvent overloads. After a
    /// unique call with a key, another unique call with that key is dropped even if its count
    /// differs, while a call with isUnique false still goes through.
    /// </summary>
    public static void RecordEvent(string _key, int _count, bool isUnique)
    {
        if (!Admit(_key, isUnique, out var t)) return;
        Forward(_key, () => t.RecordEvent(_key, _count));
    }

    public static void RecordEvent(string _key, segmentation _dic, int _count, bool isUnique)
    {
        if (!Admit(_key, isUnique, out var t)) return;
        Forward(_key, () => t.RecordEvent(_key, _dic, _count));
    }

    /// <summary>
    /// Start and end calls pass false to Admit, so the same key can be timed repeatedly. Nothing
    /// here checks that the two are paired.
    /// </summary>
    public static void StartEvent(string _key)
    {
        if (!Admit(_key, false, out var t)) return;
        Forward(_key, () => t.StartEvent(_key));
    }

    public static void EndEvent(string _key)
    {
        if (!Admit(_key, false, out var t)) return;
        Forward(_key, () => t.EndEvent(_key));
    }

    public static void EndEvent(string _key, segmentation _dic, int _count, double _sum)
    {
        if (!Admit(_key, false, out var t)) return;
        Forward(_key, () => t.EndEvent(_key, _dic, _count, _sum));
    }

    /// Instance check, then the record-once rule. Without a tracker (iPhone) the call is dropped
    /// before its flag is touched, so the event is not marked as sent.
    private static bool Admit(string key, bool isUnique, [NotNullWhen(true)] out vortaTrace? tracker)
    {
        tracker = null;
        if (!Live(Instance))
        {
            Log.Error("not inited!");
            return false;
        }
        tracker = mTrace;
        if (tracker == null) return false;
        if (isUnique)
        {
            var sent = PlayerSettings.TrackedOnce[key];
            if (sent.Value != 0) return false;
            // Set before the tracker is called, which keeps the rule at most once: an event whose
            // call then throws is not sent again.
            sent.Value = 1;
        }
        return true;
    }

    private static void Forward(string key, Action call)
    {
        // Added before the call, so the list also names events whose call threw.
        Shared.ForwardedEvents.Add(key);
        try { call(); }
        catch (Exception e) { Log.Error("Tracker call failed: " + e.Message); }
    }

    private static void RunHook(Action? hook)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e) { Log.Error("Tracker hook failed: " + e.Message); }
    }

    /// The deployment's request-signing salt (a secret: never logged); empty when not configured.
    /// The host reads it from the environment into the deployment settings; the game reads only those.
    private static string DefaultSalt() => Deployment.Get("AnalyticsSalt");

    /// The tracker in use (tests inspect or replace it).
    internal static vortaTrace? Tracker
    {
        get => mTrace;
        // Assigning does not run Init. A tracker assigned before OnCreate is the one that OnCreate
        // initialises.
        set => mTrace = value;
    }
}
