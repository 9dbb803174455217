using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The UI of the scene: the drag markers, the tutorial overlay and the screens.
public sealed class GameUiParts
{
    public SceneObject Canvas;
    public UIManager Manager;
    public SceneObject Touch1, Touch2, Guide;
    public List<SceneObject> TouchDots = new();
}

public static class GameUi
{
    public const int TouchDotCount = 5;

    public static GameUiParts Build()
    {
        var parts = new GameUiParts();
        var canvas = new SceneObject(UiNames.Canvas);
        canvas.AddComponent<Canvas>();
        parts.Canvas = canvas;
        ConfigFileMgr.Build(canvas.Transform);

        BuildMarkers(canvas.Transform, parts);
        parts.Manager = Screens.Build(canvas.Transform);
        parts.Guide = parts.Manager.mainCanvas.Transform.Find(UiNames.Guide).SceneObject;
        return parts;
    }

    private static void BuildMarkers(Transform canvas, GameUiParts parts)
    {
        var layer = UiKit.Stretch(canvas, UiNames.TouchMarkers);
        parts.Touch1 = Marker(layer.Transform, UiNames.Touch1, 64, new Color(1, 1, 1, 0.75f));
        for (int i = 0; i < TouchDotCount; i++)
            parts.TouchDots.Add(Marker(layer.Transform, UiNames.TouchDot + i, 18 + i * 3, new Color(1, 1, 1, 0.55f + i * 0.06f)));
        parts.Touch2 = Marker(layer.Transform, UiNames.Touch2, 48, new Color(1, 0.85f, 0.3f, 0.95f));
    }

    private static SceneObject Marker(Transform parent, string name, float size, Color color)
    {
        var m = UiKit.Rect(parent, name, anchor: Vector2.Zero, position: Vector2.Zero, size: new Vector2(size, size));
        var img = UiKit.Image(m, color, shape: ImageShape.Circle);
        img.Outline = new Color(0, 0, 0, 0.25f);
        m.SetActive(false);
        return m;
    }
}
