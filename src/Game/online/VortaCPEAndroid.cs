/*
 * Gets two device ids from a Java SDK object and caches each raw answer. OnCreate builds that
 * object, so it must run before an id is asked for. The TryGet methods query through Ask and
 * classify the cached string with StateOf; an OnReceive call later overwrites a pending answer and
 * runs the callback.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Android: asks the publisher's SDK through the Java bridge; an id may arrive later as a message.
public class VortaCPEAndroid : VortaCPE
{
    public const string SdkClass = "com.vorta.cpe.VortaCPE";
    public static VortaCPEAndroid? _instance { get => OnlineState.Current.VortaCPEAndroid; set => OnlineState.Current.VortaCPEAndroid = value; }

    private JavaObject? _cpe;
    private string? _aaid;
    private string? _udid;

    protected override void OnCreate()
    {
        _instance = this;
        JavaClass? player = null;
        JavaObject? activity = null;
        try
        {
            player = JavaBridge.GetClass(JavaBridge.PlayerClass);
            activity = player.GetStatic("currentActivity");
            // If this throws, _cpe stays null, so Ask returns null and both ids read as
            // Unsupported.
            _cpe = new JavaObject(SdkClass, activity);
            _cpe.Call("init", SceneObject.Name);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            Log.Error("vorta cpe init failed");
        }
        finally
        {
            // These two handles serve only the setup; _cpe is kept until OnDestroyed.
            activity?.Dispose();
            player?.Dispose();
        }
    }

    protected override void OnDestroyed() => _cpe?.Dispose();

    public override string? GetGAIDInternal() => Ask("getAAID", "OnReceiveGAID");
    public override string? GetUDIDInternal() => Ask("getUDID", "OnReceiveUDID");

    private string? Ask(string method, string callback)
    {
        if (_cpe == null)
        {
            Log.Error("please call this method after init!");
            return null;
        }
        try { return _cpe.Call<string>(method, callback); }
        catch (JavaException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    public override GAIDState TryGetGAID(out string? id)
    {
        // Only null is asked for again: a cached "0" stays Pending until OnReceiveGAID replaces
        // it, and "-1" stays Unsupported.
        _aaid ??= GetGAIDInternal();
        id = _aaid;
        return StateOf(_aaid);
    }

    public override GAIDState TryGetUDID(out string? udid)
    {
        _udid ??= GetUDIDInternal();
        udid = _udid;
        return StateOf(_udid);
    }

    private static GAIDState StateOf(string? answer) => answer switch
    {
        null or "-1" => GAIDState.Unsupported,
        "0" => GAIDState.Pending,
        _ => GAIDState.Success,
    };

    public override void OnReceiveGAID(string id)
    {
        // Stored before the callback runs, so a handler that calls TryGetGAID sees the new id.
        _aaid = id;
        OnGetGAIDSuccessfully?.Invoke();
    }

    public override void OnReceiveUDID(string id)
    {
        _udid = id;
        OnGetUDIDSuccessfully?.Invoke();
    }
}
