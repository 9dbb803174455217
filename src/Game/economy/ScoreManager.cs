using BladeToss.Engine;

namespace BladeToss.Game;

/// Score of the current run and the persisted best score; reports score milestones to the tracker.
public class ScoreManager : Component
{
    public const string HIGHSCORE = "HIGHSCORE";
    public const string Track_Score = "score";

    public static ScoreManager Instance { get; private set; }

    public static event Action<int> ScoreUpdated;
    public static event Action<int> HighscoreUpdated;
    public static event Action ShowNewBest;

    public int Score { get; private set; }
    public int HighScore { get; private set; }
    public bool HasNewHighScore { get; private set; }

    public int[] score_list = { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 60, 70, 80, 90, 100, 110, 120 };
    private int list_index;

    public void Reset() { }

    public void AddScore(int amount) { }

    public void UpdateHighScore(int newHighScore) { }

    private void TrackScore(int score) { }
}
