using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tools.FirstMinute;

public enum Surface { None, Log, Board, Wall, Earth }

/// What became of one drag.
public sealed class ThrowRecord
{
    public int Index { get; init; }
    public Drag Drag { get; init; }
    public float ReleasedAt { get; set; }
    public bool Thrown { get; set; }
    public bool Stuck { get; set; }
    public Surface StuckIn { get; set; }
    public Surface FirstTouched { get; set; }
    /// Flips scored in the log, points of a board hit, flags passed on a wall.
    public int Points { get; set; }
    /// Turn still missing when the knife first touched something, degrees in (−180, 180]: above 0 it had
    /// not turned far enough, below 0 too far.
    public float TurnShort { get; set; }
    /// The stuck knife's angle from its surface's own line, degrees.
    public float Lean { get; set; }
    /// The same, measured against the turn: above 0 the knife stopped short of square, below 0 past it.
    public float LeanShort { get; set; }
    public float ResolvedAt { get; set; }
    public bool ComboPaid { get; set; }
    /// The knife rocked as it settled: the game showed how far it leans.
    public bool Rocked { get; set; }
    /// How far right of the board the knife went by (the target mode).
    public float PassedBoardBy { get; set; }
    /// The knife's height when it stuck or first touched something.
    public float Height { get; set; }

    public bool Missed => Thrown && !Stuck;
    public bool Under => Missed && TurnShort > 0;
    public bool Over => Missed && TurnShort <= 0;
}

/// The shipped game in a headless host at the hosts' frame step, played by one person through the pointer:
/// presses, strokes and button clicks reach it exactly as a mouse's do.
public sealed class PlaySession : IDisposable
{
    public const float FrameSeconds = 1f / 30f;
    private readonly Hand _hand = new();
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly Human _human;
    private int _frames;
    private ThrowRecord? _current;

    public int Mode { get; }
    public List<ThrowRecord> Throws { get; } = new();
    /// Real seconds since the session began.
    public float Now => _frames * FrameSeconds;
    /// When the player could first throw in the mode.
    public float StartedAt { get; private set; }
    public Vector2 Pointer => _hand.Position;
    public Surface LastStuckIn { get; private set; } = Surface.Log;
    public bool LastStuckLeftWall { get; private set; }

    public PlaySession(int seed, int mode, Human human)
    {
        Mode = mode;
        _human = human;
        // The game as it ships, ads and all; a new player's settings: every guide still to come.
        _rt = new Runtime(new RuntimeOptions { Seed = seed, Settings = new MemorySettingsStore() });
        _host = new HeadlessHost(_rt, _hand, FrameSeconds);
        new GameModule().Register(_rt);
        _rt.Scenes.LoadNow(MainScene.Name);
        PlayerController.KnifeStuck += OnStuck;
        PlayerController.KnifeFallOutEvent += OnFallOut;
        GameManager.NewKnifeHasBeenSpawned += OnSpawned;
        CoinManager.CoinsUpdated += OnCoins;
        Wait(human.Uniform(1.0f, 2.0f));
        if (!Click(UiNames.PlayBtn)) throw new InvalidOperationException("no PLAY button on the start screen");
        for (int i = 0; i < mode; i++)
        {
            Wait(human.Reaction());
            if (!Click(UiNames.ChangeGameModeBtn)) throw new InvalidOperationException("no NEXT MODE button");
        }
        WaitUntil(KnifeReady, 10);
        StartedAt = Now;
    }

    public void Dispose()
    {
        PlayerController.KnifeStuck -= OnStuck;
        PlayerController.KnifeFallOutEvent -= OnFallOut;
        GameManager.NewKnifeHasBeenSpawned -= OnSpawned;
        CoinManager.CoinsUpdated -= OnCoins;
        _rt.Shutdown();
    }

    private static GameManager? Gm => GameManager.Instance;
    private static PlayerController? Pc => Gm?.curPlayerController;

    public void Step()
    {
        _host.Step();
        _frames++;
        WatchRock();
    }

    private ThrowRecord? _lastStick;
    private Transform? _lastStickArt;

    /// Whether the knife's look rocked on its blade after the last stick: the game showing a lean.
    private void WatchRock()
    {
        if (_lastStick == null || _lastStick.Rocked || _lastStickArt == null || _lastStickArt.SceneObject.IsDestroyed) return;
        var q = _lastStickArt.LocalRotation;
        if (MathF.Abs(q.Z) > MathF.Sin(1.5f * MathF.PI / 180)) _lastStick.Rocked = true;
    }

    public void Wait(float seconds)
    {
        float until = Now + seconds;
        while (Now < until - 1e-4f) Step();
    }

    public void WaitUntilTime(float time)
    {
        while (Now < time - 1e-4f) Step();
    }

