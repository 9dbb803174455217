/*
 * Lets the facade run unchanged on platforms other than Android and the iPhone, with a log line as
 * the only effect of any call. The empty overrides matter: without them the base class would log a
 * warning for most of these operations. The lifecycle hooks are left unassigned, so the facade
 * skips them on pause and destruction.
 */
using BladeToss.Engine;

namespace BladeToss.Game;

/// Tracker for platforms without the analytics SDK: logs a few calls and drops the rest.
public class VortaDummyTrack : vortaTrace
{
    public override void Init(RivaraTrace trace) { }
    public override void Init(ref TraceParam _param) { }
    public override void RecordEvent(string _key) { }
    /// <summary>
    /// The invariant culture keeps the number's format independent of the machine's language.
    /// </summary>
    public override void RecordEvent(string _key, int _count) => Log.Info("RecordEvent[ key:" + _key + " count:" + _count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
    public override void RecordEvent(string _key, double _sum) { }
    public override void RecordEventDuration(string _key, int _duration) { }
    public override void RecordEvent(string _key, int _count, double _sum) { }
    public override void RecordEvent(string _key, segmentation _dic) { }
    /// <summary>
    /// Logs a fixed text; key, segmentation and count do not appear in it.
    /// </summary>
    public override void RecordEvent(string _key, segmentation _dic, int _count) => Log.Info("RecordEvent From Editor");
    public override void RecordEvent(string _key, segmentation _dic, int _count, double _sum) { }
    public override void RecordEvent(string _key, segmentation _dic, int _count, double _sum, int _duration) { }
    public override void StartEvent(string _key) => Log.Info("StartEvent" + _key);
    public override void EndEvent(string _key) => Log.Info("EndEvent" + _key);
    public override void EndEvent(string _key, segmentation _dic, int _count, double _sum) { }
    public override void CancelEvent(string _key) { }
}
