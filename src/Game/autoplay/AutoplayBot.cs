using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// A bot that plays: it throws with varied drags, switches mode now and then, and after a miss continues,
/// revives by ad now and then, or now and then restarts or goes home. On the start screen it collects the
/// daily reward, looks at the settings, the leaderboard, the achievements and the character screen, watches
/// an ad for coins, and plays. A full-screen ad it watches for a while, then closes it, or skips a rewarded
/// one now and then. On the desktop it also uses the keys (Enter, Escape, the arrows, the wheel, P) for every other
/// press they can make, asks to quit now and then and answers No, pauses now and then, hurries the reward count and
/// swipes over an ad now and then (which opens nothing).
public sealed partial class AutoplayBot : IInputSource
{
    private readonly Random _rng;
    private readonly Dictionary<int, (bool held, Vector2 at)> _plan = new();
    private Vector2 _position = new(360, 640);
    private bool _held;
    private int _busyUntil;
    private int _waitFrom = -1;
    private int _throwsInMode;
    private int _throwsBeforeSwitch;
    private int _adSeenAt = -1, _adPatience;
    private bool _skipAd;
    // Clicks still to make on the start screen, each after its wait.
    private readonly Queue<(int wait, string click)> _menuPlan = new();
    private int _throwsBeforeShare;
    private int _panelSeenAt = -1, _panelStep;

    public AutoplayBot(int seed)
    {
        _rng = new Random(seed);
        _throwsBeforeSwitch = _rng.Next(8, 20);
        _throwsBeforeShare = _rng.Next(20, 50);
    }

    /// Whether the bot moves on to the next mode now and then.
    public bool SwitchModes { get; set; } = true;
    /// Whether the bot opens the share panel now and then and shares from it.
    public bool Shares { get; set; } = true;
    public int SharePanelsOpened { get; private set; }
    public int Throws { get; private set; }
    public int ModeSwitches { get; private set; }

    private readonly List<string> _clicks = new();
    // The desktop's keys: what goes down this frame (and up the next), the wheel's turn, and whose turn it is.
    private string? _keyNow;
    private float _wheel;
    private int _keyTurns, _plays, _pausedAt = -1, _resumeAt = -1, _adsSeen;

    /// Keys the bot pressed, by name.
    public Dictionary<string, int> KeysPressed { get; } = new();

    public InputFrame Poll(int frame)
    {
        // One list for every frame: the host reads a frame's clicks before it polls again.
        _clicks.Clear();
        var f = new InputFrame { Clicks = _clicks };
        if (_plan.Remove(frame, out var step)) { _held = step.held; _position = step.at; }
        else if (frame >= _busyUntil) Decide(frame, f);
        f.PointerHeld = _held;
        f.PointerPosition = _position;
        if (_keyNow != null)
        {
            f.KeysHeld = new HashSet<string> { _keyNow };
            KeysPressed[_keyNow] = KeysPressed.GetValueOrDefault(_keyNow) + 1;
            _keyNow = null;
        }
        f.Wheel = _wheel;
        _wheel = 0;
        return f;
    }

    /// On the desktop every other press that a key can make goes by the key.
    private bool TakeKeyTurn() => DesktopPlay.Enabled && _keyTurns++ % 2 == 0;

    private void Key(string key) => _keyNow = key;

    // What key presses the button as well: Enter its screen's main button, Escape its close.
    private static string? KeyFor(string button) => button switch
    {
        UiNames.PlayBtn or UiNames.BtnContinue or UiNames.RewardCloseBtn or UiNames.RewardUI or UiNames.AlertYesButton => KeyNames.Enter,
        UiNames.CloseSettingsBtn or UiNames.CloseLeaderboardBtn or UiNames.CloseAchievementsBtn or UiNames.AlertNoButton or UiNames.BtnMainScreen
            or UiNames.CloseCharacterSelectionBtn or UiNames.AdCloseButton or UiNames.AdSkipButton => KeyNames.Escape,
        UiNames.PauseResumeBtn => KeyNames.P,
        _ => null,
    };

    /// A press of a button, by its key on the desktop's turn, else by a click.
    private void Press(InputFrame f, string button, int frame)
    {
        if (KeyFor(button) is { } key && TakeKeyTurn()) { Key(key); _busyUntil = frame + 5; }
        else Click(f, button, frame);
    }

