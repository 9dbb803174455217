using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The share panel. Placeholder: an empty overlay that stays hidden.
public sealed class SharePanel : Component
{
    public const string PanelName = "shareUI";

    public static SceneObject Build(Transform parent)
    {
        var panel = UiBuilder.Stretch(parent, PanelName);
        UiBuilder.Image(panel, new Color(0.05f, 0.08f, 0.15f, 0.55f), ImageShape.Rectangle, raycast: true);
        panel.AddComponent<SharePanel>();
        panel.AddComponent<CheckTouchUI>();
        panel.SetActive(false);
        return panel;
    }
}
