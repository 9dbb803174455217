/*
 * Carries the facade's settings to a tracker's Init as one value. RivaraTrace.MakeTraceParam fills
 * it from its fields on the iPhone just before the call, so later changes to those fields do not
 * reach a struct already handed over.
 */
namespace BladeToss.Game;

/// Tracker configuration handed to the iPhone tracker.
public struct TraceParam
{
    public string _appkey;
    public string _secretSalt;
    public string _starRatingMessage;
    public string _port;
    public bool _debug;
    public bool _viewTrack;
    public bool _requiresConsent;
    public bool _isTestDevice;
    public bool _sendPush;
    public bool _doNotShowAlertForNotifications;
    public bool _applyZeroIDFAFix;
    public bool _manualSessionHandling;
    public bool _alwaysUsePOST;
    public bool _enableAppleWatch;
    public bool _enableAttribution;
    public bool _starRatingDisableAskingForEachAppVersion;
    public int _updateSessionPeriod;
    public int _eventSendThreshold;
    public int _storeRequestsLimit;
    public int _crashLogLimit;
    public int _starRatingSessionCount;
}
