/*
 * Builds the scene's whole UI under one canvas and hands back the objects that other code needs to
 * reach. GameUi.Build adds the config object, then the drag markers, then the screens, and finds
 * the guide inside the finished game screen. The result is a GameUiParts with every field filled.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The UI of the scene: the drag markers, the tutorial overlay and the screens.
public sealed class GameUiParts
{
    public required SceneObject Canvas;
    public required UIManager Manager;
    public required SceneObject Touch1, Touch2, Guide;
    /// <summary>
    /// In creation order, smallest and faintest dot first.
    /// </summary>
    public required List<SceneObject> TouchDots;
}

public static class GameUi
{
    public const int TouchDotCount = 5;

    public static GameUiParts Build()
    {
        var canvas = new SceneObject(UiNames.Canvas);
        canvas.AddComponent<Canvas>();
        ConfigFileMgr.Build(canvas.Transform);

        var (touch1, dots, touch2) = BuildMarkers(canvas.Transform);
        // Must come before the guide is looked up, because the guide is a child of the main canvas
        // made here; a missing canvas or guide stops the build with an exception.
        var manager = Screens.Build(canvas.Transform);
        // the guide is built with the game screen, over its tool bar
        var guide = manager.mainCanvas?.Transform.Find(UiNames.Guide)?.SceneObject ?? throw new InvalidOperationException("the game screen has no guide");
        return new GameUiParts { Canvas = canvas, Manager = manager, Touch1 = touch1, Touch2 = touch2, Guide = guide, TouchDots = dots };
    }

    /// <summary>
    /// The dots grow and brighten along the list: with five of them, sizes run 18, 21, 24, 27, 30
    /// and alpha from 0.55 to 0.79.
    /// </summary>
    private static (SceneObject touch1, List<SceneObject> dots, SceneObject touch2) BuildMarkers(Transform canvas)
    {
        var layer = UiKit.Stretch(canvas, UiNames.TouchMarkers);
        var touch1 = Marker(layer.Transform, UiNames.Touch1, 64, new Color(1, 1, 1, 0.75f));
        var dots = new List<SceneObject>();
        for (int i = 0; i < TouchDotCount; i++)
            dots.Add(Marker(layer.Transform, UiNames.TouchDot + i, 18 + i * 3, new Color(1, 1, 1, 0.55f + i * 0.06f)));
        var touch2 = Marker(layer.Transform, UiNames.Touch2, 48, new Color(1, 0.85f, 0.3f, 0.95f));
        return (touch1, dots, touch2);
    }

    /// <summary>
    /// Starts hidden at anchor and position zero, so whatever shows a marker has to place it too.
    /// </summary>
    private static SceneObject Marker(Transform parent, string name, float size, Color color)
    {
        var m = UiKit.Rect(parent, name, anchor: Vector2.Zero, position: Vector2.Zero, size: new Vector2(size, size));
        var img = UiKit.Image(m, color, shape: ImageShape.Circle);
        img.Outline = new Color(0, 0, 0, 0.25f);
        m.SetActive(false);
        return m;
    }
}
