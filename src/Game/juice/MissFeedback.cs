using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Why a throw failed, as far as a player can be told.
public enum MissCause { Unknown, TooLittleTurn, TooMuchTurn }

/// What a miss tells the player beyond the rules: a thud and a red flash round the screen at once, and for the
/// first misses of each mode a line saying whether the knife turned too little or too much and which way to
/// change the drag; a drag too short to throw says to drag further. Nothing here changes a score or a coin.
public sealed class MissFeedback : Component
{
    /// A mode's first few misses are explained, then the player is left to it.
    public const int HintsPerMode = 3;
    /// A drag at least this long (world units) was meant as a throw; a shorter press is a tap.
    public const float MeantAsDrag = 0.5f;

    public UIImage? flash;
    /// The line on the missed card (modes with a card) and the caption over the play (the others).
    public UIText? cardHint;
    public SceneObject? captionPanel;
    public UIText? caption;
    public float flashSeconds = 0.3f;
    public float flashAlpha = 0.7f;
    public float captionSeconds = 2.2f;

    private float _flashLeft, _captionLeft;
    private Vector3 _pressInCamera;
    private bool _pressed;

    protected override void OnEnable()
    {
        PlayerController.KnifeFallOutEvent += OnFallOut;
        PlayerController.DragKnife += OnThrow;
        GameManager.NewKnifeHasBeenSpawned += OnNewKnife;
        GameManager.TouchStateChange += OnTouch;
    }

    protected override void OnDisable()
    {
        PlayerController.KnifeFallOutEvent -= OnFallOut;
        PlayerController.DragKnife -= OnThrow;
        GameManager.NewKnifeHasBeenSpawned -= OnNewKnife;
        GameManager.TouchStateChange -= OnTouch;
    }

