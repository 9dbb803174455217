using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Coins a stick earns fly from the knife to their counter on the canvas, a few one after another; the points it
/// scores pop up as a "+N" in their own slot beside the score, clear of it and of NEW BEST!.
public sealed class RewardFlyers : Component
{
    public const int CoinFlyers = 8;
    public float flightSeconds = 0.55f;
    /// Points hold in their slot for this share of their time, then rise a little and fade.
    public float pointsSeconds = 0.95f, pointsHold = 0.4f;
    /// The slot of the points, right of the score (canvas units): the latest points take it over.
    public static readonly UIRect PointsSlot = new(582, 1045, 130, 110);
    private const float PointsRise = 40;
    public float coinStagger = 0.05f;

    private sealed class Flight
    {
        public required SceneObject Element;
        public required RectLayout Layout;
        public Vector2 From, To, Bend;
        public float Delay, Age = -1;
        /// The coins this flyer brings: the counter counts them as it lands.
        public int Carries;
        public bool Live => Age >= 0;
    }

    private static readonly Color PointsColour = Color.FromHex("#FFE066");
    private readonly List<Flight> coins = new();
    // one slot, so one flight: the points before give way to the latest
    private Flight? points;
    private UIText? pointsText;
    private int lastScore, lastCoins = -1;
    private Vector2? pickedAt;

    /// Coins earned but still on their way: the counter shows the total less these.
    public int CoinsOnTheWay
    {
        get
        {
            // read every frame by the counter: a loop, not a query, so it allocates nothing
            int sum = 0;
            foreach (var f in coins) if (f.Live) sum += f.Carries;
            return sum;
        }
    }

    /// Flights still under way.
    public int Flying => coins.Count(f => f.Live) + (points is { Live: true } ? 1 : 0);

    public static RewardFlyers Build(Transform canvas)
    {
        var layer = UiKit.Stretch(canvas, UiNames.RewardFlyers);
        var flyers = layer.AddComponent<RewardFlyers>();
        for (int i = 0; i < CoinFlyers; i++)
        {
            var coin = UiKit.Rect(layer.Transform, UiNames.CoinFlyer + i, anchor: Vector2.Zero, position: Vector2.Zero, size: new Vector2(44, 44));
            UiKit.Image(coin, Art.Gold, shape: ImageShape.Circle).Outline = Art.GoldDark;
            coin.SetActive(false);
            flyers.coins.Add(new Flight { Element = coin, Layout = coin.Required<RectLayout>() });
        }
        var points = UiKit.Text(layer.Transform, UiNames.ScoreFlyer + 0, "", size: 80, anchor: Vector2.Zero, position: Vector2.Zero,
            box: new Vector2(PointsSlot.Width, PointsSlot.Height), colour: PointsColour);
        points.OutlineWidth = 6;
        points.Outline = Art.UiDark.WithAlpha(0.85f);
        points.SceneObject.SetActive(false);
        flyers.points = new Flight { Element = points.SceneObject, Layout = points.SceneObject.Required<RectLayout>() };
        flyers.pointsText = points;
        return flyers;
    }

    protected override void OnEnable()
    {
        ScoreManager.ScoreUpdated += OnScore;
        CoinManager.CoinsUpdated += OnCoins;
        CoinController.CoinCollected += OnCoinPicked;
    }

    protected override void OnDisable()
    {
        ScoreManager.ScoreUpdated -= OnScore;
        CoinManager.CoinsUpdated -= OnCoins;
        CoinController.CoinCollected -= OnCoinPicked;
    }

    protected override void OnFirstFrame()
    {
        lastScore = ScoreManager.Instance?.Score ?? 0;
        lastCoins = CoinManager.Instance?.Coins ?? 0;
    }

    private static bool Playing() => GameManager.Instance is { } gm && !gm.IsDestroyed && gm.GameState == GameState.Playing;

