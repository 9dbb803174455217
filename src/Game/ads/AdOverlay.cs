/*
 * Draws the simulated ad network's state and passes the player's clicks back to it. Create builds
 * the banner and the full-screen layer once, both hidden; from then on OnFrame advances the
 * network's clock and Refresh switches, recolours and fills those same objects from what the
 * network reports. The click handlers only tell the network, and a later Refresh shows the
 * outcome. Ad results travel apart from the drawing, through the routine started on the first
 * frame. The remembered game, edge, ad and seconds spare Refresh from redoing what is already on
 * screen.
 */
using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// What the player sees of the simulated ad network: the banner strip and the full-screen ads,
/// drawn over everything on a layer that survives scene loads. It also runs the network's clock.
public sealed class AdOverlay : Component, IAdNetworkView
{
    /// <summary>
    /// AdObjects puts the black strip behind the banner on a canvas at SortOrder - 1, here 999, so
    /// the two layers move together when this changes.
    /// </summary>
    public const int SortOrder = 1000;
    /// <summary>
    /// Canvas units. The black strip behind the banner takes the same height, so both keep covering
    /// the same band.
    /// </summary>
    public const float BannerHeight = 100;
    /// On the desktop an ad opens its link only on a click: a press that travels further than this (canvas units)
    /// before its release is a swipe, and opens nothing. A phone's ad takes any press and release.
    public static float ClickTravel => DesktopPlay.Enabled ? 24 : float.PositiveInfinity;

    /// <summary>
    /// Dark colour for text on light surfaces: the badge, the banner lines and the close button's
    /// label.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1E2A3A");
    private static readonly Color Badge = Color.FromHex("#FFC93C");

    /// <summary>
    /// Null in the text gallery: Refresh then returns at once, no clock runs, and clicks do nothing
    /// because each handler calls through "?.".
    /// </summary>
    private SimulatedAdNetwork? _network;
    /// <summary>
    /// _countdown and _progress belong to rewarded ads, _closeTimer to the others; RefreshOverlay
    /// decides between them each frame.
    /// </summary>
    private SceneObject? _banner, _overlay, _countdown, _progress, _closeTimer;
    // Every game's pictures are built once and switched on as its ad shows.
    private readonly Dictionary<PromoGame, SceneObject> _icons = new(), _arts = new();
    private UIText? _bannerTitle, _bannerText, _title, _tagline, _countdownText, _closeTimerText;
    private UIImage? _bannerAction, _progressFill, _action, _overlayImage;
    private UIButton? _skip, _close;
    /// <summary>
    /// The game whose name, text and colours the banner holds now. It outlives a hidden banner, so
    /// showing the same game again rewrites nothing.
    /// </summary>
    private PromoGame? _bannerGame;
    // the edge the banner was last anchored to; null until it is shown
    private bool? _bannerTop;
    /// <summary>
    /// The ad the full-screen layer was last filled for. It goes back to null when nothing is
    /// showing, so the next ad is filled in even if it is the same object.
    /// </summary>
    private FullScreenAd? _shown;
    /// <summary>
    /// The number last written to the timer texts; -1 stands for none yet and forces the first
    /// write.
    /// </summary>
    private int _shownSeconds = -1;

    /// The text gallery builds one without a network, to show its texts.
    public static AdOverlay Create(SimulatedAdNetwork? network)
    {
        var root = new SceneObject(UiNames.AdLayer);
        SceneObject.SurviveSceneLoads(root);
        root.AddComponent<Canvas>(c => { c.SortOrder = SortOrder; c.BlocksWorldPointer = true; });
        // ads are the phone's, not the game's: a shared picture leaves them out
        root.AddComponent<HiddenInCaptures>();
        var view = root.AddComponent<AdOverlay>(v => v._network = network);
        // The banner is built before the full-screen layer, and the elements built later lie on
        // top, so a full-screen ad covers the banner.
        view.BuildBanner(root.Transform);
        view.BuildOverlay(root.Transform);
        return view;
    }

    /// <summary>
    /// The network handles these as IAdvertisedGame; the refresh methods cast what comes back to
    /// PromoGame to reach its texts and colours, and leave the old content alone when the cast
    /// fails.
    /// </summary>
    public IReadOnlyList<IAdvertisedGame> Games => PromoGame.All;

    protected override void OnFirstFrame() => StartRoutine(DeliverResults());

    protected override void OnFrame()
    {
        // The clock moves before the drawing, so Refresh shows the state that this frame's time
        // has led to.
        _network?.Tick(Time.DeltaTime);
        Refresh();
    }

    // Results reach the game after every component's frame, whichever was created first.
    private IEnumerator DeliverResults()
    {
        while (true)
        {
            _network?.DeliverDue();
            yield return WaitFrame.Instance;
        }
    }