    protected override void OnFirstFrame()
    {
        Show(flash?.SceneObject, false);
        Show(captionPanel, false);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    private static void OnNewKnife(SceneObject knife)
    {
        var pc = knife?.GetComponentInChildren<PlayerController>(true);
        if (pc != null && pc.GetComponent<FirstTouch>() == null) pc.SceneObject.AddComponent<FirstTouch>();
    }

    private void OnThrow() => HideCaption();

    private void OnFallOut()
    {
        SoundManager.Instance.PlaySound(SoundManager.Thud);
        _flashLeft = flashSeconds;
        UpdateFlash();
        if (cardHint != null) cardHint.Text = "";
        var pc = GameManager.Instance?.curPlayerController;
        var touch = pc != null && !pc.IsDestroyed ? pc.GetComponent<FirstTouch>() : null;
        if (pc == null || touch?.Surface == null || touch.Surface.Tag != Tags.Ground) return;
        float surfaceAngle = touch.Surface.Transform.LocalEulerAngles.Z;
        var cause = Cause(touch.KnifeAngle, surfaceAngle, touch.Spin, pc.knifeBladeAngle);
        bool up = FacesUp(surfaceAngle);
        string? key = HintKey(cause, up);
        if (key == null || !TakeHint(HintsShown(GameManager.gameMode, up))) return;
        // Modes 0 and 1 explain on the missed card; the shaft carries straight on, so it says it over the play.
        if (GameManager.gameMode == GameModes.WallShaft || cardHint == null) ShowCaption(key);
        else ConfigFileMgr.SetTextContent(cardHint, key);
    }

    /// Too little or too much turn, from the knife's angle to the surface when it first touched it and the way
    /// it spun; a knife that was lined up missed for another reason (its handle or side went in first).
    public static MissCause Cause(float knifeAngle, float surfaceAngle, float spin, float stickAngle)
    {
        float off = VectorMath.DeltaAngle(surfaceAngle, knifeAngle);
        if (MathF.Abs(off) < stickAngle || spin == 0) return MissCause.Unknown;
        // Spinning clockwise the knife's angle falls towards the surface's: still above it means short of it.
        float shortOf = spin < 0 ? off : -off;
        return shortOf > 0 ? MissCause.TooLittleTurn : MissCause.TooMuchTurn;
    }

    /// A surface the knife comes down on from above: there a longer drag means a longer flight and more turn.
    /// Into a wall or the board's face a longer drag gets there sooner, with less turn.
    public static bool FacesUp(float surfaceAngle) => MathF.Abs(VectorMath.DeltaAngle(surfaceAngle, 0)) < 45;

    public static string? HintKey(MissCause cause, bool landsFromAbove) => cause switch
    {
        MissCause.TooLittleTurn => landsFromAbove ? TextKeys.MissHintLittleFurther : TextKeys.MissHintLittleShorter,
        MissCause.TooMuchTurn => landsFromAbove ? TextKeys.MissHintMuchShorter : TextKeys.MissHintMuchFurther,
        _ => null,
    };

    /// The count of hints shown in a mode for surfaces the knife lands on from above, or for the others: the
    /// advice differs between them, so each gets its first few.
    public static StoredInt HintsShown(int mode, bool landsFromAbove) => PlayerSettings.MissHintsShown[GameModes.Number(mode) + (landsFromAbove ? "_FLAT" : "_FACE")];

    /// Counts one more hint shown; false once the first few have been shown.
    private static bool TakeHint(StoredInt shownSoFar)
    {
        int shown = shownSoFar.Value;
        if (shown >= HintsPerMode) return false;
        shownSoFar.Value = shown + 1;
        return true;
    }

    /// A drag on a knife that could be thrown, long enough to be meant, too short to throw.
    private void OnTouch(GameManager.TouchState state)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var here = cam.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0)));
        if (state == GameManager.TouchState.Enter)
        {
            _pressInCamera = here;
            _pressed = true;
            return;
        }
        if (state != GameManager.TouchState.Exit || !_pressed) return;
        _pressed = false;
        float length = (here - _pressInCamera).Length();
        if (length < MeantAsDrag || length > PlayerController.ShortestThrow || !Throwable()) return;
        if (TakeHint(PlayerSettings.ShortDragHintsShown)) ShowCaption(TextKeys.DragFurther);
    }

    private static bool Throwable()
    {
        var pc = GameManager.Instance?.curPlayerController;
        return pc != null && !pc.IsDestroyed && pc.isAlive && pc.knifeHead != null && pc.knifeHead.IsKinematic;
    }

    private void ShowCaption(string key)
    {
        if (caption == null || captionPanel == null) return;
        ConfigFileMgr.SetTextContent(caption, key);
        _captionLeft = captionSeconds;
        Show(captionPanel, true);
    }

    private void HideCaption()
    {
        _captionLeft = 0;
        Show(captionPanel, false);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_flashLeft > 0)
        {
            _flashLeft -= dt;
            UpdateFlash();
        }
        if (_captionLeft > 0)
        {
            _captionLeft -= dt;
            if (_captionLeft <= 0 || GameManager.Instance?.GameState == GameState.Prepare) HideCaption();
        }
    }

    private void UpdateFlash()
    {
        if (flash == null) return;
        Show(flash.SceneObject, _flashLeft > 0);
        flash.Outline = Art.TargetRed.WithAlpha(flashAlpha * VectorMath.Clamp01(_flashLeft / flashSeconds));
    }

    /// The feedback of scene "Main": the red edge over the whole canvas and the caption over the play.
    public static MissFeedback Build(Transform canvas, UIText? cardHint)
    {
        var edge = UiKit.Stretch(canvas, UiNames.MissFlash);
        var image = UiKit.Image(edge, Color.Clear, shape: ImageShape.Rectangle);
        image.OutlineWidth = 36;
        image.Outline = Art.TargetRed.WithAlpha(0);
        var panel = UiKit.Rect(canvas, UiNames.MissHintPanel, anchor: Anchor.Centre, position: new Vector2(0, 90), size: new Vector2(620, 130));
        UiKit.Image(panel, new Color(0.12f, 0.16f, 0.24f, 0.78f), shape: ImageShape.Rounded, radius: 36);
        var text = UiKit.Text(panel.Transform, UiNames.MissHintText, "", size: 38, anchor: Anchor.Centre, position: Vector2.Zero, box: new Vector2(590, 122), colour: Color.FromHex("#FFE3A3"));
        return new SceneObject("MissFeedback").AddComponent<MissFeedback>(m =>
        {
            m.flash = image;
            m.cardHint = cardHint;
            m.captionPanel = panel;
            m.caption = text;
        });
    }
}
