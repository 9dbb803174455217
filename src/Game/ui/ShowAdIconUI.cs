using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// On a button that offers a rewarded ad: a watch look while the ad package has one ready, otherwise a
/// spinning loading look with the button off.
public sealed class ShowAdIconUI : Component
{
    public SceneObject? panelWatch;
    public SceneObject? panelLoading;
    public Transform? loadingIcon;

    private UIButton? _button;

    protected override void OnCreate() => _button = GetComponent<UIButton>();

    protected override void OnFrame()
    {
        // Only the package's own network is asked; the placement network does not count here.
        bool ready = MobileAds.IsRewardedAdReady();
        Show(panelWatch, ready);
        Show(panelLoading, !ready);
        if (_button != null) _button.Interactable = ready;
        // A degree a frame, clockwise, whatever the frame rate.
        if (loadingIcon != null) loadingIcon.LocalEulerAngles += new Vector3(0, 0, -1);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (Live(o) && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
