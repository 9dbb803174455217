using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public enum PanelEntrance { Pop, SlideUp }

/// Opens a panel with a short fade and a pop or slide of its content, after an optional beat, and closes
/// it the same way backwards. Until it has faded in it is not drawn and takes no press.
public sealed class PanelTransition : Component
{
    public Transform? content;
    public PanelEntrance entrance = PanelEntrance.Pop;
    /// Seconds the panel waits, unseen, before it comes in.
    public float delay;
    public float duration = 0.22f;
    public float slideDistance = 420;

    private UIGroup? _group;
    private RectLayout? _contentLayout;
    private Vector2 _contentRest;
    private float _time;
    private bool _closing;

    public bool IsClosing => _closing;
    /// 0 hidden, 1 fully open.
    public float Shown { get; private set; }

    protected override void OnCreate()
    {
        _group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        _contentLayout = content?.SceneObject.GetComponent<RectLayout>();
        if (_contentLayout != null) _contentRest = _contentLayout.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _closing = false;
        _time = -delay;
        Pose(0);
    }

    protected override void OnDisable()
    {
        _closing = false;
        Pose(1);
    }

    protected override void OnFrame()
    {
        float step = Time.DeltaTime;
        _time = _closing ? MathF.Min(_time, duration) - step : _time + step;
        if (_closing && _time <= 0)
        {
            _closing = false;
            SceneObject.SetActive(false);
            return;
        }
        Pose(duration <= 0 ? 1 : VectorMath.Clamp01(_time / duration));
    }

    private void Pose(float t)
    {
        Shown = t;
        if (_group != null) _group.Alpha = Easing.Apply(Ease.OutQuad, t);
        if (content == null) return;
        switch (entrance)
        {
            case PanelEntrance.Pop:
                float s = 0.86f + 0.14f * Easing.Apply(Ease.OutBack, t);
                content.LocalScale = new Vector3(s, s, 1);
                break;
            case PanelEntrance.SlideUp:
                if (_contentLayout != null) _contentLayout.AnchoredPosition = _contentRest - new Vector2(0, slideDistance * (1 - Easing.Apply(Ease.OutBack, t)));
                break;
        }
    }

    /// Moves the place the content comes to rest at; an opening under way goes on towards it.
    public void RestAt(Vector2 position)
    {
        _contentRest = position;
        if (_contentLayout != null && Shown >= 1) _contentLayout.AnchoredPosition = position;
    }

    /// Closes a panel with its transition, or at once when it has none.
    public static void Close(SceneObject? panel)
    {
        if (!Live(panel) || !panel.ActiveSelf) return;
        var t = panel.GetComponent<PanelTransition>();
        if (t == null || !t.IsActiveAndEnabled) { panel.SetActive(false); return; }
        t._closing = true;
    }

    /// A panel asked to show while it is closing opens again from where it is.
    public static void CancelClose(SceneObject panel)
    {
        var t = Live(panel) ? panel.GetComponent<PanelTransition>() : null;
        if (t != null) t._closing = false;
    }
}