    /// Shows what the network shows now.
    public void Refresh()
    {
        // Besides the missing network, this covers a view or banner already destroyed, whose
        // objects must not be touched.
        if (IsDestroyed || _network is not { } network || !Live(_banner)) return;
        RefreshBanner(network, _banner);
        RefreshOverlay(network);
    }

    /// <summary>
    /// Visibility is set every frame, but the anchor and the content only when they differ from the
    /// last ones applied.
    /// </summary>
    private void RefreshBanner(SimulatedAdNetwork network, SceneObject banner)
    {
        bool visible = network.BannerVisible;
        banner.SetActive(visible);
        if (!visible) return;
        bool top = network.BannerPosition == BannerAdPosition.Top;
        // The null in _bannerTop differs from both true and false, so the first visible frame
        // always anchors the banner. Top gives anchor and pivot y = 1, bottom y = 0: the pivot
        // moves with the anchor so that the strip lies inside the screen at either edge.
        if (top != _bannerTop)
        {
            _bannerTop = top;
            var layout = banner.GetComponent<RectLayout>();
            layout?.AnchorAt(new Vector2(0.5f, top ? 1 : 0));
            layout?.Pivot = new Vector2(0.5f, top ? 1 : 0);
        }
        var game = network.BannerGame as PromoGame;
        if (game == _bannerGame || game == null || _bannerAction == null) return;
        _bannerGame = game;
        foreach (var (g, icon) in _icons) icon.SetActive(g == game);
        LocalizedText.Show(_bannerTitle, game.NameKey);
        LocalizedText.Show(_bannerText, game.TaglineKey);
        _bannerAction.Color = game.Accent;
        _bannerAction.Outline = game.Accent.Scale(0.75f);
    }

    /// <summary>
    /// Fills the layer once per ad, then updates time and buttons each frame. A rewarded ad shows
    /// the countdown and the progress bar. Another ad shows the round timer until CanClose, when
    /// the close button appears at the same spot. The skip button follows CanSkip alone.
    /// </summary>
    private void RefreshOverlay(SimulatedAdNetwork network)
    {
        if (_overlay == null || _overlayImage == null || _action == null || _progressFill == null) return;
        var ad = network.Showing;
        _overlay.SetActive(ad != null);
        if (ad == null) { _shown = null; return; }
        if (ad != _shown && ad.Slot.Game is PromoGame game)
        {
            _shown = ad;
            // A new ad may start at the very number the last one stopped on; without this reset
            // its countdown text would not be rewritten.
            _shownSeconds = -1;
            foreach (var (g, art) in _arts) art.SetActive(g == game);
            // The game's own colours, darkened to about a third so that the light texts stand out;
            // alpha is set back to 1 to keep the layer opaque over the game.
            _overlayImage.Color = game.Top.Scale(0.35f).WithAlpha(1);
            _overlayImage.GradientBottom = game.Bottom.Scale(0.3f).WithAlpha(1);
            LocalizedText.Show(_title, game.NameKey);
            LocalizedText.Show(_tagline, game.TaglineKey);
            _action.Color = game.Accent;
            _action.Outline = game.Accent.Scale(0.7f);
            _progressFill.Color = game.Accent;
        }
        _countdown?.SetActive(ad.IsRewarded);
        _progress?.SetActive(ad.IsRewarded);
        _progressFill.Fill = ad.Progress;
        // Texts change once a second, not every frame.
        if (ad.SecondsLeft != _shownSeconds)
        {
            _shownSeconds = ad.SecondsLeft;
            // The wording is chosen together with the number, so a change in CanClose reaches this
            // text when SecondsLeft changes.
            LocalizedText.Show(_countdownText, ad.CanClose ? TextKeys.AdRewardEarned : TextKeys.AdRewardIn, _shownSeconds);
            _closeTimerText?.Text = _shownSeconds.ToString();
        }
        _skip?.SceneObject.SetActive(ad.CanSkip);
        _close?.SceneObject.SetActive(ad.CanClose);
        _closeTimer?.SetActive(!ad.IsRewarded && !ad.CanClose);
    }

