/*
 * Builds the widgets of the promoted-game features in code and connects them to the components
 * that drive them. Attach is the entry point: it finds or makes the alert, has BuildScreens create
 * two tile buttons and two panels, copies the widgets into the fields of MoreGame and RivaraCPE,
 * and then wires the clicks to those components. The builders leave the feed texts empty and the
 * pictures transparent, because RivaraCPE fills them in later. Nothing is kept here between calls;
 * the parts travel in Screens, AdsParts and RewardParts.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The on-screen parts of the online features: the more-games button, the reward-task button with its
/// two panels (in the start screen's holders), and the alert that shows the lock and update dialogs.
public static class OnlineUi
{

    private static readonly Color Ink = UiKit.Ink;
    /// <summary>
    /// Side of the square tile. The caption plate (168) and its text box (152) are worked out from
    /// it, but the 128-unit picture inside the tile is a number of its own and has to be changed
    /// with it.
    /// </summary>
    private const float TileSide = 160;

    /// Builds the online components and their UI into the scene: each button inside the holder the screens
    /// show and hide, the panels on the main screen.
    public static (MoreGame moreGame, RivaraCPE tasks) Attach(SceneObject canvas)
    {
        // The pattern fails for null as well as for a destroyed alert, so a new one is built in
        // both cases and a live one is shared.
        var alert = NativeAlert.Instance is { IsDestroyed: false } live ? live : AlertScreen.Build();
        var manager = canvas.GetComponentInChildren<UIManager>(true);
        // Without a UIManager or its main canvas the panels go straight under the given canvas,
        // and a missing holder makes BuildScreens put that button under the same parent.
        var parent = manager?.mainCanvas?.Transform ?? canvas.Transform;
        var ui = BuildScreens(parent, manager?.moreGameBtn?.Transform, manager?.vortaCPEBtn?.Transform);
        var more = ui.moreGames;
        var moreGame = new SceneObject("MoreGame").AddComponent<MoreGame>(m =>
        {
            m.AdButton = more.button;
            m.AdImage = more.picture;
            m.MoreGameAnimator = more.animator;
            m.alert = alert;
        });
        // Wired after AddComponent returns, because the handler is a method of the component just
        // made.
        UiKit.Wire(more.button, moreGame.OnSkipUrl);

        var task = ui.tasks;
        var ads = ui.ads;
        var reward = ui.reward;
        // The widgets are handed over in the callback because RivaraCPE writes its fixed texts
        // once, in OnFirstFrame; a text field still null at that moment is skipped and would stay
        // blank.
        var tasks = new SceneObject("RivaraCPE").AddComponent<RivaraCPE>(r =>
        {
            r.AdButton = task.button;
            r.AdImage = task.picture;
            r.AdsGameAnimator = task.animator;
            r.AdsPanel = ads.panel;
            r.MoreGameTitle = ads.title;
            r.AdsDec = ads.description;
            r.AdsTips = ads.tips;
            r.RewardNumText = ads.reward;
            r.BigAdsImage = ads.picture;
            r.DownloadText = ads.downloadText;
            r.AlreadyText = ads.alreadyText;
            r.RewardPanel = reward.panel;
            r.RewardTitle = reward.title;
            r.RewardDec = reward.description;
            r.RewardNum = reward.reward;
            r.RewardBigAdsImage = reward.picture;
            r.ReceivedBtnText = reward.claimText;
        });
        // The close buttons were built with a null onClick, so these calls are what gives both
        // panels their way out. Closing either one also starts the button's rotation again.
        UiKit.Wire(task.button, tasks.ShowAdsPanel);
        UiKit.Wire(ads.download, tasks.OnDownloadButtonClick);
        UiKit.Wire(ads.close, tasks.Close);
        UiKit.Wire(reward.claim, tasks.OnClickClaimReward);
        UiKit.Wire(reward.close, tasks.CloseRewardPanel);
        return (moreGame, tasks);
    }

    /// <summary>
    /// Carries the finished widgets from BuildScreens to Attach, so the layout can be built without
    /// creating MoreGame or RivaraCPE.
    /// </summary>
    internal sealed class Screens
    {
        public (UIButton button, UIImage picture, AnimationController animator) moreGames, tasks;
        public required AdsParts ads;
        public required RewardParts reward;
    }

    /// The two buttons and the two panels, without the components behind them.
    /// The buttons go into their holders on the start screen (centred), the panels over the whole parent.
    internal static Screens BuildScreens(Transform parent, Transform? moreHolder = null, Transform? taskHolder = null) => new()
    {
        moreGames = TileButton(moreHolder ?? parent, UiNames.MoreGameButton, UiNames.MoreGameImage, TextKeys.MoreGamesButton, Art.UiBlue, Icons.Star),
        tasks = TileButton(taskHolder ?? parent, UiNames.RewardTaskButton, UiNames.RewardTaskImage, TextKeys.FreeCoinsButton, Art.UiAccent, Icons.Coin),
        ads = BuildAdsPanel(parent),
        reward = BuildRewardPanel(parent),
    };

    /// A square button showing a promoted game's picture, with a caption; hidden until it has one.
    private static (UIButton button, UIImage picture, AnimationController animator) TileButton(Transform holder, string name, string pictureName,
        string captionKey, Color accent, string placeholderIcon)
    {
        var o = UiKit.Rect(holder, name, anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(TileSide, TileSide));
        var frame = UiKit.Image(o, Color.White, shape: ImageShape.Rounded, radius: 34, bevel: 8, raycast: true);
        // The accent colour ties the frame, the caption plate and, except for the coin, the
        // placeholder icon together.
        frame.Outline = accent;
        frame.OutlineWidth = 6;
        var picture = PictureOverPlaceholder(o.Transform, pictureName, new Vector2(0.5f, 0.5f), new Vector2(0, 4), 128, 24, placeholderIcon, accent);
        // no wider than the tile, so it stays out of what stands beside it
        var label = UiKit.Rect(o.Transform, name + "Caption", anchor: new Vector2(0.5f, 0), position: new Vector2(0, -12), size: new Vector2(TileSide + 8, 44));
        UiKit.Image(label, accent, shape: ImageShape.Rounded, radius: 22).Outline = accent.Scale(0.7f);
        var text = UiKit.Label(label.Transform, name + "CaptionText", captionKey, size: 22, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 1), box: new Vector2(TileSide - 8, 44));
        text.Outline = new Color(0, 0, 0, 0.3f);
        var button = o.AddComponent<UIButton>();
        var animator = o.AddComponent<AnimationController>(a =>
        {
            // One full sine swing that fades out over 0.6 seconds: the scale peaks near 1.09 at
            // 0.15 s, dips to 0.97 at 0.45 s and is back at 1 at the end, so the tile is left
            // undistorted. RivaraCPE plays these states by name, so a renamed state must be
            // renamed there too.
            a.AddState("donghua_1", new AnimationClip(0.6f, (so, t) => so.Transform.LocalScale = Vector3.One * (1 + 0.12f * MathF.Sin(t / 0.6f * MathF.PI * 2) * (1 - t / 0.6f))));
            a.AddState("donghua_2", new AnimationClip(0.5f, (so, t) =>
            {
                // Half a sine wave, 0 at both ends and 1 in the middle: at 0.25 s the tile is 1.1
                // wide and 0.92 high, then it returns to its normal shape.
                float k = MathF.Sin(t / 0.5f * MathF.PI);
                so.Transform.LocalScale = new Vector3(1 + 0.1f * k, 1 - 0.08f * k, 1);
            }));
        });
        // Hidden last, once its children and components are in place. RivaraCPE shows the task
        // tile from OnFrame when a task has been put on it.
        o.SetActive(false);
        return (button, picture, animator);
    }

    /// A picture that arrives later, over a tile with an icon that stands in for it until then, or for good when
    /// its download fails: drawn after the tile, the picture covers it once it has loaded.
    private static UIImage PictureOverPlaceholder(Transform parent, string name, Vector2 anchor, Vector2 position, float size, float radius,
        string icon, Color tint)
    {
        // Tile and picture get the same anchor, position and size, so a loaded picture covers the
        // placeholder exactly.
        var tile = UiKit.Rect(parent, name + "Placeholder", anchor: anchor, position: position, size: new Vector2(size, size));
        UiKit.Image(tile, new Color(0.9f, 0.92f, 0.95f), shape: ImageShape.Rounded, radius: radius);
        var glyph = UiKit.Rect(tile.Transform, name + "PlaceholderIcon", anchor: new Vector2(0.5f, 0.5f), position: Vector2.Zero, size: new Vector2(size * 0.55f, size * 0.55f));
        // The coin is drawn with white, which leaves the icon's own colours unchanged; other icons
        // take the tint.
        UiKit.Image(glyph, icon == Icons.Coin ? Color.White : tint, shape: ImageShape.Rectangle).Texture = Icons.Path(icon);
        var pictureObject = UiKit.Rect(parent, name, anchor: anchor, position: position, size: new Vector2(size, size));
        // Alpha 0 lets the placeholder show through while there is no picture. The state of the
        // picture is therefore in its Color as well as its Texture, and code that copies one must
        // copy the other.
        return UiKit.Image(pictureObject, Color.White.WithAlpha(0), shape: ImageShape.Rounded, radius: radius);
    }

    /// <summary>
    /// Parts of the download panel that Attach passes to RivaraCPE. The required members make a
    /// forgotten widget a compile error instead of a null field.
    /// </summary>
    internal sealed class AdsParts
    {
        public required SceneObject panel;
        public required UIText title, description, tips, reward, downloadText, alreadyText;
        public required UIImage picture;
        public required UIButton download, close;
    }

    internal sealed class RewardParts
    {
        public required SceneObject panel;
        public required UIText title, description, reward, claimText;
        public required UIImage picture;
        public required UIButton claim, close;
    }

    /// <summary>
    /// Both panels share this frame and differ in height. RivaraCPE shows and hides them by
    /// switching the panel object.
    /// </summary>
    private static (SceneObject panel, SceneObject card) Modal(Transform parent, string name, float height) =>
        UiKit.Modal(parent, name, cardHeight: height, dimmer: UiKit.Dimmer.WithAlpha(0.55f),
            transition: false);

    /// <summary>
    /// Starts empty, with no text key, since its content is set from RivaraCPE. Outline and shadow
    /// are switched off to give plain dark text on the card.
    /// </summary>
    private static UIText CardText(Transform card, string name, float size, Vector2 anchor, Vector2 position, Vector2 box, bool wrap = false)
    {
        var t = UiKit.Text(card, name, "", size: size, anchor: anchor, position: position, box: box, colour: Ink);
        t.Outline = null;
        t.Shadow = false;
        t.Wrap = wrap;
        return t;
    }

    /// <summary>
    /// A shaded pill with a coin at its left end. The amount is centred 24 units right of the
    /// middle to leave room for the coin, and RivaraCPE writes it as "X 50" for a 50-coin reward.
    /// </summary>
    private static UIText RewardLine(Transform card, string name, float y)
    {
        var row = UiKit.Rect(card, name + "Row", anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, y), size: new Vector2(260, 64));
        UiKit.Image(row, new Color(0, 0, 0, 0.08f), shape: ImageShape.Rounded, radius: 32);
        // the game's own coin, as on the counters and in the reward panel
        UiKit.Icon(row.Transform, name + "Coin", Icons.Coin, anchor: new Vector2(0, 0.5f), position: new Vector2(40, 0), size: 50);
        var t = UiKit.Text(row.Transform, name, "", size: 40, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(24, 2), box: new Vector2(180, 60), colour: Art.GoldDark);
        t.Outline = null;
        return t;
    }

    /// <summary>
    /// Lays out the download panel: the title, picture and text hang from the top or middle of the
    /// card, while the tip and button are placed from its bottom edge. A change of card height
    /// therefore moves these groups apart or together.
    /// </summary>
    private static AdsParts BuildAdsPanel(Transform parent)
    {
        var (panel, card) = Modal(parent, UiNames.AdsPanel, 960);
        var c = card.Transform;
        var title = UiKit.CardTitle(c, UiNames.MoreGameTitle);
        var close = UiKit.CloseButton(c, UiNames.AdsPanelCloseButton, onClick: null);
        var picture = PictureOverPlaceholder(c, UiNames.BigAdsImage, new Vector2(0.5f, 1), new Vector2(0, -300), 340, 30, Icons.Star, Art.UiBlue);
        var description = CardText(c, UiNames.AdsDec, 32, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(540, 100), wrap: true);
        var reward = RewardLine(c, UiNames.RewardNumText, -130);
        var tips = CardText(c, UiNames.AdsTips, 24, new Vector2(0.5f, 0), new Vector2(0, 215), new Vector2(540, 80), wrap: true);
        tips.Color = Ink.WithAlpha(0.7f);
        var download = UiKit.Button(c, UiNames.AdsPanelDownloadButton, "", anchor: new Vector2(0.5f, 0), position: new Vector2(0, 95), size: new Vector2(440, 110), colour: Art.UiGreen, fontSize: 40);
        var downloadText = UiKit.LabelOf(download);
        // Lies over the button's own label, in the same place. RivaraCPE shows one of the two: the
        // app name for a task not yet started, this text for one in progress. It starts hidden so
        // that the two don't overlap.
        var alreadyText = UiKit.Text(download.SceneObject.Transform, UiNames.AlreadyText, "", size: 30, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 3), box: new Vector2(420, 100));
        alreadyText.SceneObject.SetActive(false);
        return new AdsParts
        {
            panel = panel, title = title, close = close, picture = picture, description = description, reward = reward, tips = tips,
            download = download, downloadText = downloadText, alreadyText = alreadyText,
        };
    }

    /// <summary>
    /// Lays out the reward panel in the same way as the download panel, but with a coin as the
    /// placeholder and a claim button at the bottom.
    /// </summary>
    private static RewardParts BuildRewardPanel(Transform parent)
    {
        var (panel, card) = Modal(parent, UiNames.RewardPanel, 900);
        var c = card.Transform;
        var title = UiKit.CardTitle(c, UiNames.RewardTitle);
        var close = UiKit.CloseButton(c, UiNames.RewardPanelCloseButton, onClick: null);
        var picture = PictureOverPlaceholder(c, UiNames.RewardBigAdsImage, new Vector2(0.5f, 1), new Vector2(0, -290), 320, 30, Icons.Coin, Art.UiAccent);
        var description = CardText(c, UiNames.RewardDec, 32, new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(540, 130), wrap: true);
        var reward = RewardLine(c, UiNames.RewardNum, -170);
        // The label is empty here; RivaraCPE receives it as ReceivedBtnText and sets the wording
        // for the device's language.
        var claim = UiKit.Button(c, UiNames.RewardClaimButton, "", anchor: new Vector2(0.5f, 0), position: new Vector2(0, 100), size: new Vector2(400, 120), colour: Art.UiGreen, fontSize: 48);
        return new RewardParts
        {
            panel = panel, title = title, close = close, picture = picture, description = description, reward = reward,
            claim = claim, claimText = UiKit.LabelOf(claim),
        };
    }
}
