using System.Collections.Concurrent;
using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// What the Java bridge keeps for one runtime: the registered classes, the calls made, and Java's messages waiting.
internal sealed class JavaBridgeState
{
    public static JavaBridgeState Current => Runtime.Live.States.Get<JavaBridgeState>();

    public readonly Dictionary<string, Func<object[], IJavaPeer>> JavaClasses = new();
    public readonly List<string> JavaCalls = new();
    public readonly ConcurrentQueue<(string obj, string method, string arg)> JavaInbox = new();
    public readonly List<(float at, string obj, string method, string arg)> JavaLater = new();
    public int JavaDroppedCalls;
    public JavaMessagePump? JavaMessagePump;
}