    public bool WaitUntil(Func<bool> condition, float maxSeconds)
    {
        float until = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= until) return false;
            Step();
        }
        return true;
    }

    /// The knife stands ready for a throw.
    public static bool KnifeReady()
    {
        var pc = Pc;
        return Gm != null && Gm.GameState == GameState.Playing && pc != null && !pc.IsDestroyed && pc.isAlive
            && pc.knifeHead != null && pc.knifeHead.IsKinematic;
    }

    /// How far the board stands to the right of the knife, as the player sees it.
    public float BoardOffset
    {
        get
        {
            var board = SceneObject.FindComponent<MovingTarget>();
            var pc = Pc;
            return board?.target != null && pc != null ? board.target.Transform.Position.X - pc.Transform.Position.X : 0;
        }
    }

    /// The advice on screen after a miss, as the key of its text (the card's line or the caption over the play),
    /// or none.
    public string? HintShown()
    {
        foreach (var name in new[] { Seen.CardHint, Seen.CaptionHint })
        {
            var o = SceneObject.Find(name);
            var text = o != null && o.ActiveInHierarchy ? o.GetComponent<UIText>()?.Text : null;
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var key in Seen.Hints)
                if (ConfigFileMgr.GetContentByKey(key) == text) return key;
        }
        return null;
    }

    public bool MissPending => Gm != null && Gm.GameState == GameState.PreGameOver;

    // ---- what the player's eyes read off the screen ----

    /// A button that is up, fully drawn and not moving: one a person would press now.
    public bool ButtonSettled(string name, out UIRect rect)
    {
        rect = default;
        var o = FindActive(name);
        if (o == null || o.GetComponent<UIButton>() == null) return false;
        float alpha = 1;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIGroup>() is { Enabled: true } g) alpha *= g.Alpha;
        rect = o.Required<RectLayout>().CanvasRect;
        bool still = _lastRects.TryGetValue(name, out var last) && last.frame == _frames - 1 && Vector2.Distance(last.rect.Center, rect.Center) < 1f;
        _lastRects[name] = (_frames, rect);
        return alpha >= 0.95f && still;
    }

    private readonly Dictionary<string, (int frame, UIRect rect)> _lastRects = new();

    private static SceneObject? FindActive(string name)
    {
        foreach (var b in SceneObject.FindComponents<UIButton>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b.SceneObject;
        return null;
    }

    /// Looks for a button until it is settled, then points at it and clicks it; false if it never settles.
    public bool Click(string name, float maxWait = 5)
    {
        UIRect rect = default;
        if (!WaitUntil(() => ButtonSettled(name, out rect), maxWait)) return false;
        PointAndClick(rect);
        return true;
    }

    /// Moves to a button's middle by Fitts' law and clicks it there.
    public void PointAndClick(UIRect rect)
    {
        var target = rect.Center + new Vector2(_human.Spread(rect.Width * 0.2f), _human.Spread(rect.Height * 0.2f));
        Wait(_human.Pointing(Vector2.Distance(_hand.Position, target), MathF.Min(rect.Width, rect.Height)));
        _hand.Position = target;
        _hand.Held = true;
        Wait(Human.ClickSeconds);
        _hand.Held = false;
        Step();
    }

    /// Presses a key after some seconds of reaching for it, holds it as long as a click and lets it go.
    public void PressKey(string key, float reach)
    {
        Wait(reach);
        _hand.Keys.Add(key);
        Wait(Human.ClickSeconds);
        _hand.Keys.Remove(key);
        Step();
    }

    /// Moves the pointer somewhere over some seconds (nothing held).
    public void MoveTo(Vector2 to, float seconds)
    {
        Wait(seconds);
        _hand.Position = to;
    }

    // ---- a throw ----

    /// Draws a stroke from a press to a release, then follows the knife until it sticks or fails.
    public ThrowRecord Throw(Drag drag, Vector2 from, Vector2 to)
    {
        var record = new ThrowRecord { Index = Throws.Count + 1, Drag = drag };
        Throws.Add(record);
        int thrownBefore = PlayerController.TotalThrows;
        _hand.Position = from;
        _hand.Held = true;
        Step();
        foreach (var p in _human.Stroke(from, to, FrameSeconds))
        {
            _hand.Position = p;
            Step();
        }
        _hand.Held = false;
        _current = record;
        Step();
        record.ReleasedAt = Now;
        _scoreAtRelease = ScoreManager.Instance?.Score ?? 0;
        record.Thrown = PlayerController.TotalThrows > thrownBefore;
        if (!record.Thrown)
        {
            record.ResolvedAt = Now;
            _current = null;
            return record;
        }
        Step();
        _spin = Pc?.SceneObject.GetComponent<RigidBody>()?.AngularVelocity.Z ?? 0;
        WatchBoard(record);
        WaitUntil(() => record.ResolvedAt > 0, 8);
        if (record.ResolvedAt <= 0) record.ResolvedAt = Now;
        // A flag passed and coins paid come in the frames right after the stick.
        Step();
        SettleScore();
        _current = null;
        return record;
    }

    private float _spin;

    /// Follows the flight to where the knife passed the board: its side of the board when it rose to the
    /// board's face, or at the top of its flight if it never got that high.
    private void WatchBoard(ThrowRecord record)
    {
        var board = SceneObject.FindComponent<MovingTarget>();
        if (Mode != 1 || board?.target == null) return;
        float lastY = float.NegativeInfinity;
        while (record.ResolvedAt <= 0 && Now < record.ReleasedAt + 8)
        {
            var pc = Pc;
            if (pc == null || pc.IsDestroyed) return;
            var knife = pc.Transform.Position;
            var at = board.target.Transform.Position;
            record.PassedBoardBy = knife.X - at.X;
            if (knife.Y >= at.Y - 1.5f || knife.Y < lastY) return;
            lastY = knife.Y;
            Step();
        }
    }

    // ---- the game's events ----

    private void OnSpawned(SceneObject knife)
    {
        var body = knife.GetComponentInChildren<PlayerController>(true);
        body?.SceneObject.AddComponent<ContactProbe>(p => p.Session = this);
    }

    internal void FirstContact(Collider? other, float knifeZ, float height)
    {
        var r = _current;
        if (r == null || !r.Thrown || r.FirstTouched != Surface.None) return;
        r.FirstTouched = Classify(other?.SceneObject);
        float surfaceZ = other != null && other.Tag == Tags.Ground ? other.Transform.LocalEulerAngles.Z : 0;
        float off = VectorMath.DeltaAngle(surfaceZ, knifeZ);
        // Spinning clockwise (negative z) the angle falls towards the surface's: still above it is short.
        r.TurnShort = _spin < 0 ? off : -off;
        r.Height = height;
    }

    private static Surface Classify(SceneObject? o)
    {
        if (o == null) return Surface.Earth;
        if (o.GetComponent<Wall>() != null) return Surface.Wall;
        var board = SceneObject.FindComponent<MovingTarget>();
        if (board != null && board.target == o) return Surface.Board;
        if (o.Tag == Tags.Ground) return Surface.Log;
        return Surface.Earth;
    }

    private void OnStuck(SceneObject target, SceneObject knife)
    {
        var r = _current;
        var kind = Classify(target);
        LastStuckIn = kind;
        var pc = knife?.GetComponentInChildren<PlayerController>(true);
        if (kind == Surface.Wall && pc != null) LastStuckLeftWall = pc.Transform.Position.X < 0;
        if (r == null || r.ResolvedAt > 0) return;
        r.Stuck = true;
        r.StuckIn = kind;
        if (pc != null)
        {
            r.Lean = VectorMath.DeltaAngle(target.Transform.LocalEulerAngles.Z, pc.Transform.LocalEulerAngles.Z);
            r.LeanShort = _spin < 0 ? r.Lean : -r.Lean;
            r.Height = pc.Transform.Position.Y;
        }
        _scoreBefore = _scoreAtRelease;
        r.ResolvedAt = Now;
        _scoring = r;
        _lastStick = r;
        _lastStickArt = pc?.Transform.Find("Art");
    }

    private ThrowRecord? _scoring;
    private int _scoreBefore, _scoreAtRelease;

    private void OnFallOut()
    {
        var r = _current;
        if (r == null || r.ResolvedAt > 0) return;
        r.ResolvedAt = Now;
        LastStuckIn = Surface.None;
    }

    private int _lastCoins = -1;

    private void OnCoins(int coins)
    {
        int gain = _lastCoins < 0 ? 0 : coins - _lastCoins;
        _lastCoins = coins;
        var c = CoinManager.Instance;
        if (_scoring != null && c != null && gain >= c.eightcarom_Score) _scoring.ComboPaid = true;
    }

    /// Points a stick brought, read once its frame is over (flags and the board's points arrive with it).
    private void SettleScore()
    {
        if (_scoring == null) return;
        int now = ScoreManager.Instance?.Score ?? 0;
        _scoring.Points = Math.Max(0, now - _scoreBefore);
        _scoring = null;
    }

    /// Sees the first thing the knife body touches in a flight.
    private sealed class ContactProbe : Component
    {
        public PlaySession? Session;

        protected override void OnTriggerEnter(Collider other) => Report(other);
        protected override void OnCollisionEnter(Collision collision) => Report(collision.Collider);

        private void Report(Collider other)
        {
            if (other == null || other.Tag == Tags.Player || other.SceneObject.Layer == Layers.TouchPlane || other.SceneObject.Layer == Layers.Grass) return;
            if (other.Tag == Tags.Gold) return;
            Session?.FirstContact(other, Transform.LocalEulerAngles.Z, Transform.Position.Y);
        }
    }
}
