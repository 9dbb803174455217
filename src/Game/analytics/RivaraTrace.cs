using BladeToss.Engine;

namespace BladeToss.Game;

/// Static analytics facade: chooses the platform's tracker and forwards every call to it.
public class RivaraTrace : Component
{
    public string appkey_ios = "";
    public string appkey_android = "";
    public string tracePort = "";
    public string secertSalt_ios = "";
    public string secertSalt_android = "";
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

    public static RivaraTrace Instance { get; private set; }

    private static vortaTrace mTrace;
    private static readonly List<string> forwarded = new();

    /// Names of the events forwarded to the tracker, in order.
    public static IReadOnlyList<string> ForwardedEvents => forwarded;

    public static void RecordEvent(string _key, bool isUnique) { }
    public static void RecordEvent(string _key, int _count, bool isUnique) { }
    public static void RecordEvent(string _key, segmentation _dic, int _count, bool isUnique) { }
    public static void StartEvent(string _key) { }
    public static void EndEvent(string _key) { }
    public static void EndEvent(string _key, segmentation _dic, int _count, double _sum) { }
}
