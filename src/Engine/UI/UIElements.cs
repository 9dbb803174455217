using System.Numerics;

namespace BladeToss.Engine;

public interface IPointerDownHandler { void OnPointerDown(Vector2 canvasPoint); }
public interface IPointerUpHandler { void OnPointerUp(Vector2 canvasPoint); }
public interface IPointerClickHandler { void OnPointerClick(); }

public enum TextAlign { Left, Center, Right }
public enum ImageShape { Rectangle, Rounded, Circle }

/// Something the UI draws in its element's rectangle.
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// Whether the element can receive the pointer.
    public bool RaycastTarget { get; set; } = true;
    public RectLayout? Layout => SceneObject.GetComponent<RectLayout>();
}

public sealed class UIImage : UIGraphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    /// Corner radius in canvas units for rounded images.
    public float CornerRadius { get; set; } = 18f;
    /// Texture path under assets/ or an absolute file; none draws a flat colour.
    public string? Texture { get; set; }
    /// Pixels in memory, shown instead of Texture when set.
    public Picture? Picture { get; set; }
    /// A darker lower edge that makes the element look raised (canvas units; 0 = flat).
    public float Bevel { get; set; }
    public Color? Outline { get; set; }
    public float OutlineWidth { get; set; } = 3f;
    /// Vertical gradient: bottom colour (top is Color) when set.
    public Color? GradientBottom { get; set; }
    /// Share of the image shown from the left (0..1), for bars.
    public float Fill { get; set; } = 1f;
    /// Shows what a camera rendered into this target, stretched over the rectangle and tinted by Color;
    /// drawn in the UI's order, so the elements after it lie on top.
    public RenderTarget? RenderTexture { get; set; }
}

public sealed class UIText : UIGraphic
{
    public UIText() { RaycastTarget = false; }
    private string _text = "";
    private bool _capitals;

    public string Text { get => _text; set => _text = Capitals ? (value ?? "").ToUpperInvariant() : value ?? ""; }

    /// The text is shown in capitals whatever it is given (scripts without case are left as they are).
    public bool Capitals
    {
        get => _capitals;
        set
        {
            _capitals = value;
            Text = _text;
        }
    }

    /// The size the text is drawn at. A text that shrinks to fit draws a line too wide for its box smaller,
    /// never narrower: its letters keep their shape.
    public float FontSize
    {
        get => ShrinkToFit && !Wrap ? FittedSize() : DesignedSize;
        set => DesignedSize = value;
    }

    /// The size the text was given, before any shrinking.
    public float DesignedSize { get; private set; } = 40f;
    /// Lines wider than the box are drawn at a smaller size (wrapped texts wrap instead).
    public bool ShrinkToFit { get; set; }
    public string Font { get; set; } = "main";
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public Color? Outline { get; set; } = new Color(0, 0, 0, 0.35f);
    public float OutlineWidth { get; set; } = 2f;
    public bool Shadow { get; set; } = true;

    /// Sizes step by this, so texts that change often reuse a few baked sizes.
    public const float FitStep = 2f;
    private (string text, string font, float width, float size, float fitted) _fit;
    private int _fitFrame = -1;

    // The box is measured once a frame: the renderer asks for the size several times a text.
    private float FittedSize()
    {
        int frame = Time.FrameCount;
        if (_fitFrame == frame && ReferenceEquals(_fit.text, Text) && _fit.font == Font && _fit.size == DesignedSize) return _fit.fitted;
        _fitFrame = frame;
        var width = Layout?.LocalRect.Width ?? 0;
        if (_fit.text == Text && _fit.font == Font && _fit.width == width && _fit.size == DesignedSize) return _fit.fitted;
        float fitted = TextFit.SizeFor(Text, Fonts.For(this), DesignedSize, width);
        _fit = (Text, Font, width, DesignedSize, fitted);
        return fitted;
    }
}

/// A clickable element with a pressed look.
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;
    private Vector3 _restScale = Vector3.One;
    private UIImage? _image;
    private Color _restColor;

    public bool Interactable { get; set; } = true;
    public float PressedScale { get; set; } = 0.92f;
    /// The button's own image is darkened by this while it is held.
    public float PressedTint { get; set; } = 0.85f;
    /// A release further than this (canvas units) from where the press began is a drag, not a click.
    public float ClickTravelLimit { get; set; } = float.PositiveInfinity;
    /// Whether the button brightens under a hovering pointer or the keyboard's pick.
    public bool Highlights { get; set; } = true;
    public event Action? Clicked;
    /// Number of clicks delivered, for tests and reports.
    public int ClickCount { get; private set; }
    public bool IsPressed => _pressed;

    public void OnPointerDown(Vector2 p)
    {
        if (!Interactable) return;
        _pressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * PressedScale;
        _image = GetComponent<UIImage>();
        if (_image != null)
        {
            _restColor = _image.Color;
            _image.Color = _restColor.Scale(PressedTint);
        }
    }

    public void OnPointerUp(Vector2 p)
    {
        if (!_pressed) return;
        Release();
    }

    private void Release()
    {
        _pressed = false;
        Transform.LocalScale = _restScale;
        if (_image != null) _image.Color = _restColor;
        _image = null;
    }

    public void OnPointerClick() => Click();

    /// Delivers a click as if the player had tapped the button.
    public void Click()
    {
        if (!Interactable || !SceneObject.ActiveInHierarchy) return;
        ClickCount++;
        try { Clicked?.Invoke(); }
        catch (Exception e) { Log.Error($"Button {SceneObject.Name} failed: {e}"); }
        Runtime.Live.UI.RaiseClicked(this);
    }

    public void ClearClickHandlers() => Clicked = null;

    protected override void OnDisable()
    {
        if (_pressed) Release();
    }
}
