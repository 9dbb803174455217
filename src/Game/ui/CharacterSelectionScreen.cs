using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The character screen: a panel with the carousel's picture, the coin balance, the current knife's price or
/// ad count, its button, and a way back. The carousel itself is a CharacterScroller with its own camera.
public sealed class CharacterSelectionScreen : Component
{
    public const string LayoutSetting = "Characters:Layout";
    /// The layout the game ships with; the setting picks the other.
    public const ScrollerStyle DefaultLayout = ScrollerStyle.Line;

    private const float ViewBottom = 370, ViewTop = 1140;
    private const float FadeTime = 0.18f;
    private static readonly Color Owned = Color.FromHex("#C8F7C5");
    private const string Glow = "ui/glow.png", Pedestal = "ui/pedestal.png", PedestalFront = "ui/pedestal_front.png";
    // Where the knife at the centre of the row has its tip: the middle of the stump's cut top.
    private static readonly Vector2 PedestalAt = new(0, 492), PedestalSize = new(340, 170);

    public CharacterScroller? scroller;
    public UIGroup? group;
    public UIText? selectLabel;
    private float _shown;
    private bool _selectedShown, _labelSet;

    public static SceneObject Build(Transform canvas, Action onClose)
    {
        var root = UiKit.Stretch(canvas, UiNames.CharacterSelectionUI);
        UiKit.Image(root, Color.FromHex("#3C78C4"), shape: ImageShape.Rectangle, raycast: true).GradientBottom = Color.FromHex("#8CCBF2");
        var screen = root.AddComponent<CharacterSelectionScreen>();
        screen.group = root.AddComponent<UIGroup>();

        // Behind the knife at the centre: slowly turning rays and a soft light, and in a row a stump it stands in.
        float viewMiddle = (ViewBottom + ViewTop) / 2;
        var style = Layout();
        var rays = UiKit.Icon(root.Transform, UiNames.CharacterRays, Icons.Sunburst, anchor: new Vector2(0.5f, 0), position: new Vector2(0, viewMiddle - 10), size: 820, tint: new Color(1, 1, 1, 0.16f));
        rays.SceneObject.AddComponent<AnimationController>(a => a
            .AddState("Turn", new AnimationClip(40f, (o, t) => o.Transform.LocalEulerAngles = new Vector3(0, 0, -t / 40f * 360f), loop: true))
            .DefaultState = "Turn");
        UiKit.Picture(root.Transform, UiNames.CharacterSpotlight, Glow, anchor: new Vector2(0.5f, 0), position: new Vector2(0, viewMiddle - 10), size: new Vector2(640, 640)).Color = new Color(1, 1, 1, 0.55f);
        if (style == ScrollerStyle.Line) UiKit.Picture(root.Transform, UiNames.CharacterStump, Pedestal, anchor: new Vector2(0.5f, 0), position: PedestalAt, size: PedestalSize);

        var view = UiKit.Rect(root.Transform, UiNames.CharacterView, anchor: new Vector2(0.5f, 0), position: new Vector2(0, viewMiddle), size: new Vector2(Canvas.ReferenceWidth, ViewTop - ViewBottom));
        var target = new RenderTarget((int)Canvas.ReferenceWidth, (int)(ViewTop - ViewBottom));
        UiKit.Image(view, Color.White, shape: ImageShape.Rectangle).RenderTexture = target;
        // The stump's front over the knife, so the blade goes into the wood.
        if (style == ScrollerStyle.Line) UiKit.Picture(root.Transform, UiNames.CharacterStumpFront, PedestalFront, anchor: new Vector2(0.5f, 0), position: PedestalAt, size: PedestalSize);

        screen.scroller = BuildCarousel(root.Transform, target, style);
        var s = screen.scroller;
        UiKit.Stretch(root.Transform, UiNames.KnifeTags).AddComponent<LockedKnifeTags>(t => { t.scroller = s; t.view = view; });

        // Top: the balance where the start screen has it, the close cross where every card has it, the title clear of both.
        var top = new Vector2(0.5f, 1);
        s.totalCoins = UiKit.CoinPill(root.Transform, UiNames.CharacterCoinPanel, UiNames.CharacterCoinIcon, UiNames.TotalCoins);
        s.totalCoins.Text = "0";
        UiKit.ScreenCloseButton(root.Transform, UiNames.CloseCharacterSelectionBtn, () => onClose?.Invoke());
        var title = UiKit.Label(root.Transform, UiNames.CharacterTitle, TextKeys.CharactersTitle, size: 64, anchor: top, position: new Vector2(0, -170), box: new Vector2(480, 90));
        title.OutlineWidth = 4;
        UiKit.Label(root.Transform, UiNames.CharacterSwipeHint, TextKeys.SwipeHint, size: 30, anchor: top, position: new Vector2(0, -235), box: new Vector2(640, 44), colour: new Color(1, 1, 1, 0.85f));

        // The current knife's name under it, then what it costs (coins, or ads still to watch) or that it is ours.
        var name = UiKit.Label(root.Transform, UiNames.CharacterNameText, "", size: 46, anchor: new Vector2(0.5f, 0), position: new Vector2(0, ViewBottom + 14), box: new Vector2(560, 60));
        name.OutlineWidth = 3;
        s.characterNameText = name;
        var costRow = new Vector2(0, ViewBottom - 50);
        s.ownedText = UiKit.Label(root.Transform, UiNames.OwnedText, "", size: 48, anchor: new Vector2(0.5f, 0), position: costRow + new Vector2(0, 2), box: new Vector2(460, 70), colour: Owned);
        s.ownedText.OutlineWidth = 3;
        var priceImg = UiKit.Rect(root.Transform, UiNames.PriceImg, anchor: new Vector2(0.5f, 0), position: costRow + new Vector2(-50, 0), size: new Vector2(58, 58));
        s.priceImg = UiKit.Image(priceImg, Color.White, shape: ImageShape.Circle);
        s.priceImg.Texture = Icons.Path(Icons.Coin);
        s.priceText = UiKit.Text(root.Transform, UiNames.PriceText, "", size: 56, anchor: new Vector2(0.5f, 0), position: costRow + new Vector2(75, 2), box: new Vector2(160, 70), colour: Art.Gold, align: TextAlign.Left);
        s.VideoIcon = VideoIcon(root.Transform, costRow + new Vector2(-70, 0));
        s.NeedWatchTimes = UiKit.Text(root.Transform, UiNames.NeedWatchTimes, "", size: 56, anchor: new Vector2(0.5f, 0), position: costRow + new Vector2(75, 2), box: new Vector2(160, 70), colour: Color.White, align: TextAlign.Left);

        // One of these shows at a time, by what the current knife needs.
        var buttonAt = new Vector2(0, ViewBottom - 160);
        var buttonSize = new Vector2(380, 120);
        s.selectButon = UiKit.Button(root.Transform, UiNames.SelectButon, TextKeys.SelectButton, anchor: new Vector2(0.5f, 0), position: buttonAt, size: buttonSize, colour: Art.UiGreen, fontSize: 50);
        screen.selectLabel = UiKit.LabelOf(s.selectButon);
        Wire(s.selectButon, () => s.SelectCharacter());
        s.unlockButton = UiKit.Button(root.Transform, UiNames.UnlockButton, TextKeys.BuyButton, anchor: new Vector2(0.5f, 0), position: buttonAt, size: buttonSize, colour: Art.UiAccent, fontSize: 50);
        Wire(s.unlockButton, () => s.UnlockCharacter());
        s.lockButton = UiKit.Button(root.Transform, UiNames.LockButton, TextKeys.LockedButton, anchor: new Vector2(0.5f, 0), position: buttonAt, size: buttonSize, colour: Color.FromHex("#8C96A3"), fontSize: 44);
        Wire(s.lockButton, () => s.TellCoinsMissing());
        s.WatchAD = UiKit.Button(root.Transform, UiNames.WatchAD, TextKeys.WatchAdButton, anchor: new Vector2(0.5f, 0), position: buttonAt, size: buttonSize, colour: Art.UiBlue, fontSize: 44);
        Wire(s.WatchAD, () => s.WatchRewardedAdForUnlock());
        foreach (var b in new Component[] { s.selectButon, s.unlockButton, s.lockButton, s.WatchAD, s.priceImg, s.priceText, s.VideoIcon, s.NeedWatchTimes, s.ownedText })
            b.SceneObject.SetActive(false);

        root.SetActive(false);
        return root;
    }

