using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The header over both screens and the start screen: title, play, the menu row, the daily reward, coins for
/// an ad, and the holders of the more-games and reward-task buttons. The title, play, the menu row and the
/// two offers are placed where they stand before the banner shift moves them up (100, the menu row 150).
public static class StartScreen
{
    /// The wooden sign the name is written on (tools/IconGen draws it).
    public const string Logo = "ui/logo.png";
    /// The more-games and reward-task tiles, from the middle of the screen.
    public const float OfferTileY = -122;

    public static void BuildHeader(Transform main, UIManager ui)
    {
        var header = UiKit.Holder(main, UiNames.Header);
        ui.header = header;

        // The counters sit small in the corners: in play the score in the middle is what the eye goes to.
        var best = UiKit.CounterPill(header.Transform, UiNames.BestPanel, anchor: Anchor.TopLeft, position: new Vector2(106, -52), size: new Vector2(172, 58));
        UiKit.Icon(best.Transform, UiNames.BestIcon, Icons.Trophy, anchor: Anchor.Left, position: new Vector2(32, 0), size: 38, tint: Art.Gold);
        ui.bestScore = UiKit.Value(best.Transform, UiNames.BestScore, size: 32, anchor: Anchor.Centre, position: new Vector2(18, 2), box: new Vector2(110, 50));

        ui.coinText = UiKit.CoinPill(header.Transform, UiNames.CoinPanel, UiNames.CoinIcon, UiNames.CoinText);
    }

    public static void Build(Transform main, UIManager ui)
    {
        // From the top once the banner shift has moved them: the sign with the name, the tagline, the clouds' band,
        // the two offers, the knife standing in the log, then play on the log's face and the menu row.
        var title = UiKit.Holder(main, UiNames.Title, anchor: Anchor.Centre, position: new Vector2(0, 262), size: new Vector2(700, 360));
        ui.title = title;
        UiKit.Picture(title.Transform, UiNames.TitleLogo, Logo, anchor: Anchor.Top, position: new Vector2(0, -148), size: new Vector2(690, 302));
        var name = UiKit.Label(title.Transform, UiNames.TitleText, TextKeys.StartTitle, size: 92, anchor: Anchor.Top, position: new Vector2(0, -184), box: new Vector2(600, 120));
        name.OutlineWidth = 6;
        name.Outline = Color.FromHex("#4A2E22");
        var tagline = UiKit.Label(title.Transform, UiNames.TaglineText, TextKeys.StartTagline, size: 36, anchor: Anchor.Top, position: new Vector2(0, -325), box: new Vector2(680, 56));
        tagline.Outline = Art.UiDark.WithAlpha(0.55f);

        ui.playBtn = UiKit.Button(main, UiNames.PlayBtn, TextKeys.PlayButton, anchor: Anchor.Bottom, position: new Vector2(0, 230),
            size: new Vector2(360, 120), colour: Art.UiGreen, fontSize: 64, onClick: ui.StartGame).SceneObject;
        // Not moved by the banner shift: it stands where play ends up.
        ui.restartBtn = UiKit.Button(main, UiNames.RestartBtn, TextKeys.RestartButton, anchor: Anchor.Bottom, position: new Vector2(0, 330),
            size: new Vector2(360, 120), colour: Art.UiAccent, fontSize: 44, onClick: ui.RestartGame).SceneObject;
        ui.restartBtn.SetActive(false);

        var menu = UiKit.Holder(main, UiNames.MenuButtons, anchor: Anchor.Bottom, position: new Vector2(0, 45), size: new Vector2(640, 120));
        ui.menuButtons = menu;
        UiKit.IconButton(menu.Transform, UiNames.SettingsBtn, Icons.Settings, anchor: Anchor.Centre, position: new Vector2(-225, 0), size: 104, colour: Art.UiBlue, onClick: ui.ShowSettingsUI);
        ui.leaderboardBtn = UiKit.IconButton(menu.Transform, UiNames.LeaderboardBtn, Icons.Leaderboard, anchor: Anchor.Centre, position: new Vector2(-75, 0), size: 104,
            colour: Art.UiBlue, onClick: ui.ShowLeaderboardUI).SceneObject;
        UiKit.IconButton(menu.Transform, UiNames.AchievementsBtn, Icons.Achievements, anchor: Anchor.Centre, position: new Vector2(75, 0), size: 104, colour: Art.UiBlue, onClick: ui.ShowAchievementsUI);
        UiKit.IconButton(menu.Transform, UiNames.CharacterSelectionBtn, Icons.Knives, anchor: Anchor.Centre, position: new Vector2(225, 0), size: 104,
            colour: Art.UiAccent, onClick: ui.ShowCharacterSelectionScene);

        BuildDailyReward(main, ui);
        BuildWatchForCoins(main, ui);

        // High enough that the tiles' captions stay clear of play's top corners.
        ui.moreGameBtn = UiKit.Holder(main, UiNames.MoreGameBtn, anchor: Anchor.Left, position: new Vector2(105, OfferTileY), size: new Vector2(160, 160));
        ui.vortaCPEBtn = UiKit.Holder(main, UiNames.VortaCPEBtn, anchor: Anchor.Right, position: new Vector2(-105, OfferTileY), size: new Vector2(160, 160));
    }