    private void Press(InputFrame f, string button, string key, int frame)
    {
        if (TakeKeyTurn()) { Key(key); _busyUntil = frame + 5; }
        else Click(f, button, frame);
    }

    private void Decide(int frame, InputFrame f)
    {
        if (WatchAd(frame, f)) return;
        if (Shown(UiNames.PausePanel))
        {
            // paused by P or by the window losing the focus: a moment, then on
            if (_resumeAt < 0) _resumeAt = frame + 20;
            if (frame >= _resumeAt) { Press(f, UiNames.PauseResumeBtn, frame); _resumeAt = -1; }
            return;
        }
        if (Carousel(frame, f)) return;
        if (UseSharePanel(frame, f)) return;
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;
        switch (gm.GameState)
        {
            case GameState.Prepare:
                if (Waited(frame, 20))
                {
                    _busyUntilNext = 10;
                    var click = StartScreenClick();
                    if (click == UiNames.PlayBtn && DesktopPlay.Enabled && _plays++ % 5 == 2) Key(KeyNames.Escape);
                    else if (click != null) Press(f, click, frame);
                    _busyUntil = frame + _busyUntilNext;
                }
                break;
            case GameState.PreGameOver:
                // The panel slides in after a beat; read it, then choose.
                if (Waited(frame, 40)) { Press(f, MissClick(), frame); _busyUntil = frame + 10; }
                break;
            case GameState.Playing:
                _waitFrom = -1;
                var pc = gm.curPlayerController;
                if (pc == null || pc.IsDestroyed || !pc.isAlive || pc.knifeHead == null || !pc.knifeHead.IsKinematic) return;
                // A drag is measured against the camera, so wait until it has caught up with the knife.
                if (!CameraSettled()) return;
                if (Shares && Throws >= _throwsBeforeShare && SceneObject.Find(UiNames.ShareBtn) != null)
                {
                    _throwsBeforeShare = Throws + _rng.Next(20, 50);
                    Click(f, UiNames.ShareBtn, frame);
                    _busyUntil = frame + 15;
                    return;
                }
                if (DesktopPlay.Enabled && Throws > 0 && Throws % 40 == 0 && _pausedAt != Throws)
                {
                    _pausedAt = Throws;
                    Key(KeyNames.P);
                    _busyUntil = frame + 5;
                    return;
                }
                if (SwitchModes && _throwsInMode >= _throwsBeforeSwitch)
                {
                    double r = _rng.NextDouble();
                    _clicks.Add(r < 0.25 ? UiNames.GoToMainScreenBtn : r < 0.4 ? UiNames.GetBackToPreviousGameModeBtn : UiNames.ChangeGameModeBtn);
                    ModeSwitches++;
                    _throwsInMode = 0;
                    _throwsBeforeSwitch = _rng.Next(8, 20);
                    _busyUntil = frame + 15;
                    return;
                }
                PlanThrow(frame, pc);
                break;
        }
    }

