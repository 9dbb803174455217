/*
 * Lets the game's Android path run with no device by standing in for two Java SDKs. Install
 * registers a factory for each class name with the Java bridge, and every construction yields a
 * fresh peer whose constructor checks that it was handed the activity. Calls then arrive at Call
 * as a method name and loose arguments; the switch picks the method and Arg checks the types, and
 * a mismatch is raised as a JavaException worded like Java's NoSuchMethodError. The peers hold
 * little state: whether init was called, and the receiver that init named.
 */
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Stand-ins for the publisher's Android SDKs, registered with the Java bridge for --platform android.
/// Settings: Android:AaidAnswer and Android:UdidAnswer ("now", "later", "0" or "-1"),
/// Android:AnswerDelaySeconds (for "later"), Android:MissingClasses (class names left out, comma-separated).
public static class SimulatedSdks
{
    public const string TrackClass = "com.vorta.track.VortaTrack";
    public const string CpeClass = "com.vorta.cpe.VortaCPE";

    /// <summary>
    /// The missing list is trimmed and stripped of blanks, so "com.vorta.cpe.VortaCPE, " leaves out
    /// just that class and an empty setting leaves out neither. Names must match exactly, case
    /// included.
    /// </summary>
    public static void Install()
    {
        var missing = Deployment.Get("Android:MissingClasses").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (!missing.Contains(TrackClass)) JavaBridge.RegisterClass(TrackClass, args => new SimulatedVortaTrack(args));
        if (!missing.Contains(CpeClass)) JavaBridge.RegisterClass(CpeClass, args => new SimulatedVortaCPE(args));
    }

    internal static void RequireActivity(string className, object[] args)
    {
        if (args.Length != 1 || args[0] is not JavaObject { ClassName: SimulatedActivity.ClassName })
            throw new JavaException($"java.lang.NoSuchMethodError: {className}.<init> takes the activity");
    }

    /// <summary>
    /// Tests the boxed runtime type with no numeric conversion: an int passed where a double is
    /// asked for throws, and so do null and an index past the end.
    /// </summary>
    internal static T Arg<T>(string className, string method, object[] args, int index)
    {
        if (index < args.Length && args[index] is T t) return t;
        throw new JavaException($"java.lang.NoSuchMethodError: {className}.{method} argument {index} is not {typeof(T).Name}");
    }
}

/// The analytics SDK: takes its configuration and events and answers isInitialized.
public sealed class SimulatedVortaTrack : IJavaPeer
{
    /// <summary>
    /// Set by init and never cleared, so isInitialized stays true even after "stop".
    /// </summary>
    private bool _initialized;

    public SimulatedVortaTrack(object[] args) => SimulatedSdks.RequireActivity(SimulatedSdks.TrackClass, args);

    public object? Call(string method, object[] args)
    {
        const string c = SimulatedSdks.TrackClass;
        switch (method)
        {
            case "enableCrashReporting":
            case "checkLocation":
            case "start":
            case "stop":
                return null;
            case "setLoggingEnabled":
            case "setHttpPostForced":
                SimulatedSdks.Arg<bool>(c, method, args, 0);
                return null;
            case "setServerURL":
            case "enableParameterTamperingProtection":
            case "startEvent":
                SimulatedSdks.Arg<string>(c, method, args, 0);
                return null;
            case "init":
                SimulatedSdks.Arg<string>(c, method, args, 0);
                _initialized = true;
                return null;
            case "isInitialized":
                return _initialized;
            // Overloads are told apart by argument count, as Java would by signature; a count with
            // no case, such as one argument here, falls through to the default and throws.
            case "recordEvent" when args.Length == 2:
                SimulatedSdks.Arg<string>(c, method, args, 0);
                SimulatedSdks.Arg<int>(c, method, args, 1);
                return null;
            case "recordEvent" when args.Length == 3:
                SimulatedSdks.Arg<string>(c, method, args, 0);
                SimulatedSdks.Arg<string>(c, method, args, 1);
                SimulatedSdks.Arg<int>(c, method, args, 2);
                return null;
            case "endEvent" when args.Length == 1:
                SimulatedSdks.Arg<string>(c, method, args, 0);
                return null;
            case "endEvent" when args.Length == 4:
                SimulatedSdks.Arg<string>(c, method, args, 0);
                SimulatedSdks.Arg<string>(c, method, args, 1);
                SimulatedSdks.Arg<int>(c, method, args, 2);
                SimulatedSdks.Arg<double>(c, method, args, 3);
                return null;
            default:
                throw new JavaException($"java.lang.NoSuchMethodError: {c}.{method}");
        }
    }
}

/// The device-id SDK: answers the ids at once, with "0" and a message later, "0" for ever, or "-1".
public sealed class SimulatedVortaCPE : IJavaPeer
{
    /// <summary>
    /// Null until init is called; a delayed id has nowhere to go without it.
    /// </summary>
    private string? _receiver;

    public SimulatedVortaCPE(object[] args) => SimulatedSdks.RequireActivity(SimulatedSdks.CpeClass, args);

    public object? Call(string method, object[] args)
    {
        const string c = SimulatedSdks.CpeClass;
        switch (method)
        {
            case "init":
                _receiver = SimulatedSdks.Arg<string>(c, method, args, 0);
                return null;
            case "getAAID":
                // The setting is read at each call, and the callback name is checked even when the
                // answer comes at once and the callback goes unused.
                return Answer(Deployment.Get("Android:AaidAnswer", "now"), SimulatedSdks.Arg<string>(c, method, args, 0));
            case "getUDID":
                return Answer(Deployment.Get("Android:UdidAnswer", "now"), SimulatedSdks.Arg<string>(c, method, args, 0));
            default:
                throw new JavaException($"java.lang.NoSuchMethodError: {c}.{method}");
        }
    }

    /// <summary>
    /// An unrecognised mode, a misspelt one included, acts as "now" and returns the install id.
    /// </summary>
    private string Answer(string mode, string callback)
    {
        switch (mode.Trim().ToLowerInvariant())
        {
            case "-1": return "-1";
            case "0": return "0";
            case "later":
                float delay = (float)DeploymentReading.Number("Android:AnswerDelaySeconds", 2, 0, 600);
                // The caller gets "0" straight away and the id follows as a message to the
                // receiver's callback. Before init no message is queued, so "0" remains the only
                // answer.
                if (_receiver != null) JavaBridge.SendMessageLater(delay, _receiver, callback, DeviceIds.InstallId());
                return "0";
            default:
                return DeviceIds.InstallId();
        }
    }
}
