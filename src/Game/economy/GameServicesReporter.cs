using BladeToss.Engine;

namespace BladeToss.Game;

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