    /// On the start screen: answer an open dialog or panel first, then go on with a visit to the menus that has
    /// begun; else collect the daily reward when it is due, now and then visit a menu or watch an ad for coins,
    /// and play.
    private string? StartScreenClick()
    {
        foreach (var name in new[] { "AlertNoButton", "AlertYesButton", "RewardClaimButton", "AdsPanelCloseButton" })
            if (Shown(name)) return name;
        if (Shown(UiNames.RewardUI))
        {
            if (Shown(UiNames.RewardCloseBtn)) return UiNames.RewardCloseBtn;
            // on the desktop a tap or Enter hurries the count
            return SceneObject.Find(UiNames.RewardUI)?.GetComponent<RewardUIController>() is { CanHurry: true } && TakeKeyTurn() ? UiNames.RewardUI : null;
        }
        while (_menuPlan.Count > 0)
        {
            var (wait, click) = _menuPlan.Dequeue();
            _busyUntilNext = wait;
            if (Shown(click)) return click;
        }
        // a panel a key press did not close (it was not ready for it) is closed now
        foreach (var close in new[] { UiNames.CloseSettingsBtn, UiNames.CloseLeaderboardBtn, UiNames.CloseAchievementsBtn })
            if (Shown(close)) return close;
        if (Shown(UiNames.DailyRewardBtn) && DailyRewardTimer.Instance.CanRewardNow()) return UiNames.DailyRewardBtn;
        double r = _rng.NextDouble();
        // Like a new player, it plays first, then looks into each menu once when it comes back, then now and then.
        if (_playedOnce && _menusVisited < 4) r = 0.12 * (_menusVisited++ switch { 0 => 0.5, 1 => 1.5, 2 => 2.2, _ => 2.7 });
        if (r < 0.12) Plan((10, UiNames.SettingsBtn), (20, UiNames.MusicOnBtn), (20, UiNames.MusicOffBtn), (25, UiNames.CloseSettingsBtn));
        else if (r < 0.22 && Shown(UiNames.CharacterSelectionBtn)) return UiNames.CharacterSelectionBtn;
        else if (r < 0.28) Plan((10, UiNames.LeaderboardBtn), (15, UiNames.LeaderboardBtn), (50, UiNames.CloseLeaderboardBtn));
        else if (r < 0.34) Plan((10, UiNames.AchievementsBtn), (15, UiNames.AchievementsBtn), (50, UiNames.CloseAchievementsBtn));
        else if (r < 0.46 && Shown(UiNames.WatchRewardedAdBtn)) return UiNames.WatchRewardedAdBtn;
        else if (r < 0.5 && Shown("RewardTaskButton")) return "RewardTaskButton";
        if (_menuPlan.Count > 0) return StartScreenClick();
        _playedOnce = true;
        return UiNames.PlayBtn;
    }

    private int _busyUntilNext, _menusVisited;
    private bool _playedOnce;

    private void Plan(params (int wait, string click)[] steps)
    {
        foreach (var step in steps) _menuPlan.Enqueue(step);
    }

    /// After a miss: revive by ad now and then when it is offered, now and then restart or go home, else continue.
    private string MissClick()
    {
        // An ad that ended without a word leaves the panel closed: the game screen's buttons still lead on.
        if (!Shown(UiNames.RevievePanel)) return UiNames.ChangeGameModeBtn;
        double r = _rng.NextDouble();
        if (r < 0.35 && Shown(UiNames.BtnResurrection)) return UiNames.BtnResurrection;
        if (r > 0.97) return UiNames.BtnRestart;
        if (r > 0.93) return UiNames.BtnMainScreen;
        return UiNames.BtnContinue;
    }

    private static bool Shown(string name) => SceneObject.Find(name) != null;

    /// True while a full-screen ad is up: like a player, look at it a moment, then close or skip it.
    private bool WatchAd(int frame, InputFrame f)
    {
        var ad = SimulatedAdNetwork.Existing?.Showing;
        if (ad == null) { _adSeenAt = -1; return false; }
        _held = false;
        if (_adSeenAt < 0)
        {
            _adSeenAt = frame;
            _adPatience = _rng.Next(15, 60);
            _skipAd = _rng.NextDouble() < 0.3;
            // on the desktop now and then a swipe across it, which opens nothing
            if (DesktopPlay.Enabled && _adsSeen++ % 3 == 1)
            {
                var from = new Vector2(360, 1000);
                _held = true;
                _position = from;
                _plan[frame + 1] = (true, new Vector2(360, 800));
                _plan[frame + 2] = (true, new Vector2(360, 600));
                _plan[frame + 3] = (false, new Vector2(360, 450));
                return true;
            }
        }
        if (frame - _adSeenAt < _adPatience) return true;
        if (ad.CanClose) Press(f, UiNames.AdCloseButton, frame);
        else if (_skipAd && ad.CanSkip) Press(f, UiNames.AdSkipButton, frame);
        return true;
    }

