using BladeToss.Engine;

namespace BladeToss.Game;

/// On a panel that covers the screen: the banner goes while the panel is open and comes back when it closes.
public sealed class ShowBannerUI : Component
{
    protected override void OnEnable()
    {
        if (Live(AdDisplayer.Instance)) AdDisplayer.Instance.HideBannerAd();
    }

    // Also when the panel goes with its scene.
    protected override void OnDisable()
    {
        if (Live(AdDisplayer.Instance)) AdDisplayer.Instance.ShowBannerAd();
    }
}