    private void BuildBanner(Transform root)
    {
        // Anchored to the bottom edge for a start; RefreshBanner sets the real edge before the
        // banner is first seen.
        _banner = UiKit.Rect(root, UiNames.AdBanner, anchor: new Vector2(0.5f, 0), position: Vector2.Zero, size: new Vector2(Canvas.ReferenceWidth, BannerHeight), pivot: new Vector2(0.5f, 0));
        var strip = UiKit.Image(_banner, Color.FromHex("#FFFFFF"), shape: ImageShape.Rectangle, raycast: true);
        strip.GradientBottom = Color.FromHex("#E6ECF4");
        var edge = UiKit.Rect(_banner.Transform, UiNames.AdBannerEdge, anchor: new Vector2(0.5f, 1), position: Vector2.Zero, size: new Vector2(Canvas.ReferenceWidth, 3), pivot: new Vector2(0.5f, 1));
        UiKit.Image(edge, Color.FromHex("#B8C4D4"), shape: ImageShape.Rectangle);
        foreach (var game in PromoGame.All)
        {
            var icon = game.Draw(_banner.Transform, UiNames.AdBannerIcon, 76, icon: true);
            var layout = icon.Required<RectLayout>();
            layout.AnchorAt(new Vector2(0, 0.5f));
            layout.AnchoredPosition = new Vector2(112, 0);
            icon.SetActive(false);
            _icons[game] = icon;
        }
        AdBadge(_banner.Transform, UiNames.AdBannerBadge, new Vector2(0, 1), new Vector2(30, -17), new Vector2(44, 26), 20);
        // the lines end short of the action button
        _bannerTitle = DarkText(_banner.Transform, UiNames.AdBannerTitle, 34, new Vector2(360, 16), new Vector2(400, 44));
        _bannerText = DarkText(_banner.Transform, UiNames.AdBannerText, 24, new Vector2(360, -22), new Vector2(400, 34));
        _bannerText.Color = Color.FromHex("#5A6B80");
        var action = UiKit.Rect(_banner.Transform, UiNames.AdBannerAction, anchor: new Vector2(1, 0.5f), position: new Vector2(-84, 0), size: new Vector2(132, 60));
        // The pill is only a picture: the button sits on the banner itself, so a press anywhere on
        // the strip counts as a click. Its colour here lasts until RefreshBanner puts in the
        // game's accent.
        _bannerAction = UiKit.Image(action, Badge, shape: ImageShape.Rounded, radius: 30, bevel: 4);
        UiKit.Label(action.Transform, UiNames.AdBannerActionLabel, TextKeys.AdBannerAction, size: 28, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 2), box: new Vector2(130, 56));
        // ClickTravel is read once, while building, so DesktopPlay.Enabled has to be settled
        // before Create is called.
        var button = _banner.AddComponent<UIButton>(b => { b.PressedScale = 0.98f; b.ClickTravelLimit = ClickTravel; });
        button.Clicked += () => _network?.BannerClicked();
        _banner.SetActive(false);
    }

    private void BuildOverlay(Transform root)
    {
        _overlay = UiKit.Stretch(root, UiNames.AdOverlay);
        _overlayImage = UiKit.Image(_overlay, Ink, shape: ImageShape.Rectangle, raycast: true);
        // The whole screen is one button, so a click outside the other buttons opens the ad as the
        // action button does. It neither shrinks nor lights up, which would move or tint the full
        // picture.
        var clickThrough = _overlay.AddComponent<UIButton>(b => { b.PressedScale = 1f; b.Highlights = false; b.ClickTravelLimit = ClickTravel; });
        clickThrough.Clicked += () => _network?.AdClicked();
        // The pictures go under the texts and buttons.
        foreach (var game in PromoGame.All)
        {
            var art = game.Draw(_overlay.Transform, UiNames.AdArt, 600, icon: false);
            art.Required<RectLayout>().AnchoredPosition = new Vector2(0, 150);
            art.SetActive(false);
            _arts[game] = art;
        }

        AdBadge(_overlay.Transform, UiNames.AdLabel, new Vector2(0, 1), new Vector2(58, -56), new Vector2(72, 42), 28);
        // Title and tagline stay empty until RefreshOverlay knows the game.
        _title = UiKit.Text(_overlay.Transform, UiNames.AdTitle, "", size: 68, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 385), box: new Vector2(680, 90));
        _title.OutlineWidth = 3;
        _tagline = UiKit.Text(_overlay.Transform, UiNames.AdText, "", size: 34, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 308), box: new Vector2(680, 50), colour: new Color(1, 1, 1, 0.88f));
        var action = UiKit.Button(_overlay.Transform, UiNames.AdActionButton, TextKeys.AdAction, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 190), size: new Vector2(400, 110), colour: Badge, fontSize: 46);
        // Grows evenly to both sides, since the button is centred: 400 wide with 60 of padding, it
        // widens once the label measures more than 340.
        FitToLabel(action.SceneObject, UiKit.LabelOf(action), TextKeys.AdAction, 60, keep: 0.5f);
        _action = action.GetComponent<UIImage>();
        action.ClickTravelLimit = ClickTravel;
        action.Clicked += () => _network?.AdClicked();
        UiKit.Label(_overlay.Transform, UiNames.AdStudio, TextKeys.AdStudio, size: 26, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 82), box: new Vector2(600, 40), colour: new Color(1, 1, 1, 0.6f));

        // under the top row, which the skip button's longer words take most of
        _countdownText = UiKit.Text(_overlay.Transform, UiNames.AdCountdown, "", size: 34, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -122), box: new Vector2(520, 50));
        _countdown = _countdownText.SceneObject;
        _progress = UiKit.Rect(_overlay.Transform, UiNames.AdProgress, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -164), size: new Vector2(380, 14));
        UiKit.Image(_progress, new Color(1, 1, 1, 0.22f), shape: ImageShape.Rounded, radius: 7);
        _progressFill = UiKit.Image(UiKit.Stretch(_progress.Transform, UiNames.AdProgressFill), Badge, shape: ImageShape.Rounded, radius: 7);

        _skip = UiKit.Button(_overlay.Transform, UiNames.AdSkipButton, TextKeys.AdSkipButton, anchor: new Vector2(1, 1), position: new Vector2(-96, -56), size: new Vector2(150, 66), colour: Color.FromHex("#4A546E"), fontSize: 30);
        // Keeps the right edge, 21 from the screen's side, and grows to the left, where there is
        // room.
        FitToLabel(_skip.SceneObject, UiKit.LabelOf(_skip), TextKeys.AdSkipButton, 36, keep: 1);
        _skip.Clicked += () => _network?.SkipClicked();
        _close = UiKit.Button(_overlay.Transform, UiNames.AdCloseButton, TextKeys.CloseButton, anchor: new Vector2(1, 1), position: new Vector2(-62, -56), size: new Vector2(78, 78), colour: Color.FromHex("#F4F6FA"), fontSize: 40);
        UiKit.LabelOf(_close).Color = Ink;
        _close.Clicked += () => _network?.CloseClicked();

        // Same anchor and position as the close button, which replaces it when the ad may be
        // closed.
        _closeTimer = UiKit.Rect(_overlay.Transform, UiNames.AdCloseTimer, anchor: new Vector2(1, 1), position: new Vector2(-62, -56), size: new Vector2(64, 64));
        UiKit.Image(_closeTimer, new Color(0, 0, 0, 0.35f), shape: ImageShape.Circle).Outline = new Color(1, 1, 1, 0.7f);
        _closeTimerText = UiKit.Text(_closeTimer.Transform, UiNames.AdCloseTimerText, "", size: 32, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 2), box: new Vector2(60, 60));
        _overlay.SetActive(false);
    }

    private static void AdBadge(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var badge = UiKit.Rect(parent, name, anchor: anchor, position: position, size: size);
        UiKit.Image(badge, Badge, shape: ImageShape.Rounded, radius: 6);
        var label = UiKit.Label(badge.Transform, name + "Text", TextKeys.AdBadge, size: fontSize, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 1), box: size, colour: Ink);
        label.Outline = null;
        label.Shadow = false;
        // Both badges sit by the left edge, so they grow to the right. Padding follows the font:
        // 12 for size 20, 16.8 for size 28.
        FitToLabel(badge, label, TextKeys.AdBadge, fontSize * 0.6f, keep: 0);
    }

    // Most languages have a longer word than English here: the element grows to it around the point that stays
    // where it was (0 its left edge, 0.5 its centre, 1 its right edge). The label's component fills it in
    // only as it wakes, so the text is measured as that component will show it.
    private static void FitToLabel(SceneObject box, UIText label, string key, float padding, float keep)
    {
        // With no font there is nothing to measure by, and the box keeps its designed size.
        var font = Fonts.For(label);
        if (font == null) return;
        var text = LocalizedText.Format(key);
        if (ConfigFileMgr.IsArabicDevice) text = ArabicShaper.Shape(text, 0);
        var layout = box.Required<RectLayout>();
        // Example: a badge 44 wide with padding 12 and a text measuring 52 gives 52 + 12 - 44 =
        // 20. It becomes 64 wide and, with keep 0, moves right by 20 * 0.5 = 10, which leaves its
        // left edge in place. The shift counts on a centred pivot.
        float grow = font.MeasureWidth(text, label.DesignedSize) + padding - layout.SizeDelta.X;
        // Boxes only grow; a short word keeps the designed width.
        if (grow <= 0) return;
        layout.SizeDelta += new Vector2(grow, 0);
        layout.AnchoredPosition += new Vector2(grow * (0.5f - keep), 0);
        // The label has its own box, which must widen by the same amount or the longer word would
        // still be held to the old width.
        label.Required<RectLayout>().SizeDelta += new Vector2(grow, 0);
    }

    /// <summary>
    /// UiKit's outline and shadow are switched off, as these lines are dark on a light strip.
    /// </summary>
    private static UIText DarkText(Transform parent, string name, float size, Vector2 position, Vector2 box)
    {
        var t = UiKit.Text(parent, name, "", size: size, anchor: new Vector2(0, 0.5f), position: position, box: box, colour: Ink, align: TextAlign.Left);
        t.Outline = null;
        t.Shadow = false;
        return t;
    }
}
