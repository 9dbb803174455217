using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A short note in a pill near the top of the screen ("signed in") that fades away by itself.
public sealed class Toast : Component
{
    public const float Seconds = 1.6f, FadeSeconds = 0.3f;

    public UIText? text;
    private UIGroup? _group;
    private float _left;

    public static Toast Build(Transform canvas)
    {
        // above the cards that a sign-in opens, over the counters the dimmer has put in the shade
        var pill = UiKit.Rect(canvas, UiNames.Toast, anchor: Anchor.Top, position: new Vector2(0, -64), size: new Vector2(460, 84));
        UiKit.Image(pill, new Color(0.08f, 0.1f, 0.16f, 0.85f), ImageShape.Rounded, radius: 42);
        var label = UiKit.Value(pill.Transform, UiNames.ToastText, size: 36, anchor: Anchor.Centre, position: new Vector2(0, 2), box: new Vector2(430, 70));
        var toast = pill.AddComponent<Toast>(t => t.text = label);
        pill.AddComponent<UIGroup>(g => g.BlocksPointer = false);
        pill.SetActive(false);
        return toast;
    }

    /// Shows a text of the string table for a moment.
    public void Show(string key)
    {
        if (text != null) LocalizedText.Show(text, key);
        _left = Seconds;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        _group ??= GetComponent<UIGroup>();
        _left -= Time.DeltaTime;
        if (_group != null) _group.Alpha = Math.Clamp(_left / FadeSeconds, 0, 1);
        if (_left <= 0) SceneObject.SetActive(false);
    }
}
