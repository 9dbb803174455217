/*
 * Moves the game from one play mode to another and keeps a play counter per mode. The navigation
 * methods only work out an index; SwitchGameMode does the change for them, closing the old mode
 * before it opens the new one. The counters live both in the gameModeTimes_ fields and in stored
 * settings, so GetSetGameModeTimes(true) has to load them before a play is counted, or the stored
 * total is overwritten from a stale field.
 */
using System.Globalization;
using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    public void ChangeGameMode()
    {
        // ModeCount is at least 1, so the modulo is valid even with an empty list. With three
        // modes, 2 wraps to (2 + 1) % 3 = 0.
        int c = ModeCount;
        SwitchGameMode((gameMode + 1) % c, true);
    }

    public void GetBackToPreviousGameMode()
    {
        int m = gameMode - 1;
        if (m < 0) m = ModeCount - 1;
        SwitchGameMode(m, false);
    }

    public void GoToMainScreen()
    {
        SwitchGameMode(GameModes.Log, true);
        GameState = GameState.Prepare;
        ResetTouchVisualization();
        // Comes after the switch, which may just have opened a log guide.
        GuideMgr.Instance?.HideGuide();
    }

    public void GetSetGameModeTimes(bool isGet)
    {
        if (isGet)
        {
            gameModeTimes_1 = PlayTimes(GameModes.Log).Value;
            gameModeTimes_2 = PlayTimes(GameModes.TargetBoard).Value;
            gameModeTimes_3 = PlayTimes(GameModes.WallShaft).Value;
            Log.DiagnosticError("get gameModeTimes_ = " + gameModeTimes_1 + "," + gameModeTimes_2 + "," + gameModeTimes_3);
            return;
        }
        int n;
        switch (gameMode)
        {
            case GameModes.Log: n = ++gameModeTimes_1; break;
            case GameModes.TargetBoard: n = ++gameModeTimes_2; break;
            case GameModes.WallShaft: n = ++gameModeTimes_3; break;
            // An unknown mode is neither counted nor stored.
            default: return;
        }
        int k = GameModes.Number(gameMode);
        PlayTimes(gameMode).Value = n;
        Log.DiagnosticError("set gameModeTimes_" + k + " = " + n);
        // Reports each tenth play up to the hundredth: 10, 20 and so on to 100, but not 15 or 110.
        if (n >= 1 && n <= 100 && n % 10 == 0)
        {
            string name = string.Format(CultureInfo.InvariantCulture, "gamemode{0}_{1}", k, n);
            Log.DiagnosticError("RecordEvent eventName = " + name);
            RivaraTrace.RecordEvent(name, true);
        }
    }

    /// The stored play counter of a mode: "gameModeTimes_" + the mode's number.
    private static StoredInt PlayTimes(int mode) => PlayerSettings.GameModeTimes[GameModes.Number(mode).ToString(CultureInfo.InvariantCulture)];

    private int ModeCount => Math.Max(1, gameModeList.Count);

    /// Leaves the current mode (counting its play if it scored), resets the score, and enters mode m with a new knife.
    private void SwitchGameMode(int m, bool showGuide)
    {
        var score = ScoreManager.Instance;
        // Must run before gameMode and the score change, since it counts the play for the current
        // gameMode.
        if (score != null && score.Score >= 1) GetSetGameModeTimes(false);
        score?.Reset();
        foreach (var old in SceneObject.FindObjectsWithTag(Tags.Player)) SceneObject.Destroy(old);
        gameMode = m;
        Shared.GameModeIsGoingToChange?.Invoke(m);
        // All roots go off first, so at most one level is active; an index outside the list leaves
        // none.
        foreach (var root in gameModeList) root?.SetActive(false);
        if (m >= 0 && m < gameModeList.Count) gameModeList[m]?.SetActive(true);
        OnRespawnKnife();
        // Raised once the level is active and the respawn has run, so listeners meet the new
        // mode's scene.
        Shared.GameModeChanged?.Invoke();
        StartRecord?.Invoke();
        if (showGuide) ShowModeGuide(m);
    }

    private static void ShowModeGuide(int m)
    {
        var guide = GuideMgr.Instance;
        if (guide == null) return;
        switch (m)
        {
            case GameModes.Log:
                // Guide 2 follows once only the first step is played, guide 1 shows when neither
                // is, and nothing shows after the second.
                if (guide.getFirstFirstStepPlay() && !guide.getFirstSecondStepPlay()) guide.ShowAndPlayGuide(GuideMgr.guide_2);
                else if (!guide.getFirstFirstStepPlay() && !guide.getFirstSecondStepPlay()) guide.ShowAndPlayGuide(GuideMgr.guide_1);
                break;
            case GameModes.TargetBoard:
                if (!guide.getSecondPlay()) guide.ShowAndPlayGuide(GuideMgr.guide_3);
                break;
            case GameModes.WallShaft:
                if (!guide.getThirdPlay()) guide.ShowAndPlayGuide(GuideMgr.guide_4);
                break;
        }
    }
}
