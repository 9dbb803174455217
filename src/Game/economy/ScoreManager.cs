/*
 * Holds the running score and the best one, and tells subscribers through events kept in
 * EconomyState. Reset has to run before scoring, as it does on the first frame: until then
 * HighScore is 0 and any positive score would replace the stored best. AddScore raises
 * ScoreUpdated, records milestones through TrackScore and, on a new best, raises ShowNewBest
 * before UpdateHighScore stores the value and raises HighscoreUpdated.
 */
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Score of the current run and the persisted best score; reports score milestones to the tracker.
public class ScoreManager : Component
{
    public const string HIGHSCORE = "HIGHSCORE";
    public const string Track_Score = "score";

    private static EconomyState Shared => EconomyState.Current;

    public static ScoreManager? Instance { get => Shared.ScoreManager; private set => Shared.ScoreManager = value; }

    public static event Action<int> ScoreUpdated { add => Shared.ScoreUpdated += value; remove => Shared.ScoreUpdated -= value; }
    public static event Action<int> HighscoreUpdated { add => Shared.HighscoreUpdated += value; remove => Shared.HighscoreUpdated -= value; }
    public static event Action ShowNewBest { add => Shared.ShowNewBest += value; remove => Shared.ShowNewBest -= value; }

    public int Score { get; private set; }
    public int HighScore { get; private set; }
    public bool HasNewHighScore { get; private set; }

    public int[] score_list = { 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 60, 70, 80, 90, 100, 110, 120 };
    private int list_index;

    protected override void OnCreate()
    {
        if (Singletons.KeepFirst(this, Instance)) Instance = this;
    }

    protected override void OnFirstFrame() => Reset();

    /// Starts a new run: score and milestones back to 0, best score reloaded.
    public void Reset()
    {
        Score = 0;
        list_index = 0;
        HighScore = PlayerSettings.HighScore.Value;
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        Shared.ScoreUpdated?.Invoke(Score);
        TrackScore(Score);
        if (Score > HighScore)
        {
            // Raised at each gain past the best, not once a run: with a best of 10, reaching 11
            // and then 12 raises it twice.
            Shared.ShowNewBest?.Invoke();
            UpdateHighScore(Score);
            HasNewHighScore = true;
        }
        else
        {
            HasNewHighScore = false;
        }
    }

    /// Raises the best score when the given one is higher.
    public void UpdateHighScore(int newHighScore)
    {
        if (HighScore >= newHighScore) return;
        HighScore = newHighScore;
        PlayerSettings.HighScore.Value = HighScore;
        Shared.HighscoreUpdated?.Invoke(HighScore);
    }

    private void TrackScore(int score)
    {
        if (score_list == null) return;
        // score_list has to ascend, since list_index moves past everything before the last goal
        // reached. A jump from 4 to 16 records score5, score10 and score15 and leaves list_index
        // at 3.
        for (int i = list_index; i < score_list.Length; i++)
        {
            if (score_list[i] > score) continue;
            list_index = i + 1;
            string name = Track_Score + score_list[i].ToString(CultureInfo.InvariantCulture);
            RivaraTrace.RecordEvent(name, false);
            Log.Info(name);
        }
    }
}
