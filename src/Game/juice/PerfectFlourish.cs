using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// A knife that sticks within a few degrees of square to its surface gets a "PERFECT!" that pops up over it
/// and fades. Only a flourish: the stick scores and pays what it always does.
public sealed class PerfectFlourish : Component
{
    /// Degrees from square that still count as perfect.
    public const float Within = 10f;

    public UIText? text;
    public float seconds = 0.9f;
    public float rise = 70f;

    private float _age = -1;
    private Vector2 _from;

    public bool Showing => _age >= 0;

    protected override void OnEnable() => PlayerController.KnifeStuck += OnKnifeStuck;
    protected override void OnDisable() => PlayerController.KnifeStuck -= OnKnifeStuck;

    protected override void OnFirstFrame()
    {
        if (text != null) text.SceneObject.SetActive(false);
    }

    /// Whether a knife at this angle stuck in a surface at that one is a perfect landing.
    public static bool IsPerfect(float knifeAngle, float surfaceAngle) => MathF.Abs(VectorMath.DeltaAngle(surfaceAngle, knifeAngle)) < Within;

    private void OnKnifeStuck(SceneObject target, SceneObject knife)
    {
        var pc = knife?.GetComponentInChildren<PlayerController>(true);
        var cam = Camera.Main;
        if (pc == null || target == null || text == null || cam == null) return;
        if (!IsPerfect(pc.Transform.LocalEulerAngles.Z, target.Transform.LocalEulerAngles.Z)) return;
        // Over the top of the knife, but never up to NEW BEST! or the score, however high the knife stuck.
        var middle = cam.WorldToScreenPoint(pc.Transform.Position);
        var handle = cam.WorldToScreenPoint(pc.Transform.TransformPoint(new Vector3(0, 0.95f, 0)));
        _from = Canvas.ScreenToCanvas(new Vector2(middle.X, MathF.Max(middle.Y, handle.Y))) + new Vector2(0, 215);
        _from = new Vector2(Math.Clamp(_from.X, BoxWidth / 2, Canvas.ReferenceWidth - BoxWidth / 2), MathF.Min(_from.Y, HighestY));
        _age = 0;
        ConfigFileMgr.SetTextContent(text, TextKeys.Perfect);
        text.SceneObject.SetActive(true);
        Pose();
    }

    protected override void OnFrame()
    {
        if (_age < 0) return;
        _age += Time.UnscaledDeltaTime;
        if (_age >= seconds)
        {
            _age = -1;
            text?.SceneObject.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        if (text == null) return;
        float u = VectorMath.Clamp01(_age / seconds);
        float pop = u < 0.25f ? Easing.Apply(Ease.OutBack, u / 0.25f) : 1f;
        text.SceneObject.Transform.LocalScale = Vector3.One * MathF.Max(0.01f, 0.6f + 0.5f * pop);
        text.SceneObject.Required<RectLayout>().AnchoredPosition = _from + new Vector2(0, rise * Easing.Apply(Ease.OutQuad, u));
        float fade = u < 0.6f ? 1 : 1 - (u - 0.6f) / 0.4f;
        text.Color = Art.Gold.WithAlpha(fade);
        text.Outline = Art.UiDark.WithAlpha(0.8f * fade);
    }

    private const float BoxWidth = 460, BoxHeight = 100, LargestScale = 1.2f;
    /// The highest the flourish starts: at its largest and risen, it stays below the slot of NEW BEST!.
    public const float HighestY = 960 - 70 - BoxHeight * LargestScale / 2;

    /// The most the flourish covers from a start.
    public static UIRect Covers(Vector2 from) => new(from.X - BoxWidth * LargestScale / 2, from.Y - BoxHeight * LargestScale / 2,
        BoxWidth * LargestScale, BoxHeight * LargestScale + 70);

    public static PerfectFlourish Build(Transform canvas)
    {
        var layer = UiKit.Stretch(canvas, UiNames.PerfectLayer);
        var t = UiKit.Text(layer.Transform, UiNames.PerfectFlourish, "", size: 64, anchor: Vector2.Zero, position: Vector2.Zero, box: new Vector2(BoxWidth, BoxHeight), colour: Art.Gold);
        t.OutlineWidth = 5;
        t.SceneObject.SetActive(false);
        return layer.AddComponent<PerfectFlourish>(p => p.text = t);
    }
}
