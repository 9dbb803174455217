/*
 * Handles game code uses to reach Java by name, each call ending in the bridge's call record. A
 * JavaObject gets its peer from the constructor registered for its class name, or is handed one
 * directly, and forwards calls to it until disposed. A JavaClass holds only a name and serves the
 * player class's current activity, which SDK objects can take as an argument.
 */
namespace BladeToss.Game.Platform;

/// A Java object reached through the bridge. Dispose releases the reference.
public class JavaObject : IDisposable
{
    private IJavaPeer? _peer;

    /// Constructs the Java class with the given arguments; throws JavaException when it cannot.
    public JavaObject(string className, params object[] args)
    {
        ClassName = className;
        JavaBridge.EnsurePump();
        _peer = JavaBridge.Construct(className, args ?? Array.Empty<object>());
    }

    internal JavaObject(string className, IJavaPeer peer)
    {
        ClassName = className;
        _peer = peer;
    }

    public string ClassName { get; }
    public bool IsReleased => _peer == null;

    public void Call(string method, params object[] args) => Invoke(method, args);

    /// <summary>
    /// A null answer becomes default, so 0 for int. No numeric conversion is made: a boxed int 5
    /// asked for as long throws, after the call has already run and been recorded.
    /// </summary>
    public T? Call<T>(string method, params object[] args)
    {
        var result = Invoke(method, args);
        if (result == null) return default;
        if (result is T t) return t;
        throw new JavaException($"{ClassName}.{method} answered {result.GetType().Name}, not {typeof(T).Name}");
    }

    private object? Invoke(string method, object[] args)
    {
        args ??= Array.Empty<object>();
        // Checked before the peer is touched, so a call after Dispose throws and leaves no record.
        if (_peer == null) throw new JavaException($"{ClassName}: the object was released");
        object? result;
        try { result = _peer.Call(method, args); }
        catch (JavaException e)
        {
            // The message is recorded in the result's place; other exception types pass through
            // unrecorded.
            JavaBridge.Record(ClassName, method, args, e.Message);
            throw;
        }
        JavaBridge.Record(ClassName, method, args, result);
        return result;
    }

    public void Dispose()
    {
        // A repeated Dispose stops here, so one release is recorded per object.
        if (_peer == null) return;
        _peer = null;
        JavaBridge.Record(ClassName, "<release>", Array.Empty<object>(), null);
    }
}

/// A Java class: its static fields, such as the player's current activity.
public sealed class JavaClass : IDisposable
{
    internal JavaClass(string name) { Name = name; }

    public string Name { get; }

    /// The static field; the player class has "currentActivity".
    public JavaObject GetStatic(string field)
    {
        if (Name == JavaBridge.PlayerClass && field == "currentActivity")
        {
            JavaBridge.Record(Name, "get:" + field, Array.Empty<object>(), null);
            // Passing the peer directly skips the class lookup and the "<init>" record; every read
            // makes a new activity.
            return new JavaObject(SimulatedActivity.ClassName, new SimulatedActivity());
        }
        JavaBridge.Record(Name, "get:" + field, Array.Empty<object>(), "NoSuchFieldError");
        throw new JavaException($"java.lang.NoSuchFieldError: {Name}.{field}");
    }

    public void Dispose() => JavaBridge.Record(Name, "<release>", Array.Empty<object>(), null);
}

/// The activity the simulated SDKs are constructed with.
public sealed class SimulatedActivity : IJavaPeer
{
    public const string ClassName = "android.app.Activity";
    public object? Call(string method, object[] args) => throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");
}
