/*
 * Plays the character screen of the shipped game: choosing, buying, unlocking with ads, and
 * selecting knives. CarouselWorld starts a MainWorld without a run, opens the screen through its
 * button and offers helpers that drag, wait and read texts. Tests mostly work on the knife at the
 * centre, so they bring it there with SwipeTo before they press a button. Results are read from
 * the buttons shown, the stored values and the logged events; a drag needs frames to snap and an
 * ad needs frames to load and run, hence the waits between steps.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game;

/// The shipped game with the character screen open, driven by the pointer and the screen's buttons.
public sealed class CarouselWorld : IDisposable
{
    public readonly MainWorld World;

    public CarouselWorld(int coins = 0, string? layout = null, Action<MemorySettingsStore>? presets = null, float frameStep = 1f / 30f, params string[] deployment)
    {
        var values = new Dictionary<string, string>();
        if (layout != null) values[CharacterSelectionScreen.LayoutSetting] = layout;
        // Splits at the first "=" only: "Ads:Enabled=false" becomes the key "Ads:Enabled" with the
        // value "false". An entry without "=" throws.
        foreach (var d in deployment) values[d[..d.IndexOf('=')]] = d[(d.IndexOf('=') + 1)..];
        World = new MainWorld(deployment: values, presets: s =>
        {
            // The balance is written under both keys before the game starts, and the caller's
            // presets come last so that they can override it.
            s.SetInt(CoinManager.PPK_COINS, coins);
            s.SetInt("TotalCoin", coins);
            presets?.Invoke(s);
        }, frameStep: frameStep);
        // Without a run the game stays on the start screen, where the button that opens the
        // characters can be clicked.
        World.Start(play: false);
        Assert.True(Click(UiNames.CharacterSelectionBtn));
        World.Step(2);
    }

    public void Dispose()
    {
        World.Dispose();
    }

    public CharacterScroller Scroller => CharacterScroller.Instance.Present();
    public Character Current => Scroller.Current.Present();
    public string CurrentName => Current.characterName.Present();
    public int Coins => World.Coins.Coins;
    public MemorySettingsStore Store => World.Store;
    public List<string> Events => World.Events;

    public bool Click(string name) => World.Rt.UI.ClickByName(name);
    /// <summary>
    /// Reads a null from Find as "not on screen", so the tests ask this for hidden elements as well
    /// as for missing ones.
    /// </summary>
    public bool Shown(string name) => SceneObject.Find(name) != null;
    public string TextOf(string name) => SceneObject.Find(name).Present().GetComponent<UIText>().Present().Text;

    /// Drags across the screen over a few frames and lets go; a negative dx drags to the left.
    public void Drag(float dx, int moveFrames = 3)
    {
        World.Swipe(new Vector2(360, 700), new Vector2(360 + dx, 700), moveFrames);
    }

    /// Swipes one knife at a time until the one at the centre has that name.
    public void SwipeTo(string name)
    {
        // Swipes go to the left only, so in the row a knife before the current one is not reached.
        // After 30 tries the loop gives up and the assert names the knife it stopped at. Character
        // names are held in upper case.
        for (int i = 0; i < 30 && CurrentName != name.ToUpperInvariant(); i++)
        {
            Drag(-100);
            Settle();
        }
        Assert.Equal(name.ToUpperInvariant(), CurrentName);
    }

    /// <summary>
    /// Twenty frames, about 0.67 seconds at the default step, for the snap to finish.
    /// </summary>
    public void Settle() => World.Run(20);

    public void WatchAdToTheEnd()
    {
        var network = SimulatedAdNetwork.Current;
        // The pattern is also true while Showing is null, so the loop waits for the ad to appear
        // as well as for its close button. The limit of 600 frames keeps a stuck ad from hanging
        // the test.
        for (int i = 0; i < 600 && network.Showing is not { CanClose: true }; i++) World.Step();
        Assert.True(Click(UiNames.AdCloseButton));
        // The reward arrives in the frame after the click, so one step would be too few.
        World.Step(2);
    }

    public void WaitForRewardedAd()
    {
        for (int i = 0; i < 300 && !AdsManagerScript.IsRewardedAdReady(); i++) World.Step();
        Assert.True(AdsManagerScript.IsRewardedAdReady());
    }
}

public class CharacterScrollerTests
{
    [Theory]
    [InlineData(6.20f, 10, 0)]   // step 9.87 rounds to 10, past the last copy
    [InlineData(0f, 10, 0)]
    [InlineData(0.30f, 10, 0)]
    [InlineData(0.95f, 10, 2)]
    [InlineData(5.90f, 10, 9)]
    [InlineData(6.20f, 13, 0)]
    public void The_ring_angle_selects_the_nearest_copy_and_wraps_past_the_last(float angle, int count, int expected)
    {
        // With 10 copies the step is 0.628: 0.95 / 0.628 = 1.51 rounds to 2, and 0.30 / 0.628 =
        // 0.48 rounds to 0. With 13 copies the step is 0.483, and 6.20 / 0.483 = 12.8 rounds to
        // 13, which wraps to 0.
        Assert.Equal(expected, CharacterScroller.RingIndex(angle, 2 * MathF.PI / count, count));
    }

    [Fact]
    public void On_the_ring_a_small_swipe_back_past_the_first_copy_wraps_the_angle_and_snaps_to_it()
    {
        using var w = new CarouselWorld(layout: "Circle");
        Assert.Equal(0f, w.Scroller.CurrentAngle);
        w.Drag(40);
        float angle = w.Scroller.CurrentAngle;
        // A drag to the right turns below 0, and the angle is kept within one circle, so it
        // appears just under 2π (6.283).
        Assert.InRange(angle, 5.5f, 2 * MathF.PI);
        Assert.Equal("CLASSIC", w.CurrentName);
        w.Settle();
        Assert.False(w.Scroller.IsScrolling);
        // 0 and 2π are the same place on the ring, so the snap may end at either.
        Assert.True(MathF.Abs(w.Scroller.CurrentAngle - 2 * MathF.PI) < 0.011f || w.Scroller.CurrentAngle < 0.011f);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void Buying_needs_the_whole_price_and_exactly_enough_leaves_nothing(int coins, bool bought)
    {
        using var w = new CarouselWorld(coins);
        w.SwipeTo("Hunter");
        Assert.Equal("100", w.TextOf("priceText"));
        Assert.Equal(bought, w.Shown("unlockButton"));
        Assert.Equal(!bought, w.Shown("lockButton"));

        w.Click(bought ? "unlockButton" : "lockButton");
        w.World.Step();

        Assert.Equal(bought ? 0 : coins, w.Coins);
        Assert.Equal(bought ? 1 : 0, w.Store.GetInt("HUNTER"));
        Assert.Equal(bought, w.Shown("selectButon"));
        // Hidden in both cases: after buying, the select button takes its place, and with 99 coins
        // it was never there.
        Assert.False(w.Shown("unlockButton"));
        // Two knives are free, so buying this one makes three.
        Assert.Equal(bought ? new[] { "sword3" } : Array.Empty<string>(), w.Events.Where(e => e.StartsWith("sword")).ToArray());
        // The stored balance has to change along with the one in memory, or the coins would be
        // back at the next start.
        Assert.Equal(bought ? 0 : coins, w.Store.GetInt(CoinManager.PPK_COINS));
    }

    /// The knife at the centre is named under it. One of the player's own (free, bought or earned) shows OWNED, or
    /// SELECTED when it is the knife in use, where a locked one shows its price or the ads still to watch.
    [Theory]
    [InlineData("Classic", TextKeys.SelectedLabel, null)]
    [InlineData("Butterfly", TextKeys.OwnedLabel, null)]
    [InlineData("Hunter", TextKeys.OwnedLabel, null)]
    [InlineData("Dagger", TextKeys.OwnedLabel, null)]
    [InlineData("Cleaver", null, "priceText")]
    [InlineData("Katana", null, "NeedWatchTimes")]
    public void A_knife_of_the_players_shows_owned_or_selected_in_place_of_a_price(string knife, string? status, string? cost)
    {
        // Hunter counts as bought through its stored flag and Dagger as earned through three
        // watched ads; Classic and Butterfly need no entry.
        using var w = new CarouselWorld(presets: s => { s.SetInt("HUNTER", 1); s.SetInt("DAGGERWatched", 3); });
        w.SwipeTo(knife);
        Assert.Equal(LocalizedText.Get(TextKeys.KnifeName(knife)), w.TextOf(UiNames.CharacterNameText));
        Assert.NotEqual("", w.TextOf(UiNames.CharacterNameText));
        Assert.Equal(status != null, w.Shown(UiNames.OwnedText));
        if (status != null) Assert.Equal(LocalizedText.Get(status), w.TextOf(UiNames.OwnedText));
        // Each cost comes with its picture: the price with the coin image, the ads to watch with
        // the video icon. With no cost, all four must be hidden.
        foreach (var element in new[] { "priceText", "priceImg", "VideoIcon", "NeedWatchTimes" })
            Assert.Equal(element == cost || (cost == "priceText" && element == "priceImg") || (cost == "NeedWatchTimes" && element == "VideoIcon"), w.Shown(element));
    }

    [Fact]
    public void Selecting_an_owned_knife_turns_its_owned_into_selected()
    {
        using var w = new CarouselWorld(presets: s => s.SetInt("HUNTER", 1));
        w.SwipeTo("Hunter");
        Assert.Equal(LocalizedText.Get(TextKeys.OwnedLabel), w.TextOf(UiNames.OwnedText));
        Assert.True(w.Click("selectButon"));
        w.World.Step();
        Assert.Equal(LocalizedText.Get(TextKeys.SelectedLabel), w.TextOf(UiNames.OwnedText));
        // A drag to the right goes back to Classic, which was in use until now and has to fall
        // back to OWNED.
        w.Drag(100);
        w.Settle();
        Assert.Equal("CLASSIC", w.CurrentName);
        Assert.Equal(LocalizedText.Get(TextKeys.OwnedLabel), w.TextOf(UiNames.OwnedText));
    }

    /// LOCKED answers with the coins still missing; coins that came in since turn it into the buy button.
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(40, 0, 60)]
    [InlineData(40, 70, 0)]
    public void Pressing_locked_says_how_many_coins_are_missing(int coins, int arriving, int missing)
    {
        using var w = new CarouselWorld(coins);
        w.SwipeTo("Hunter");
        Assert.True(w.Shown("lockButton"));
        // The button still says locked after this, although 40 + 70 = 110 covers the price of 100;
        // it is the press that looks at the coins again.
        if (arriving > 0) w.World.Coins.AddCoins(arriving);

        Assert.True(w.Click("lockButton"));
        w.World.Step();

        Assert.Equal(missing > 0, w.Shown(UiNames.AlertPanel));
        Assert.Equal(missing == 0, w.Shown("unlockButton"));
        Assert.Equal(missing > 0, w.Shown("lockButton"));
        if (missing > 0)
        {
            Assert.Equal(LocalizedText.Get(TextKeys.NotEnoughCoinsTitle), NativeAlert.Instance.Present().Current.Present().Title);
            Assert.Equal(LocalizedText.Format(TextKeys.CoinsMissing, missing), NativeAlert.Instance.Current.Present().Message);
            Assert.Contains(missing.ToString(), NativeAlert.Instance.messageText.Present().Text);
            Assert.True(w.Click(UiNames.AlertYesButton));
            w.World.Step();
            Assert.False(w.Shown(UiNames.AlertPanel));
        }
        // The press only swaps the button. Nothing is paid and the knife is not unlocked until the
        // buy button itself is pressed.
        Assert.Equal(coins + arriving, w.Coins);
        Assert.Equal(0, w.Store.GetInt("HUNTER"));
    }

    [Fact]
    public void Coins_that_arrive_change_the_buttons_only_when_the_current_knife_changes()
    {
        using var w = new CarouselWorld(50);
        w.SwipeTo("Hunter");
        Assert.True(w.Shown("lockButton"));

        // A swipe that comes back to the same knife keeps the buttons as they were, and so do coins that come in.
        w.Drag(-20);
        w.Settle();
        Assert.Equal("HUNTER", w.CurrentName);
        // The balance is now 150 and would cover the price, but the buttons were chosen when this
        // knife came to the centre and are not chosen again until the current knife changes.
        w.World.Coins.AddCoins(100);
        w.World.Step(3);
        Assert.True(w.Shown("lockButton"));
        Assert.False(w.Shown("unlockButton"));

        // One knife on and one back: Hunter becomes the current knife anew and its buttons are
        // worked out with the 150 coins.
        w.Drag(-100);
        w.Settle();
        w.Drag(100);
        w.Settle();
        Assert.Equal("HUNTER", w.CurrentName);
        Assert.True(w.Shown("unlockButton"));
        Assert.False(w.Shown("lockButton"));
    }

    [Fact]
    public void Coming_back_to_the_screen_with_enough_coins_offers_the_buy()
    {
        using var w = new CarouselWorld(50);
        w.SwipeTo("Hunter");
        w.Drag(-20);
        w.Settle();
        Assert.True(w.Shown("lockButton"));
        w.Click(UiNames.CloseCharacterSelectionBtn);
        w.World.Step();
        // Added while the screen is closed: 50 + 60 = 110. Opening it again keeps Hunter at the
        // centre but chooses the buttons afresh.
        w.World.Coins.AddCoins(60);

        w.Click(UiNames.CharacterSelectionBtn);
        w.World.Step(2);

        Assert.Equal("HUNTER", w.CurrentName);
        Assert.True(w.Shown("unlockButton"));
        Assert.False(w.Shown("lockButton"));
    }

    [Theory]
    [InlineData(4f, 3)]
    [InlineData(-4.9f, 6)]
    public void A_drag_under_5_pixels_never_scrolls_and_its_release_does_not_snap(float dx, int frames)
    {
        using var w = new CarouselWorld();
        // The positions are values, so this list keeps the old ones; equality afterwards is exact
        // and shows that not even a small shift happened.
        var copies = w.Scroller.listCharacter.Select(c => c.Transform.LocalPosition).ToList();
        w.Drag(dx, frames);
        Assert.False(w.Scroller.HasMoved);
        Assert.False(w.Scroller.IsScrolling);
        Assert.Equal(copies, w.Scroller.listCharacter.Select(c => c.Transform.LocalPosition));
        Assert.Equal("CLASSIC", w.CurrentName);
    }

    [Fact]
    public void Watching_ads_counts_down_and_the_last_one_unlocks_the_knife()
    {
        // Four watched ads leave 2, so Katana takes six in all. The first ad below brings 5 and
        // the second 6, which unlocks it.
        using var w = new CarouselWorld(presets: s => s.SetInt("KATANAWatched", 4));
        w.SwipeTo("Katana");
        Assert.Equal("2", w.TextOf("NeedWatchTimes"));
        Assert.True(w.Shown("WatchAD") && w.Shown("VideoIcon"));
        Assert.False(w.Shown("selectButon") || w.Shown("unlockButton") || w.Shown("lockButton"));

        w.WaitForRewardedAd();
        w.Click("WatchAD");
        w.WatchAdToTheEnd();
        Assert.Equal(5, w.Store.GetInt("KATANAWatched"));
        Assert.Equal("1", w.TextOf("NeedWatchTimes"));
        Assert.Equal(new[] { "show_reward", "reward_sword" }, w.Events.Where(IsUnlockEvent));
        Assert.True(w.Shown("WatchAD"));

        w.WaitForRewardedAd();
        w.Click("WatchAD");
        w.WatchAdToTheEnd();
        Assert.Equal(6, w.Store.GetInt("KATANAWatched"));
        // The last reward is followed by sword3: the event counts the player's knives, two free
        // ones and this one.
        Assert.Equal(new[] { "show_reward", "reward_sword", "show_reward", "reward_sword", "sword3" }, w.Events.Where(IsUnlockEvent));
        Assert.True(w.Current.IsUnlocked);
        Assert.True(w.Shown("selectButon"));
        // White is the tint of an unlocked copy, so the colour has to change at once, without
        // leaving the knife and coming back.
        Assert.Equal(Color.White, w.Scroller.TintOf(w.Scroller.currentCharacter.Present()));
    }

    [Theory]
    [InlineData(true, TextKeys.AdsOff)]
    [InlineData(false, TextKeys.NoAdReady)]
    public void Watch_ad_without_an_ad_to_show_says_so_in_an_alert_and_logs_it(bool adsOff, string message)
    {
        // Two ways to have no ad: everything disabled, or ads enabled with the rewarded kind
        // switched off in both networks. The alert's message and the log line tell them apart.
        using var w = adsOff
            ? new CarouselWorld(deployment: "Ads:Enabled=false")
            : new CarouselWorld(deployment: new[] { "Ads:AdMob:Rewarded:Off=true", "Ads:Plaza:Rewarded:Off=true" });
        var lines = new List<string>();
        w.World.Rt.EngineLog.AddSink((level, text) => { if (text.StartsWith("character screen: no rewarded ad")) lines.Add(text); });
        w.SwipeTo("Dagger");
        var look = SceneObject.Find("WatchAD").Present().GetComponent<UIImage>().Present().Color;
        // off for good looks off; an ad still to come keeps the button's colour
        Assert.Equal(adsOff, look != Art.UiBlue);

        Assert.True(w.Click("WatchAD"));
        // A second press with the alert already open logs a second line but must not queue a
        // second alert.
        w.Click("WatchAD");
        w.World.Step();

        Assert.True(w.Shown(UiNames.AlertPanel));
        Assert.Equal(LocalizedText.Get(TextKeys.NoAdTitle), NativeAlert.Instance.Present().Current.Present().Title);
        Assert.Equal(LocalizedText.Get(message), NativeAlert.Instance.Current.Present().Message);
        Assert.Equal(2, lines.Count);
        Assert.Contains(adsOff ? "ads are off" : "none is ready", lines[0]);
        // A press without an ad must leave this flag off, since while it is set further presses
        // are ignored.
        Assert.False(w.Scroller.IsBuying);
        Assert.Null(SimulatedAdNetwork.Current.Showing);

        // two presses, one alert: closing it leaves the carousel as it was
        Assert.True(w.Click(UiNames.AlertYesButton));
        w.World.Step();
        Assert.False(w.Shown(UiNames.AlertPanel));
        Assert.Equal("DAGGER", w.CurrentName);
        Assert.Equal(0, w.Store.GetInt("DAGGERWatched"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_knife_selected_in_the_carousel_stands_on_the_start_screen_as_soon_as_it_closes(bool afterARun)
    {
        using var w = new CarouselWorld(presets: s => s.SetInt("HUNTER", 1));
        if (afterARun)
        {
            w.Click(UiNames.CloseCharacterSelectionBtn);
            w.World.Step();
            w.Click(UiNames.PlayBtn);
            w.World.Step(3);
            w.Click(UiNames.GoToMainScreenBtn);
            w.World.Step(3);
            // After a run the live knife is what stands there, and it is still the old one before
            // the choice is made.
            Assert.Equal("KnifeClassic", StartKnife());
            w.Click(UiNames.CharacterSelectionBtn);
            w.World.Step(2);
        }
        w.SwipeTo("Hunter");
        w.Click("selectButon");
        w.World.Step();
        w.Click(UiNames.CloseCharacterSelectionBtn);
        w.World.Step(2);

        Assert.Equal(afterARun ? "KnifeHunter" : "DisplayKnifeHunter", StartKnife());
        // The old live knife has to be gone when the new one stands there. Only objects without a
        // parent count, so tagged parts inside another object are left out.
        if (afterARun) Assert.Single(SceneObject.FindObjectsWithTag(Tags.Player), o => o.Transform.Parent == null);
        w.Click(UiNames.PlayBtn);
        w.World.Step(3);
        Assert.Equal("KnifeHunter", w.World.Knife.Present().Name);
    }

    // What stands at the spawn on the start screen: the live knife after a run, else the display one.
    private static string? StartKnife()
    {
        var pc = GameManager.Instance.Present().curPlayerController;
        // Single throws when two knives stand there at once, so a leftover one fails the test
        // here.
        if (EngineObject.Live(pc)) return SceneObject.FindObjectsWithTag(Tags.Player).Single(o => o.Transform.Parent == null).Name;
        var shown = SceneObject.FindComponent<StartScreenKnife>().Present().Shown;
        return shown != null && shown.ActiveInHierarchy ? shown.Name : null;
    }

    /// <summary>
    /// The prefix matches the counting events such as "sword3"; "reward_sword" does not start with
    /// it and is listed by itself.
    /// </summary>
    private static bool IsUnlockEvent(string e) => e is "show_reward" or "reward_sword" || e.StartsWith("sword");

    [Fact]
    public void A_second_tap_while_the_ad_runs_does_nothing()
    {
        using var w = new CarouselWorld();
        w.SwipeTo("Dagger");
        w.WaitForRewardedAd();
        w.Click("WatchAD");
        w.World.Step();
        Assert.True(w.Scroller.IsBuying);
        // Tries both ways in, the method and the button, as the running ad has to block either of
        // them.
        w.Scroller.WatchRewardedAdForUnlock();
        w.Click("WatchAD");

        w.WatchAdToTheEnd();
        // Leaves time for a second ad or a late reward to appear before the counts are checked.
        w.World.Run(30);

        Assert.False(w.Scroller.IsBuying);
        Assert.Equal(1, w.Store.GetInt("DAGGERWatched"));
        Assert.Single(w.Events, e => e == "reward_sword");
    }

    [Fact]
    public void A_skipped_ad_counts_nothing_and_the_button_can_be_used_again()
    {
        using var w = new CarouselWorld();
        w.SwipeTo("Dagger");
        w.WaitForRewardedAd();
        w.Click("WatchAD");
        // An ad cannot be skipped from the first frame on; the pattern also covers the time when
        // nothing is showing yet.
        for (int i = 0; i < 200 && SimulatedAdNetwork.Current.Showing is not { CanSkip: true }; i++) w.World.Step();
        Assert.True(w.Click(UiNames.AdSkipButton));
        w.World.Step(2);

        // A skip has to clear the flag just as a finished ad does, or the button would stay dead.
        Assert.False(w.Scroller.IsBuying);
        Assert.Equal(0, w.Store.GetInt("DAGGERWatched"));
        Assert.DoesNotContain("reward_sword", w.Events);
    }

    [Fact]
    public void The_selected_knife_is_the_one_a_run_starts_with_and_the_carousel_outlives_the_run()
    {
        using var w = new CarouselWorld(300);
        w.SwipeTo("Cleaver");
        w.Click("unlockButton");
        w.World.Step();
        w.Click("selectButon");
        w.World.Step();
        // What is stored is Cleaver's place in the roster, counted from 0, not its name.
        Assert.Equal(3, w.Store.GetInt(CharacterManager.CURRENT_CHARACTER_KEY));
        Assert.Equal(ConfigFileMgr.GetContentByKey(TextKeys.SelectedButton), w.TextOf("selectButonLabel"));
        // A list of its own, so the copies can still be checked after the run has started,
        // whatever happens to the scroller's list.
        var copies = w.Scroller.listCharacter.ToList();

        w.Click(UiNames.CloseCharacterSelectionBtn);
        w.World.Step();
        GameManager.Instance.Present().StartGame();
        w.World.Step(3);

        Assert.Equal("KnifeCleaver", w.World.Knife.Present().Name);
        Assert.All(copies, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void The_copies_only_look_like_knives_and_only_the_carousel_camera_draws_them()
    {
        using var w = new CarouselWorld();
        Assert.Equal(KnifeTemplates.Roster.Length, w.Scroller.listCharacter.Count);
        foreach (var copy in w.Scroller.listCharacter)
            foreach (var o in copy.SelfAndDescendants())
            {
                Assert.Equal(Layers.CharacterSelectionUI, o.Layer);
                // A copy with the player's tag would turn up in searches for the knife in play.
                Assert.Equal(SceneObject.Untagged, o.Tag);
                // Only what draws and the Character data may remain; any other component of the
                // template would go on working inside the carousel.
                Assert.All(o.Components, c => Assert.True(c is MeshRenderer or Character, $"{o.Name} keeps a {c.GetType().Name}"));
            }
        // A layer is a bit number and a culling mask a set of bits. The main camera must not have
        // this bit, and the carousel's camera must have no other.
        int layer = 1 << Layers.CharacterSelectionUI;
        Assert.Equal(0, Camera.Main.Present().CullingMask & layer);
        Assert.Equal(layer, w.Scroller.characterScrollerCamera.Present().GetComponent<Camera>().Present().CullingMask);
    }

    [Fact]
    public void Locked_knives_are_tinted_on_materials_of_their_own()
    {
        using var w = new CarouselWorld();
        var copies = w.Scroller.listCharacter;
        var classic = copies[0];
        var hunter = copies[1];
        Assert.Equal(Color.White, w.Scroller.TintOf(classic));
        Assert.NotEqual(Color.White, w.Scroller.TintOf(hunter));

        // The template's parts keep their colours: the knife in play is never tinted.
        var template = CharacterManager.Instance.Present().characters[1];
        var templateHandle = template.Transform.FindDeep("Handle").Present().SceneObject.GetComponent<MeshRenderer>();
        var copyHandle = hunter.Transform.FindDeep("Handle").Present().SceneObject.GetComponent<MeshRenderer>();
        // Tinting changes a material's colour, so a shared material would colour the template too
        // and with it the knives made from it.
        Assert.NotSame(templateHandle.Present().Material, copyHandle.Present().Material);
        Assert.Equal(Color.FromHex("#7A4B27"), templateHandle.Material.Color);
        Assert.NotEqual(templateHandle.Material.Color, copyHandle.Material.Color);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Line", false)]
    [InlineData("circle", true)]
    [InlineData("Spiral", false)]
    public void The_layout_setting_picks_the_row_or_the_ring(string? setting, bool ring)
    {
        // The setting is read without regard to case, and a missing or unknown value gives the
        // row.
        using var w = new CarouselWorld(layout: setting);
        Assert.Equal(ring ? ScrollerStyle.Circle : ScrollerStyle.Line, w.Scroller.scrollerStyle);
        Assert.Equal(!ring, w.Scroller.characterScrollerCamera.Present().GetComponent<Camera>().Present().Orthographic);
        var warnings = new List<string>();
        w.World.Rt.EngineLog.AddSink((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        // Called once more by hand because the sink was added after the world had already read the
        // setting. Only the unknown "Spiral" may warn.
        CharacterSelectionScreen.Layout();
        Assert.Equal(setting == "Spiral", warnings.Any(m => m.Contains(CharacterSelectionScreen.LayoutSetting)));
    }

    [Theory]
    [InlineData("Line", 1f / 30f)]
    [InlineData("Circle", 1f / 30f)]
    [InlineData("Circle", 0.1f)]
    public void After_quick_swipes_the_current_knife_comes_to_rest_at_the_centre(string layout, float frameStep)
    {
        using var w = new CarouselWorld(layout: layout, frameStep: frameStep);
        // The second swipe starts while the first one's snap is still on its way.
        w.Drag(-110, 2);
        w.World.Step();
        w.Drag(-110, 2);
        w.Drag(-60, 2);
        w.World.Run(60);

        Assert.False(w.Scroller.IsScrolling);
        // The scroller's own origin in world space is where the current knife should come to rest.
        var centre = w.Scroller.Transform.TransformPoint(Vector3.Zero);
        var current = w.Scroller.currentCharacter.Present().Transform.Position;
        // The row has to end within 0.01 of the centre; the ring's snap is allowed to stop up to
        // 0.06 to the side.
        if (layout == "Line") Assert.InRange(current.X - centre.X, -0.01f, 0.01f);
        else Assert.InRange(MathF.Abs(current.X - centre.X), 0, 0.06f);
        // Classic is where the carousel starts, so this shows that the quick swipes did turn it.
        Assert.NotEqual("CLASSIC", w.CurrentName);
    }

    [Theory]
    [InlineData("Line")]
    [InlineData("Circle")]
    public void A_step_turns_to_the_next_knife_and_rests_it_at_the_centre_a_line_stops_at_its_ends_a_ring_goes_round(string layout)
    {
        using var w = new CarouselWorld(layout: layout);
        // The first knife's number is kept because both ends are checked against it: the row must
        // stay there, and the ring must go on to the last, n - 1.
        int n = w.Scroller.listCharacter.Count, first = w.Current.characterSequenceNumber;
        Assert.True(w.Scroller.Step(1));
        w.World.Run(30);
        Assert.Equal(first + 1, w.Current.characterSequenceNumber);
        Assert.False(w.Scroller.IsScrolling);
        var centre = w.Scroller.Transform.TransformPoint(Vector3.Zero);
        Assert.InRange(MathF.Abs(w.Scroller.currentCharacter.Present().Transform.Position.X - centre.X), 0, 0.06f);

        // Back on the first knife. The next step back returns false in the row, which has nothing
        // before it, and true on the ring.
        w.Scroller.Step(-1);
        w.World.Run(30);
        // from the first knife, a step back
        Assert.Equal(layout != "Line", w.Scroller.Step(-1));
        w.World.Run(30);
        Assert.Equal(layout == "Line" ? first : n - 1, w.Current.characterSequenceNumber);
    }
}
