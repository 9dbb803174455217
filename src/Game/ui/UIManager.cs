using System.Collections;
using System.Globalization;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Owns the screens: shows and hides the start screen, the game screen and the panels as the game state
/// changes, keeps the score, best and coin texts up to date, and carries the menu buttons' handlers.
/// The offers live in UIManager.Offers.cs, the banner shift in UIManager.Banner.cs, sharing in UIManager.Share.cs.
public partial class UIManager : Component
{
    public const string NewScoreState = "NewScore";
    /// <summary>
    /// Set on the daily reward button's animator while a reward can be collected, and on the
    /// rewarded-ad button's when it is offered.
    /// </summary>
    public const string ActivateTrigger = "activate";
    public const string DeactivateTrigger = "deactivate";

    public static UIManager? Instance { get => ScreensState.Current.UIManager; private set => ScreensState.Current.UIManager = value; }

    public SceneObject? mainCanvas;
    public SceneObject? characterSelectionUI;
    public SceneObject? header;
    public SceneObject? title;
    public UIText? score;
    public UIText? bestScore;
    public UIText? coinText;
    public SceneObject? newBestScore;
    public SceneObject? playBtn;
    public SceneObject? restartBtn;
    public SceneObject? menuButtons;
    public SceneObject? dailyRewardBtn;
    public UIText? dailyRewardBtnText;
    public SceneObject? rewardUI;
    public SceneObject? settingsUI;
    public SceneObject? soundOnBtn;
    public SceneObject? soundOffBtn;
    public SceneObject? musicOnBtn;
    public SceneObject? musicOffBtn;
    public SceneObject? changeGameModeBtn;
    public SceneObject? goToMainScreenBtn;
    public SceneObject? getBackToPreviousGameModeBtn;
    public SceneObject? toolBar;
    public SceneObject? watchRewardedAdBtn;
    public SceneObject? leaderboardBtn;
    public SceneObject? moreGameBtn;
    public SceneObject? vortaCPEBtn;
    private AnimationController? scoreAnimator;
    private AnimationController? dailyRewardAnimator;
    public UIImage? RevievePanel;
    public UIButton? BtnResurrection;
    public UIButton? BtnContinue;
    /// Continue sits over the revive offer, as large as it, or takes the middle of the card when there is none.
    public static readonly Vector2 ContinueOverRevive = new(0, -24), ContinueAlone = new(0, -96);
    public int MAX_RESURRECTIONTIMES = 5;
    private int resurrectionTimes = 0;
    private bool uiChange = false;

    /// The tool bar's mode label and the revive panel's copies of the score and best.
    public UIText? modeText;
    public UIText? reviveScoreText;
    public UIText? reviveBestText;
    /// What went wrong, on the first misses of a mode (set by the miss feedback).
    public UIText? reviveHintText;
    public UIText? watchRewardedAdAmount;
    /// A short note near the top ("signed in").
    public Toast? toast;

    // What the texts show, so they are formatted only when a value changes.
    private RewardFlyers? flyers;
    // What the texts show, so they are formatted only when a value changes.
    private int _shownScore = -1, _shownBest = -1, _shownCoins = -1, _shownMode = -1, _shownReviveScore = -1, _shownReviveBest = -1;

