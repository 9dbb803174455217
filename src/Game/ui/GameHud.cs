/*
 * Builds the in-game display in code and then keeps it in step with the game by polling. Build
 * creates the whole tree, fills the component's public fields and ends with one Refresh. After
 * that OnFrame runs Refresh, which reads the managers' current values and turns the game state
 * into visible panels, and then animates the popping labels. The new-best label is the part driven
 * by an event: the handler starts a clock, and the frame loop plays it out. Button presses go
 * straight to GameManager, and their effect is seen at the next Refresh.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// A simple heads-up display: score, best and coins, the start panel, play controls and the miss panel.
public sealed class GameHud : Component
{
    /// <summary>
    /// Filled in by Build; Refresh and Animate use them without null checks, so a component added
    /// in any other way must set them before its first frame.
    /// </summary>
    public UIText scoreText, bestText, coinText, modeText, gainText, newBestText;
    public SceneObject startPanel, playControls, missPanel;
    private int _shownScore = -1;
    /// <summary>
    /// _pulse runs from 1 down to 0 as the score's extra size fades. _bestTime counts the seconds
    /// since its label started, and -1 means hidden.
    /// </summary>
    private float _pulse, _gainTime = -1, _bestTime = -1;
    private int _lastScore;
    /// <summary>
    /// The last values drawn. They start at -1, which no real score or mode is expected to equal,
    /// so the first Refresh writes the texts even when the value is 0.
    /// </summary>
    private int _shownBest = -1, _shownMode = -1;
    private bool _bestShownThisRun;

    /// <summary>
    /// The order matters at both ends: the component must exist before its fields are set, and
    /// Refresh must come after the last of them.
    /// </summary>
    public static GameHud Build(Transform canvas)
    {
        var root = UiBuilder.Stretch(canvas, UiNames.Hud);
        var hud = root.AddComponent<GameHud>();
        var top = new Vector2(0.5f, 1);

        hud.scoreText = UiBuilder.Text(root.Transform, UiNames.ScoreText, "0", 128, top, new Vector2(0, -130), new Vector2(600, 150));
        hud.scoreText.OutlineWidth = 4;
        hud.bestText = UiBuilder.Text(root.Transform, UiNames.BestText, "", 38, top, new Vector2(0, -225), new Vector2(500, 50), new Color(1, 1, 1, 0.9f));

        var coins = UiBuilder.Rect(root.Transform, UiNames.CoinPanel, new Vector2(1, 1), new Vector2(-120, -60), new Vector2(200, 70));
        UiBuilder.Image(coins, new Color(0, 0, 0, 0.28f), ImageShape.Rounded, 35);
        var icon = UiBuilder.Rect(coins.Transform, UiNames.CoinIcon, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(50, 50));
        UiBuilder.Image(icon, Art.Gold, ImageShape.Circle).Outline = Art.GoldDark;
        hud.coinText = UiBuilder.Text(coins.Transform, UiNames.CoinText, "0", 40, new Vector2(0.5f, 0.5f), new Vector2(22, 2), new Vector2(140, 60), Art.Gold, TextAlign.Center);

        hud.gainText = UiBuilder.Text(root.Transform, UiNames.GainText, "", 64, top, new Vector2(150, -150), new Vector2(200, 90), Art.Gold);
        hud.gainText.SceneObject.SetActive(false);
        hud.newBestText = UiBuilder.LocalizedText(root.Transform, UiNames.NewBestText, TextKeys.NewBest, 56, top, new Vector2(0, -300), new Vector2(520, 80), Color.FromHex("#FFE066"));
        hud.newBestText.OutlineWidth = 4;
        hud.newBestText.SceneObject.SetActive(false);

        hud.modeText = UiBuilder.Text(root.Transform, UiNames.ModeText, "", 30, new Vector2(0, 1), new Vector2(130, -130), new Vector2(240, 40), new Color(1, 1, 1, 0.9f));

        hud.startPanel = UiBuilder.Stretch(root.Transform, UiNames.StartPanel);
        var title = UiBuilder.LocalizedText(hud.startPanel.Transform, UiNames.TitleText, TextKeys.StartTitle, 104, new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(700, 140), Color.White);
        title.OutlineWidth = 5;
        UiBuilder.LocalizedText(hud.startPanel.Transform, UiNames.TaglineText, TextKeys.StartTagline, 40, new Vector2(0.5f, 0.5f), new Vector2(0, 235), new Vector2(680, 60), new Color(1, 1, 1, 0.95f));
        // Here and in the other buttons the manager is looked up at the moment of the click, so
        // the HUD can be built before a GameManager exists; until then a click only makes its
        // sound.
        Wire(UiBuilder.Button(hud.startPanel.Transform, UiNames.PlayButton, TextKeys.PlayButton, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(360, 130), Art.UiGreen, 64),
            () => GameManager.Instance?.StartGame());

        hud.playControls = UiBuilder.Stretch(root.Transform, UiNames.PlayControls);
        Wire(UiBuilder.Button(hud.playControls.Transform, UiNames.HomeButton, TextKeys.HomeButton, new Vector2(0, 1), new Vector2(90, -60), new Vector2(140, 70), Art.UiBlue, 30),
            () =>
            {
                // The move to the main screen comes first, so the interstitial is requested only
                // after the game has left play.
                GameManager.Instance?.GoToMainScreen();
                // Back on the main screen: a paced interstitial may show.
                if (EngineObject.Live(AdDisplayer.Instance)) AdDisplayer.Instance.ShowInterstitial();
            });
        Wire(UiBuilder.Button(hud.playControls.Transform, UiNames.ModeButton, TextKeys.NextModeButton, new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(260, 80), Art.UiAccent, 32),
            () => GameManager.Instance?.ChangeGameMode());

        hud.missPanel = UiBuilder.Stretch(root.Transform, UiNames.MissPanel);
        UiBuilder.Image(hud.missPanel, new Color(0.05f, 0.08f, 0.15f, 0.45f), ImageShape.Rectangle, raycast: true);
        var card = UiBuilder.Rect(hud.missPanel.Transform, UiNames.MissCard, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(560, 520));
        UiBuilder.Image(card, Color.FromHex("#FFF8EC"), ImageShape.Rounded, 48, bevel: 10).Outline = Color.FromHex("#E3C9A2");
        UiBuilder.LocalizedText(card.Transform, UiNames.MissText, TextKeys.MissedTitle, 84, new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(520, 110), Art.TargetRed);
        Wire(UiBuilder.Button(card.Transform, UiNames.ContinueButton, TextKeys.ContinueButton, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(400, 120), Art.UiGreen, 52),
            () => GameManager.Instance?.ContinueGame());
        Wire(UiBuilder.Button(card.Transform, UiNames.RestartButton, TextKeys.RestartButton, new Vector2(0.5f, 0.5f), new Vector2(0, -165), new Vector2(400, 100), Art.UiBlue, 44),
            () => GameManager.Instance?.RestartGame(0.2f));

        // Sets texts and panels at once, so the labels created empty and the three overlapping
        // panels are not left as built until the first frame.
        hud.Refresh();
        return hud;
    }

    /// <summary>
    /// Handlers run in the order they were added, so the click sound starts before the action,
    /// which may change screens.
    /// </summary>
    private static void Wire(UIButton button, Action action)
    {
        button.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
        button.Clicked += action;
    }

    /// <summary>
    /// The events are static and outlive this component, so each subscription here needs its match
    /// in OnDisable; otherwise a disabled HUD would still be called, and re-enabling it would
    /// subscribe twice.
    /// </summary>
    protected override void OnEnable()
    {
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        ScoreManager.ShowNewBest += OnShowNewBest;
    }

    protected override void OnDisable()
    {
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        ScoreManager.ShowNewBest -= OnShowNewBest;
    }

    private void OnScoreUpdated(int score)
    {
        int gain = score - _lastScore;
        _lastScore = score;
        // The points fly from the knife into the score (RewardFlyers).
        if (gain <= 0) return;
    }

    /// Shown once a run, the first time it passes the old best.
    private void OnShowNewBest()
    {
        if (_bestShownThisRun) return;
        _bestShownThisRun = true;
        // Zero starts the clock; the next OnFrame shows the label.
        _bestTime = 0;
    }

    protected override void OnFrame()
    {
        Refresh();
        Animate(gainText, ref _gainTime, 0.9f, t => new Vector2(150, -150 + 60 * t));
        // The position is the same as in Build, so this label only pops and fades. At 1.6 seconds
        // long, it grows until 0.24 s, holds, and fades from 1.12 s; at 1.36 s, t is 0.85 and the
        // alpha 0.5.
        Animate(newBestText, ref _bestTime, 1.6f, t => new Vector2(0, -300));
    }

    /// A label that pops in, drifts and fades over its duration; time below 0 means hidden.
    private static void Animate(UIText label, ref float time, float duration, Func<float, Vector2> position)
    {
        var o = label.SceneObject;
        if (time < 0) { if (o.ActiveSelf) o.SetActive(false); return; }
        time += Time.DeltaTime;
        float t = time / duration;
        // Leaving here keeps t below 1 for the lines that follow, so the fade can't give a
        // negative alpha.
        if (t >= 1) { time = -1; o.SetActive(false); return; }
        o.SetActive(true);
        o.GetComponent<RectLayout>().AnchoredPosition = position(t);
        // Dividing by 0.15 stretches the first 15% of the time over the whole easing curve, which
        // overshoots full size before settling.
        o.Transform.LocalScale = Vector3.One * (t < 0.15f ? Easing.Apply(Ease.OutBack, t / 0.15f) : 1f);
        label.Color = label.Color.WithAlpha(t > 0.7f ? (1 - t) / 0.3f : 1f);
    }

    /// Formats and shapes a text only when its value changes.
    private static void ShowOnChange(UIText text, string key, int value, ref int shown, params object[] more)
    {
        if (value == shown) return;
        shown = value;
        // The value becomes the first format argument and the extras follow it; for the mode
        // counter that is the mode's number, then the count of modes.
        LocalizedText.Show(text, key, more.Prepend(value).ToArray());
    }

    private void Refresh()
    {
        var gm = GameManager.Instance;
        // With no GameManager the HUD behaves as on the start screen, with score and best at 0.
        var state = gm != null ? gm.GameState : GameState.Prepare;
        var score = ScoreManager.Instance;
        int s = score?.Score ?? 0;
        // A score of 0 is what marks a new run, and it lets the new-best label show again.
        if (s == 0) { _lastScore = 0; _bestShownThisRun = false; }
        if (s != _shownScore)
        {
            // Only a rise pulses: the first draw is excluded by the -1, and a reset to 0 is a
            // fall. The pulse lasts a quarter of a second, shrinking the text from at most 1.25
            // times its size.
            if (s > _shownScore && _shownScore >= 0) _pulse = 1;
            _shownScore = s;
            scoreText.Text = s.ToString();
        }
        _pulse = MathF.Max(0, _pulse - Time.DeltaTime * 4);
        scoreText.SceneObject.Transform.LocalScale = Vector3.One * (1 + 0.25f * _pulse);
        ShowOnChange(bestText, TextKeys.BestScore, score?.HighScore ?? 0, ref _shownBest);
        coinText.Text = (CoinManager.Instance?.Coins ?? 0).ToString();
        ShowOnChange(modeText, TextKeys.ModeCounter, GameModes.Number(GameManager.gameMode), ref _shownMode, GameModes.Count);

        // Each panel belongs to exactly one state, so at most one is visible. Score and mode stay
        // up in every state but Prepare, including behind the miss panel.
        bool prepare = state == GameState.Prepare;
        startPanel.SetActive(prepare);
        scoreText.SceneObject.SetActive(!prepare);
        modeText.SceneObject.SetActive(!prepare);
        playControls.SetActive(state == GameState.Playing);
        missPanel.SetActive(state == GameState.PreGameOver);
    }
}