    private static void BuildDailyReward(Transform main, UIManager ui)
    {
        var button = UiKit.IconButton(main, UiNames.DailyRewardBtn, Icons.Gift, anchor: Anchor.Left, position: new Vector2(166, -20), size: 132,
            colour: Art.TargetRed, onClick: ui.GrabDailyReward);
        var o = button.SceneObject;
        var caption = UiKit.CounterPill(o.Transform, UiNames.DailyRewardCaption, anchor: Anchor.Bottom, position: new Vector2(0, -26), size: new Vector2(312, 48));
        ui.dailyRewardBtnText = UiKit.Value(caption.Transform, UiNames.DailyRewardBtnText, size: 22, anchor: Anchor.Centre, position: new Vector2(0, 1), box: new Vector2(300, 44));
        // "activate": the gift asks to be opened; "deactivate": it waits, still.
        o.AddComponent<AnimationController>(a => a
            .AddState("Idle", Clips.Still)
            .AddState("Ready", Clips.Wiggle)
            .AddTransition(UIManager.ActivateTrigger, "Idle", "Ready")
            .AddTransition(UIManager.DeactivateTrigger, "Ready", "Idle")
            .DefaultState = "Idle");
        ui.dailyRewardBtn = o;
    }

    private static void BuildWatchForCoins(Transform main, UIManager ui)
    {
        var button = UiKit.IconButton(main, UiNames.WatchRewardedAdBtn, icon: null, anchor: Anchor.Right, position: new Vector2(-150, -20), size: 132,
            colour: Art.UiGreen, onClick: ui.WatchRewardedAd);
        var o = button.SceneObject;

        var ready = UiKit.Holder(o.Transform, UiNames.WatchRewardedAdReady);
        UiKit.Icon(ready.Transform, UiNames.WatchRewardedAdVideo, Icons.Video, anchor: Anchor.Centre, position: new Vector2(0, 3), size: 74);
        var reward = UiKit.CounterPill(ready.Transform, UiNames.WatchRewardedAdReward, anchor: Anchor.Bottom, position: new Vector2(0, -26), size: new Vector2(150, 48));
        UiKit.Icon(reward.Transform, UiNames.WatchRewardedAdCoin, Icons.Coin, anchor: Anchor.Left, position: new Vector2(26, 0), size: 34);
        ui.watchRewardedAdAmount = UiKit.Value(reward.Transform, UiNames.WatchRewardedAdAmount, size: 28, anchor: Anchor.Centre, position: new Vector2(16, 1),
            box: new Vector2(100, 44), colour: Art.Gold);

        var loading = UiKit.Holder(o.Transform, UiNames.WatchRewardedAdLoading);
        var spinner = UiKit.Icon(loading.Transform, UiNames.WatchRewardedAdSpinner, Icons.Loading, anchor: Anchor.Centre, position: Vector2.Zero, size: 70);
        loading.SetActive(false);

        o.AddComponent<ShowAdIconUI>(s => { s.panelWatch = ready; s.panelLoading = loading; s.loadingIcon = spinner.Transform; });
        o.AddComponent<AnimationController>(a => a
            .AddState("Idle", Clips.Still)
            .AddState("Appear", Clips.PopIn)
            .AddTransition(UIManager.ActivateTrigger, null, "Appear")
            .DefaultState = "Idle");
        ui.watchRewardedAdBtn = o;
    }
}

/// Small animation clips the screens share.
public static class Clips
{
    /// At rest, upright. Only the roll is posed, so a button's press scale stays its own.
    public static readonly AnimationClip Still = new(0.1f, (o, t) => Face(o).LocalEulerAngles = Vector3.Zero, loop: true);

    /// A wiggle of the button's icon, then a pause: over and over.
    public static readonly AnimationClip Wiggle = new(1.6f, (o, t) =>
    {
        float k = t < 0.6f ? MathF.Sin(t / 0.6f * MathF.PI) : 0;
        Face(o).LocalEulerAngles = new Vector3(0, 0, 12 * MathF.Sin(t * 26) * k);
    }, loop: true);

    // A button's icon if it has one, else the object itself.
    private static Transform Face(SceneObject o) => o.Transform.Find(o.Name + UiNames.IconSuffix) ?? o.Transform;

    public static readonly AnimationClip PopIn = new(0.35f, (o, t) =>
    {
        float s = Easing.Apply(Ease.OutBack, t / 0.35f);
        o.Transform.LocalScale = new Vector3(s, s, 1);
    });

    /// A short punch of the score when it grows.
    public static readonly AnimationClip Punch = new(0.25f, (o, t) =>
    {
        float s = 1 + 0.28f * MathF.Sin(MathF.Min(1, t / 0.25f) * MathF.PI);
        o.Transform.LocalScale = new Vector3(s, s, 1);
    });
}