    /// Revives started since the last reset.
    public int ResurrectionTimes => resurrectionTimes;
    /// Whether the start screen has been moved up for the banner.
    public bool BannerShiftApplied => uiChange;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this one, so a manager created later and
        // already registered is not lost.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        // These events are reached through their types, not an instance, so they can outlive this
        // component. Each subscription needs its match in OnDisable, or a disabled manager would
        // keep reacting and enabling it again would run the handlers twice.
        GameManager.GameStateChanged += OnGameStateChanged;
        GameManager.StartRecord += StartRecord;
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        ScoreManager.ShowNewBest += OnShowNewBest;
    }

    protected override void OnDisable()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        GameManager.StartRecord -= StartRecord;
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        ScoreManager.ShowNewBest -= OnShowNewBest;
    }

    protected override void OnFirstFrame()
    {
        scoreAnimator = score?.GetComponent<AnimationController>();
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<AnimationController>();
        flyers = SceneObject.Find(UiNames.RewardFlyers)?.GetComponent<RewardFlyers>();
        Reset();
        ShowStartUI();
    }

    protected override void OnFrame()
    {
        var scores = ScoreManager.Instance;
        int s = scores?.Score ?? 0, best = scores?.HighScore ?? 0;
        ShowNumber(score, s, ref _shownScore);
        ShowNumber(bestScore, best, ref _shownBest);
        // coins still flying to the counter are counted as they land
        ShowNumber(coinText, (CoinManager.Instance?.Coins ?? 0) - (flyers?.CoinsOnTheWay ?? 0), ref _shownCoins);
        ShowNumber(reviveScoreText, s, ref _shownReviveScore);
        ShowNumber(reviveBestText, best, ref _shownReviveBest);
        ShowModeLabel();

        UpdateDailyRewardCaption();
        ShowWatchForCoinsWhenReady();

        CheckShareUI();
    }

    private void OnGameStateChanged(GameState state, GameState old)
    {
        switch (state)
        {
            case GameState.Prepare:
                // Reset must come first: it hides the title, header and play button that
                // ShowStartUI then shows. States without a case leave the screen as it is.
                Reset();
                ShowStartUI();
                break;
            case GameState.Playing:
                ShowGameUI();
                break;
            case GameState.PreGameOver:
                ShowGameOverAndRevieveUI();
                break;
        }
    }

    private void OnScoreUpdated(int newScore)
    {
        // Plays the animation only; the number itself is written by OnFrame, so newScore is not
        // needed here.
        if (Live(scoreAnimator)) scoreAnimator.Play(NewScoreState);
    }

    private void OnShowNewBest() => StartRoutine(ShowNewBest_IEnum());

    // Each badge showing goes off a second after its own event, even if a later one is still counting.
    private IEnumerator ShowNewBest_IEnum()
    {
        SetShown(newBestScore, true);
        // With events at 0 s and 0.6 s, the first routine hides the badge at 1 s, so the second
        // showing lasts about 0.4 s.
        yield return new WaitSeconds(1f);
        SetShown(newBestScore, false);
    }

    // ---- screen layouts ----

    public void Reset()
    {
        // Resets visibility only: the revive count, the banner shift and the remembered text
        // values stay. The restart button, tool bar and revive panel are not touched here;
        // ShowStartUI hides those.
        SetShown(mainCanvas, true);
        SetShown(characterSelectionUI, false);
        SetShown(header, false);
        SetShown(title, false);
        SetShown(score?.SceneObject, false);
        SetShown(newBestScore, false);
        SetShown(playBtn, false);
        SetShown(menuButtons, false);
        SetShown(dailyRewardBtn, false);
        SetShown(changeGameModeBtn, false);
        SetShown(goToMainScreenBtn, false);
        SetShown(getBackToPreviousGameModeBtn, false);
        SetShown(leaderboardBtn, true);
        SetShown(shareBtn, true);
        SetShown(settingsUI, false);
        SetShown(shareUI, false);
        SetShown(watchRewardedAdBtn, false);
        SetShown(moreGameBtn, false);
        SetShown(vortaCPEBtn, false);
    }

    public void ShowStartUI()
    {
        SetShown(settingsUI, false);
        SetShown(header, true);
        SetShown(title, true);
        SetShown(playBtn, true);
        SetShown(moreGameBtn, true);
        SetShown(vortaCPEBtn, true);
        SetShown(restartBtn, false);
        SetShown(menuButtons, true);
        SetShown(shareBtn, false);
        SetShown(toolBar, false);
        SetShown(shareUI, false);
        HideGameOverAndRevieveUI();
        // After the first game over only the main-screen button brings these back.
        if (GameManager.GameCount == 0)
        {
            ShowWatchForCoinsBtn();
            ShowDailyRewardBtn();
        }
        // Called on every showing, but the elements move only the first time.
        ShowBannerUIChange();
    }

    public void ShowGameUI()
    {
        // Runs without a Reset before it, so the start screen's elements have to be hidden here
        // one by one.
        SetShown(changeGameModeBtn, true);
        SetShown(goToMainScreenBtn, true);
        SetShown(shareBtn, true);
        SetShown(getBackToPreviousGameModeBtn, true);
        // The tool bar stays hidden under an open share panel; DismissShareUI brings it back.
        SetShown(toolBar, !(Live(shareUI) && shareUI.ActiveSelf));
        SetShown(header, true);
        SetShown(title, false);
        SetShown(score?.SceneObject, true);
        SetShown(playBtn, false);
        SetShown(moreGameBtn, false);
        SetShown(vortaCPEBtn, false);
        SetShown(menuButtons, false);
        SetShown(dailyRewardBtn, false);
        SetShown(watchRewardedAdBtn, false);
    }

    /// A game-over layout for the scene to use; the state changes do not call it.
    public void ShowGameOverUI()
    {
        SetShown(header, true);
        SetShown(title, false);
        SetShown(score?.SceneObject, true);
        SetShown(newBestScore, ScoreManager.Instance?.HasNewHighScore ?? false);
        SetShown(playBtn, false);
        SetShown(moreGameBtn, false);
        SetShown(vortaCPEBtn, false);
        SetShown(restartBtn, true);
        SetShown(menuButtons, true);
        SetShown(settingsUI, false);
        ShowDailyRewardBtn();
        ShowShareUI();
        ShowWatchForCoinsBtn();
    }

    // ---- button handlers ----

    public void StartGame() => GameManager.Instance?.StartGame();

    public void RestartGame()
    {
        GameManager.Instance?.RestartGame(0.2f);
        // The new run starts with the full number of revives.
        resurrectionTimes = 0;
    }

    public void ShowSettingsUI() => SetShown(settingsUI, true);

    public void HideSettingsUI()
    {
        // Closes through the transition instead of SetShown, which would switch the panel off at
        // once.
        PanelTransition.Close(settingsUI);
        ShowInterstitial();
    }

    public void ShowCharacterSelectionScene()
    {
        SetShown(mainCanvas, false);
        SetShown(characterSelectionUI, true);
    }

    public void CloseCharacterSelectionScene()
    {
        SetShown(mainCanvas, true);
        SetShown(characterSelectionUI, false);
        // Needs the main canvas shown again, and has to run before the interstitial, because it
        // does nothing while a full-screen ad is showing.
        ShowWatchForCoinsWhenReady();
        ShowInterstitial();
    }

    public void ToggleSound() => SoundManager.Instance.ToggleMute();
    public void ToggleMusic() => SoundManager.Instance.ToggleMusic();
    public void RateApp() => AppLinks.RateApp();
    public void OpenTwitterPage() => AppLinks.OpenTwitterPage();
    public void OpenFacebookPage() => AppLinks.OpenFacebookPage();
    public void ButtonClickSound() => AppLinks.ButtonClickSound();

    /// The first press signs in to the game services; on a phone later presses show the leaderboard, on the
    /// desktop the first one does too, after a short "signed in".
    public void ShowLeaderboardUI()
    {
        if (!SignIn()) return;
        GameServices.ShowLeaderboardUI();
    }

    public void ShowAchievementsUI()
    {
        if (!SignIn()) return;
        // Goals reached since the last look show as reached.
        Achievements.Update();
        GameServices.ShowAchievementsUI();
    }

    // Whether the press that signs in goes on to show what it was for.
    private bool SignIn()
    {
        if (GameServices.IsInitialised) return true;
        GameServices.Initialise();
        if (!DesktopPlay.Enabled) return false;
        if (Live(toast)) toast.Show(TextKeys.SignedIn);
        return true;
    }

    public void ChangeGameMode()
    {
        GameManager.Instance?.ChangeGameMode();
        resurrectionTimes = 0;
    }

    public void GetBackToPreviousGameMode() => GameManager.Instance?.GetBackToPreviousGameMode();

    /// <summary>
    /// Read by StartRecord, which ignores requests to record while this is true.
    /// </summary>
    private bool _goingToMainScreen;

    public void GetBackToMainScreen()
    {
        ScreensState.Current.RecordGame?.Invoke(false);
        var sound = SoundManager.Instance;
        if (sound.HasBackgroundMusic) sound.StopMusic();
        // Prepare: Reset() and ShowStartUI() run inside this call. Its pass through the log asks for recording
        // again, which would throw away the clip just ended: the start screen records nothing.
        _goingToMainScreen = true;
        try { GameManager.Instance?.GoToMainScreen(); }
        finally { _goingToMainScreen = false; }
        ShowWatchForCoinsBtn();
        ShowDailyRewardBtn();
        ShowInterstitial();
    }

    public void GotoChactorSelectedScene()
    {
        // The main screen goes first: its Reset shows the main canvas and hides the character
        // selection, which would undo the second call if the order were swapped.
        GetBackToMainScreen();
        ShowCharacterSelectionScene();
    }

    // ---- helpers ----

    private static void ShowInterstitial()
    {
        if (Live(AdDisplayer.Instance)) AdDisplayer.Instance.ShowInterstitial();
    }

    /// Switches an element; an element closing with its transition opens again at once.
    internal static void SetShown(SceneObject? element, bool shown)
    {
        if (!Live(element)) return;
        if (shown) PanelTransition.CancelClose(element);
        if (element.ActiveSelf != shown) element.SetActive(shown);
    }

    private static void ShowNumber(UIText? text, int value, ref int shown)
    {
        if (text == null || value == shown) return;
        shown = value;
        text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowModeLabel()
    {
        if (modeText == null || GameManager.gameMode == _shownMode) return;
        // Mode 0 also differs from the starting -1, so the label is filled on the first pass that
        // has a text.
        _shownMode = GameManager.gameMode;
        LocalizedText.Show(modeText, TextKeys.ModeCounter, GameModes.Number(_shownMode), GameModes.Count);
    }
}