    /// While the share panel is open: look at it, share the picture or the clip, wait for the export, and
    /// close it, mostly with a tap beside it, now and then with its close button.
    private bool UseSharePanel(int frame, InputFrame f)
    {
        var ui = UIManager.Instance;
        var panel = ui?.shareUIController;
        if (ui == null || ui.IsDestroyed || panel == null || ui.shareUI == null || !ui.shareUI.ActiveSelf)
        {
            _panelSeenAt = -1;
            return false;
        }
        _held = false;
        if (_panelSeenAt < 0)
        {
            _panelSeenAt = frame;
            _panelStep = 0;
            SharePanelsOpened++;
        }
        if (panel.Busy || frame - _panelSeenAt < 20) return true;
        switch (_panelStep++)
        {
            case 0:
                Click(f, _rng.NextDouble() < 0.5 ? UiNames.ShareClipButton : UiNames.SharePictureButton, frame);
                break;
            case 1:
                if (_rng.NextDouble() < 0.2 && SceneObject.Find(UiNames.ShareOpenFolderButton) != null) Click(f, UiNames.ShareOpenFolderButton, frame);
                break;
            default:
                if (_rng.NextDouble() < 0.25) Click(f, UiNames.ShareCloseButton, frame);
                else
                {
                    // A tap beside the card, held for a few frames as a finger would.
                    var beside = new Vector2(Range(700, 715), Range(400, 900));
                    _held = true;
                    _position = beside;
                    _plan[frame + 3] = (false, beside);
                    _busyUntil = frame + 10;
                }
                break;
        }
        _busyUntil = Math.Max(_busyUntil, frame + 15);
        return true;
    }

    private void Click(InputFrame f, string name, int frame)
    {
        _clicks.Add(name);
        _busyUntil = frame + 5;
    }

    private Vector3 _lastCamera;

    private bool CameraSettled()
    {
        var cam = Camera.Main;
        if (cam == null) return true;
        var p = cam.Transform.Position;
        bool still = Vector3.DistanceSquared(p, _lastCamera) < 0.0004f;
        _lastCamera = p;
        return still;
    }

    private bool Waited(int frame, int frames)
    {
        if (_waitFrom < 0) _waitFrom = frame;
        if (frame - _waitFrom < frames) return false;
        _waitFrom = -1;
        return true;
    }

    private void PlanThrow(int frame, PlayerController pc)
    {
        // The knife flies against the drag's sideways direction: drag left to throw right.
        float side = ThrowSide(pc);
        bool shortDrag = _rng.NextDouble() < 0.6;
        float length = shortDrag ? Range(150, 380) : Range(380, 1000);
        float angle = (shortDrag ? Range(62, 88) : Range(45, 85)) * VectorMath.Deg2Rad;
        // The board hangs over the knife: up at it, about a third to half of the screen, leaning its way.
        if (GameManager.gameMode == GameModes.TargetBoard)
        {
            length = Range(480, 820);
            angle = Range(72, 90) * VectorMath.Deg2Rad;
        }
        var drag = new Vector2(-side * MathF.Cos(angle), MathF.Sin(angle)) * length;
        var start = new Vector2(Range(260, 460), Range(220, 380));
        var end = start + drag;
        end = new Vector2(Math.Clamp(end.X, 5, 715), Math.Clamp(end.Y, 5, 1275));
        _held = true;
        _position = start;
        _plan[frame + 1] = (true, Vector2.Lerp(start, end, 0.4f));
        _plan[frame + 2] = (true, Vector2.Lerp(start, end, 0.8f));
        _plan[frame + 3] = (true, end);
        _plan[frame + 4] = (false, end);
        _busyUntil = frame + 5 + _rng.Next(15, 45);
        Throws++;
        _throwsInMode++;
    }

    /// +1 to throw right, -1 to throw left, by where the level is.
    private float ThrowSide(PlayerController pc)
    {
        var x = pc.Transform.Position.X;
        switch (GameManager.gameMode)
        {
            case GameModes.TargetBoard:
                var board = SceneObject.FindComponent<MovingTarget>()?.target;
                return board != null && board.Transform.Position.X < x ? -1 : 1;
            case GameModes.WallShaft:
                float z = pc.Transform.EulerAngles.Z;
                if (z > 45 && z < 135) return -1; // stuck in the right wall
                if (z > 225 && z < 315) return 1;  // stuck in the left wall
                return _rng.NextDouble() < 0.5 ? 1 : -1;
            default:
                return x > 40 ? -1 : _rng.NextDouble() < 0.75 ? 1 : -1;
        }
    }

    private float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);
}
