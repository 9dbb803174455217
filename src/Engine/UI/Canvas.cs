using System.Numerics;

namespace BladeToss.Engine;

/// Root of a UI tree. Canvas units have a 720 x 1280 reference resolution scaled to the screen.
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    /// Canvases draw in ascending order; later ones are on top and get the pointer first.
    public int SortOrder { get; set; }

    /// A press that lands on this canvas's elements is kept from the game: until it is released,
    /// Input reports no pointer (the UI still handles it). For layers that stand for a separate screen.
    public bool BlocksWorldPointer { get; set; }

    public static float ScaleFactor => Screen.Height <= 0 ? 1f : Screen.Height / ReferenceHeight;

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public static Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public static List<Canvas> AllInOrder()
    {
        var list = SceneObject.FindComponents<Canvas>();
        list.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        return list;
    }

    /// Visible UI elements of this canvas in draw order (pre-order), with their inherited alpha.
    /// For a captured picture, subtrees marked HiddenInCaptures are left out.
    public void CollectDrawList(List<(UIGraphic element, float alpha)> list, bool forCapture = false)
    {
        Walk(SceneObject, 1f, list, forCapture);
    }

    private static void Walk(SceneObject o, float alpha, List<(UIGraphic, float)> list, bool forCapture)
    {
        if (!o.ActiveSelf) return;
        if (forCapture && o.GetComponent<HiddenInCaptures>() is { Enabled: true }) return;
        var group = o.GetComponent<UIGroup>();
        if (group != null && group.Enabled) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        foreach (var c in o.components)
            if (c is UIGraphic g && g.Enabled && !g.IsDestroyed) list.Add((g, alpha));
        foreach (var child in o.Transform.children) Walk(child.SceneObject, alpha, list, forCapture);
    }
}

/// Fades and blocks a UI subtree.
public sealed class UIGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksPointer { get; set; } = true;
    /// A press on this group's elements is kept from the game, as on a canvas that blocks the world pointer.
    public bool BlocksWorldPointer { get; set; }
}
