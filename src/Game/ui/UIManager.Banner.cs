using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Makes room for the banner: the start screen's elements move up once per manager.
public partial class UIManager
{
    public void ShowBannerUIChange()
    {
        if (uiChange) return;
        uiChange = true;
        MoveUp(title, 100);
        MoveUp(watchRewardedAdBtn, 100);
        MoveUp(dailyRewardBtn, 100);
        MoveUp(playBtn, 100);
        MoveUp(menuButtons, 150);
    }

    private static void MoveUp(SceneObject? element, float by)
    {
        var layout = Live(element) ? element.GetComponent<RectLayout>() : null;
        if (layout != null) layout.AnchoredPosition += new Vector2(0, by);
    }
}
