using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

public enum GAIDState { Pending = 0, Unsupported = 1, Success = 2 }

/// Base of the device identifier providers: answers the placeholder ids at once.
public class VortaCPE : Component
{
    /// Run when an id that was pending arrives.
    public Action? OnGetGAIDSuccessfully;
    public Action? OnGetUDIDSuccessfully;

    public virtual void OnReceiveGAID(string id) { }

    public virtual GAIDState TryGetGAID(out string? id)
    {
        id = "GAID";
        return GAIDState.Success;
    }

    public virtual string? GetGAIDInternal() => null;

    public virtual void OnReceiveUDID(string id) { }

    public virtual GAIDState TryGetUDID(out string? udid)
    {
        udid = "UDID";
        return GAIDState.Success;
    }

    public virtual string? GetUDIDInternal() => null;
}

/// iPhone: the placeholder ids.
public class VortaCPEIOS : VortaCPE
{
    public static VortaCPEIOS? _instance { get => OnlineState.Current.VortaCPEIOS; set => OnlineState.Current.VortaCPEIOS = value; }
    protected override void OnCreate() => _instance = this;
}

#pragma warning disable CS8981 // the provider's own name
/// Every platform without the SDK. The placeholder ids would make every desktop install one device to the
/// reward-task service, so this answers the installation's own id for both.
public class vortaCPEPlaza : VortaCPE
{
    public static vortaCPEPlaza? _instance { get => OnlineState.Current.vortaCPEPlaza; set => OnlineState.Current.vortaCPEPlaza = value; }
    protected override void OnCreate() => _instance = this;

    public override GAIDState TryGetGAID(out string? id)
    {
        id = DeviceIds.InstallId();
        return GAIDState.Success;
    }

    public override GAIDState TryGetUDID(out string? udid)
    {
        udid = DeviceIds.InstallId();
        return GAIDState.Success;
    }
}
#pragma warning restore CS8981
