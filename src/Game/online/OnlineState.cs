using BladeToss.Engine;

namespace BladeToss.Game;

/// What the online services keep for one runtime: the HTTP workers, the image cache and the reward-task components.
internal sealed class OnlineState
{
    public static OnlineState Current => Runtime.Live.States.Get<OnlineState>();

    public readonly List<HttpHelperItem> HttpWorkers = new();
    public AsyncImageDownload? AsyncImageDownload;
    public RivaraCPE? RivaraCPE;
    public VortaCPE? mVortaCPE;
    public VortaCPEIOS? VortaCPEIOS;
    public vortaCPEPlaza? vortaCPEPlaza;
    public VortaCPEAndroid? VortaCPEAndroid;
}