    /// A world point on the canvas.
    private static Vector2? CanvasOf(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(world);
        return Canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    private static Vector2? KnifeOnCanvas()
    {
        var pc = GameManager.Instance?.curPlayerController;
        return pc != null && !pc.IsDestroyed ? CanvasOf(pc.Transform.Position) : null;
    }

    /// The centre of a counter on the canvas, found by its name (whichever screen shows it).
    private static Vector2? CounterAt(string name)
    {
        var o = SceneObject.Find(name);
        var layout = o != null && o.ActiveInHierarchy ? o.GetComponent<RectLayout>() : null;
        return layout?.CanvasRect.Center;
    }

    private void OnCoinPicked(CoinController coin) => pickedAt = CanvasOf(coin.Transform.Position);

    private void OnCoins(int total)
    {
        int gain = lastCoins < 0 ? 0 : total - lastCoins;
        lastCoins = total;
        // Coins a stick earns rise from above the handle, clear of the knife; a picked-up coin leaves from itself.
        var from = pickedAt ?? KnifeOnCanvas() + new Vector2(0, 110);
        pickedAt = null;
        var to = CounterAt(UiNames.CoinIcon);
        if (gain <= 0 || !Playing() || from == null || to == null) return;
        int n = Math.Min(gain, CoinFlyers);
        var caption = TutorialOverlay.CaptionRect;
        for (int i = 0; i < n; i++)
        {
            var f = coins.FirstOrDefault(c => !c.Live);
            if (f == null) break;
            // Each coin leaves on a curve of its own, then into the counter, wide round the right end of the guide's
            // caption (which may show again while they fly).
            var bend = new Vector2(caption.X + caption.Width + 240 + 12 * i, caption.Center.Y - 20 * i) - (from.Value + to.Value) / 2;
            Launch(f, from.Value, to.Value, bend, i * coinStagger);
            f.Carries = gain / n + (i < gain % n ? 1 : 0);
        }
    }

    private void OnScore(int score)
    {
        int gain = score - lastScore;
        lastScore = score;
        if (gain <= 0 || !Playing() || GameManager.Instance?.curPlayerController is not { IsDestroyed: false }) return;
        if (points == null || pointsText == null) return;
        pointsText.Text = "+" + gain;
        Launch(points, PointsSlot.Center, PointsSlot.Center + new Vector2(0, PointsRise), Vector2.Zero, 0);
    }

    private static void Launch(Flight f, Vector2 from, Vector2 to, Vector2 bend, float delay)
    {
        f.From = from;
        f.To = to;
        f.Bend = bend;
        f.Delay = delay;
        f.Age = 0;
        Place(f, 0);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var f in coins) Advance(f, dt, true);
        if (points != null) Advance(points, dt, false);
    }

    private void Advance(Flight f, float dt, bool coin)
    {
        if (!f.Live) return;
        f.Age += dt;
        float u = (f.Age - f.Delay) / (coin ? flightSeconds : pointsSeconds);
        if (u >= 1)
        {
            f.Age = -1;
            f.Element.SetActive(false);
            if (coin) Bump(UiNames.CoinIcon);
            return;
        }
        Place(f, coin ? MathF.Max(0, u) : MathF.Max(0, (u - pointsHold) / (1 - pointsHold)));
        f.Element.SetActive(f.Age >= f.Delay);
        // Points pop up and hang there a moment, then rise and fade; coins stay their size.
        float scale = coin ? 1f : u < 0.15f ? Easing.Apply(Ease.OutBack, u / 0.15f) : 1f;
        f.Element.Transform.LocalScale = Vector3.One * MathF.Max(0.01f, scale);
        if (!coin && pointsText is { } text)
        {
            float fade = u < pointsHold ? 1 : 1 - (u - pointsHold) / (1 - pointsHold);
            text.Color = PointsColour.WithAlpha(fade);
            text.Outline = Art.UiDark.WithAlpha(0.85f * fade);
        }
    }

    /// Along a curve from the start, swung out by the bend, into the counter; slow away, fast in.
    private static void Place(Flight f, float u)
    {
        float e = u * u * (3 - 2 * u);
        var mid = (f.From + f.To) / 2 + f.Bend;
        var a = Vector2.Lerp(f.From, mid, e);
        var b = Vector2.Lerp(mid, f.To, e);
        f.Layout.AnchoredPosition = Vector2.Lerp(a, b, e);
    }

    private static void Bump(string name)
    {
        var o = SceneObject.Find(name);
        if (o == null) return;
        var pulse = o.GetComponent<CounterPulse>() ?? o.AddComponent<CounterPulse>();
        pulse.Kick();
    }
}

/// A counter that swells for a moment each time something lands in it.
public sealed class CounterPulse : Component
{
    private float left;

    public void Kick() => left = 0.15f;

    protected override void OnFrame()
    {
        if (left <= 0) return;
        left -= Time.UnscaledDeltaTime;
        float k = MathF.Max(0, left) / 0.15f;
        Transform.LocalScale = Vector3.One * (1 + 0.3f * k);
    }
}
