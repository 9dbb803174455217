using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// Game services of this machine: a leaderboard per mode and the achievements, each shown in a panel of
/// the game. The first use signs in; until then nothing is shown.
public static class GameServices
{
    public static bool IsInitialised => PlatformState.Current.GameServicesInitialised;

    public static void Initialise()
    {
        if (IsInitialised) return;
        PlatformState.Current.GameServicesInitialised = true;
        Log.Info("game services: signed in on this machine");
    }

    public static void ShowLeaderboardUI()
    {
        if (!IsInitialised) return;
        Panels()?.ShowLeaderboard();
    }

    public static void ShowAchievementsUI()
    {
        if (!IsInitialised) return;
        Achievements.Update();
        Panels()?.ShowAchievements();
    }

    private static GameServicesPanels Panels()
    {
        var panels = SceneObject.FindComponent<GameServicesPanels>(includeInactive: true);
        if (panels == null) Log.Warning("game services: the scene has no panels to show them in");
        return panels;
    }
}

/// Records every run that scored into the local leaderboard when it ends, counts the flips landed on the
/// log, and unlocks achievements as their goals are reached.
public sealed class GameServicesReporter : Component
{
    private int _runScore, _runMode = -1, _lastScore;

    protected override void OnEnable()
    {
        ScoreManager.ScoreUpdated += OnScoreUpdated;
        GameManager.GameStateChanged += OnGameStateChanged;
        GameManager.GameModeIsGoingToChange += OnGameModeIsGoingToChange;
        CoinManager.CoinsUpdated += OnCoinsUpdated;
        ScoreManager.HighscoreUpdated += OnHighscoreUpdated;
    }

    protected override void OnDisable()
    {
        ScoreManager.ScoreUpdated -= OnScoreUpdated;
        GameManager.GameStateChanged -= OnGameStateChanged;
        GameManager.GameModeIsGoingToChange -= OnGameModeIsGoingToChange;
        CoinManager.CoinsUpdated -= OnCoinsUpdated;
        ScoreManager.HighscoreUpdated -= OnHighscoreUpdated;
        // a restart reloads the scene in the middle of a run: that run has ended
        EndRun();
    }

    private void OnScoreUpdated(int score)
    {
        if (GameManager.gameMode == GameModes.Log && score > _lastScore)
            PlayerSettings.TotalFlips.Value += score - _lastScore;
        _lastScore = score;
        if (score > _runScore) { _runScore = score; _runMode = GameManager.gameMode; }
    }

    // A continue resets the score before the state passes through GameOver; a revive keeps it.
    private void OnGameStateChanged(GameState state, GameState old)
    {
        if (state == GameState.GameOver && (ScoreManager.Instance?.Score ?? 0) == 0) EndRun();
    }

    private void OnGameModeIsGoingToChange(int mode) => EndRun();

    private void OnCoinsUpdated(int coins) => Achievements.Update();

    // The best is stored by now; the score event comes before it.
    private void OnHighscoreUpdated(int best) => Achievements.Update();

    private void EndRun()
    {
        if (_runScore > 0) ScoreHistory.Record(_runMode, _runScore, Application.UtcNow);
        _runScore = 0;
        _lastScore = 0;
        _runMode = -1;
    }
}