    /// The layout from the deployment settings; the shipped one when it is absent or not understood.
    public static ScrollerStyle Layout()
    {
        var text = Deployment.Get(LayoutSetting).Trim();
        if (text.Length == 0) return DefaultLayout;
        if (text.Equals("Line", StringComparison.OrdinalIgnoreCase)) return ScrollerStyle.Line;
        if (text.Equals("Circle", StringComparison.OrdinalIgnoreCase)) return ScrollerStyle.Circle;
        Log.Warning($"{LayoutSetting}: '{LogText.Escape(text, 20)}' is neither Line nor Circle; using {DefaultLayout}");
        return DefaultLayout;
    }

    /// The carousel and its camera, tuned for the layout: a row seen straight on, or a ring seen from inside.
    private static CharacterScroller BuildCarousel(Transform root, RenderTarget target, ScrollerStyle style)
    {
        // Far from every level; only the carousel's camera draws its layer anyway.
        var carousel = new SceneObject("CharacterScroller", root);
        carousel.Transform.LocalPosition = new Vector3(0, 400, 0);
        var camObject = new SceneObject("CharacterScrollerCamera", carousel.Transform) { Layer = Layers.CharacterSelectionUI };
        camObject.AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.CullingMask = LayerMask.Of(Layers.CharacterSelectionUI);
            c.Depth = 10;
            c.ClearBackground = true;
            c.BackgroundTop = Color.Clear;
            c.BackgroundBottom = Color.Clear;
            c.NearClip = 0.1f;
            c.FarClip = 80;
            c.OrthographicSize = 3.6f;
            c.FieldOfView = 66;
        });
        if (style == ScrollerStyle.Line)
            camObject.Transform.LocalPosition = new Vector3(0, 0.25f, 12);
        else
        {
            camObject.Transform.LocalPosition = new Vector3(0, 2.2f, 2.4f);
            camObject.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        }
        return carousel.AddComponent<CharacterScroller>(s =>
        {
            s.characterScrollerCamera = camObject;
            s.scrollerStyle = style;
            s.characterScrollerRadius = 4.5f;
            s.characterSpace = 2.2f;
            s.originalScale = Vector3.One * (style == ScrollerStyle.Line ? 1.25f : 1.0f);
            s.lockColor = Color.FromHex("#1B2333");
        });
    }

    /// A little film camera: body and lens.
    private static UIImage VideoIcon(Transform parent, Vector2 at)
    {
        var icon = UiKit.Rect(parent, UiNames.VideoIcon, anchor: new Vector2(0.5f, 0), position: at, size: new Vector2(70, 48));
        var image = UiKit.Image(icon, Color.White, shape: ImageShape.Rounded, radius: 10);
        var lens = UiKit.Rect(icon.Transform, UiNames.VideoIconLens, anchor: new Vector2(1, 0.5f), position: new Vector2(8, 0), size: new Vector2(20, 34));
        UiKit.Image(lens, Color.White, shape: ImageShape.Rounded, radius: 5);
        var dot = UiKit.Rect(icon.Transform, UiNames.VideoIconDot, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(20, 20));
        UiKit.Image(dot, Art.UiBlue, shape: ImageShape.Circle);
        return image;
    }

    private static void Wire(UIButton button, Action action)
    {
        button.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
        button.Clicked += action;
    }

    protected override void OnEnable()
    {
        _shown = 0;
        if (group != null) group.Alpha = 0;
    }

    protected override void OnFrame()
    {
        if (_shown < 1 && group != null)
        {
            _shown = MathF.Min(1, _shown + Time.DeltaTime / FadeTime);
            group.Alpha = Easing.Apply(Ease.OutQuad, _shown);
        }
        RefreshSelectLabel();
    }

    /// The select button says so when the knife at the centre is already the one in use.
    private void RefreshSelectLabel()
    {
        if (scroller?.Current is not { } current || selectLabel == null || CharacterManager.Instance == null) return;
        bool selected = current.characterSequenceNumber == CharacterManager.Instance.CurrentCharacterIndex;
        if (_labelSet && selected == _selectedShown) return;
        _labelSet = true;
        _selectedShown = selected;
        var label = selectLabel.GetComponent<i18n>();
        if (label == null) return;
        label.m_tag = selected ? TextKeys.SelectedButton : TextKeys.SelectButton;
        label.ChangeTextByFormat(null);
    }
}
