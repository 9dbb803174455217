using System.Collections.Concurrent;
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// A failure on the Java side: a missing class or method, or an exception thrown by Java code.
public sealed class JavaException : Exception
{
    public JavaException(string message) : base(message) { }
}

/// The Java side of one object: what a class's methods do when called by name.
public interface IJavaPeer
{
    object? Call(string method, object[] args);
}

/// The engine's bridge to Java, as far as the game uses it: classes by name, the current activity,
/// objects constructed by class name, methods called by name, and messages from Java to a named scene
/// object, delivered on the main thread. The Java classes themselves are registered by name; on the
/// desktop they are simulations. Every call is written down for the run report.
public static class JavaBridge
{
    /// The engine's player class, whose static "currentActivity" is the running activity.
    public const string PlayerClass = "com.bladetoss.engine.Player";
    public const int MaxRecordedCalls = 5000;

    private static JavaBridgeState Shared => JavaBridgeState.Current;
    private static Dictionary<string, Func<object[], IJavaPeer>> Classes => Shared.JavaClasses;
    private static List<string> CallLog => Shared.JavaCalls;
    private static ConcurrentQueue<(string obj, string method, string arg)> Inbox => Shared.JavaInbox;
    private static List<(float at, string obj, string method, string arg)> Later => Shared.JavaLater;

    public static IReadOnlyList<string> Calls => CallLog;
    public static int DroppedCalls => Shared.JavaDroppedCalls;

    /// Makes a Java class known to the bridge.
    public static void RegisterClass(string className, Func<object[], IJavaPeer> constructor) => Classes[className] = constructor;

    public static bool IsRegistered(string className) => Classes.ContainsKey(className);

    public static JavaClass GetClass(string className)
    {
        Record(className, "<class>", Array.Empty<object>(), null);
        return new JavaClass(className);
    }

    internal static IJavaPeer Construct(string className, object[] args)
    {
        if (!Classes.TryGetValue(className, out var make))
        {
            Record(className, "<init>", args, "ClassNotFoundException");
            throw new JavaException("java.lang.ClassNotFoundException: " + className);
        }
        var peer = make(args);
        Record(className, "<init>", args, null);
        return peer;
    }

    internal static void Record(string className, string method, object[] args, object? result)
    {
        if (CallLog.Count >= MaxRecordedCalls) { Shared.JavaDroppedCalls++; return; }
        var text = className + "." + method + "(" + string.Join(", ", args.Select(Describe)) + ")";
        if (result != null) text += " -> " + Describe(result);
        // The analytics salt is handed to the SDK like any argument; the report never shows it.
        CallLog.Add(Deployment.Redact(text));
    }

    private static string? Describe(object value) => value switch
    {
        null => "null",
        string s => LogText.Escape(s, 120),
        bool b => b ? "true" : "false",
        JavaObject o => o.ClassName,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// A message from Java to a scene object's method; safe from any thread.
    public static void SendMessage(string objectName, string method, string argument) => Inbox.Enqueue((objectName, method, argument));

    /// A message that Java sends after a delay in game seconds (simulated SDKs answer later this way).
    public static void SendMessageLater(float delay, string objectName, string method, string argument)
    {
        EnsurePump();
        Later.Add((Time.TimeSinceStart + Math.Max(0, delay), objectName, method, argument));
    }

    /// Makes sure messages are delivered: one object that survives scene loads.
    public static void EnsurePump()
    {
        if (Runtime.Current == null || EngineObject.Live(JavaMessagePump.Instance)) return;
        var o = new SceneObject(JavaMessagePump.ObjectName);
        o.AddComponent<JavaMessagePump>();
        SceneObject.SurviveSceneLoads(o);
    }

    /// Delivers the messages that are due, in arrival order. Main thread only.
    internal static void Deliver()
    {
        float now = Time.TimeSinceStart;
        for (int i = 0; i < Later.Count; i++)
        {
            if (Later[i].at > now + 1e-6f) continue;
            var (_, obj, method, arg) = Later[i];
            Later.RemoveAt(i--);
            Inbox.Enqueue((obj, method, arg));
        }
        while (Inbox.TryDequeue(out var m)) DeliverOne(m.obj, m.method, m.arg);
    }

    private static void DeliverOne(string objectName, string method, string argument)
    {
        var target = SceneObject.Find(objectName);
        if (target == null)
        {
            Log.Warning($"java message {LogText.Escape(method, 60)}: no active object named {LogText.Escape(objectName, 60)}");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed) continue;
            var m = c.GetType().GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, new[] { typeof(string) });
            if (m == null || m.ReturnType != typeof(void)) continue;
            try { m.Invoke(c, new object[] { argument }); }
            catch (System.Reflection.TargetInvocationException e) { Log.Error($"java message {method} failed: {e.InnerException}"); }
            return;
        }
        Log.Warning($"java message: {LogText.Escape(objectName, 60)} has no method {LogText.Escape(method, 60)}(string)");
    }
}

/// Delivers Java's messages at the start of each frame's component step.
public sealed class JavaMessagePump : Component
{
    public const string ObjectName = "JavaBridge";
    public static JavaMessagePump? Instance { get => JavaBridgeState.Current.JavaMessagePump; private set => JavaBridgeState.Current.JavaMessagePump = value; }

    protected override void OnCreate() => Instance = this;
    protected override void OnFrame() => JavaBridge.Deliver();

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
