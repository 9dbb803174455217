using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Over each locked knife in the carousel, a "?" on its dark silhouette and under it what it takes: its price in
/// coins, or the ads still to watch. They follow the knives as the carousel turns.
public sealed class LockedKnifeTags : Component
{
    public CharacterScroller? scroller;
    /// Where the carousel's camera picture is shown on the canvas.
    public SceneObject? view;

    public const float MarkSide = 84;
    private static readonly Color MarkColour = Color.FromHex("#1B2333").WithAlpha(0.88f);

    private sealed class PriceTag
    {
        public required SceneObject Root, Pill, Coin, Video;
        public required UIText Amount;
        public required RectLayout Layout;
        public int Shown = -1;
    }

    private readonly List<PriceTag> tags = new();

    protected override void OnFrame()
    {
        if (scroller == null || !scroller.IsBuilt || view == null) return;
        var camera = scroller.characterScrollerCamera?.GetComponent<Camera>();
        if (camera == null) return;
        var area = view.Required<RectLayout>().LocalRect;
        for (int i = 0; i < scroller.listCharacter.Count; i++)
        {
            if (i == tags.Count) tags.Add(Build(Transform, i));
            var tag = tags[i];
            var copy = scroller.listCharacter[i];
            var character = copy.GetComponent<Character>();
            var v = camera.WorldToViewportPoint(copy.Transform.Position);
            bool inView = v.Z > 0 && v.X > 0.02f && v.X < 0.98f && v.Y > 0 && v.Y < 1;
            // in view first: whether a knife is unlocked is read from the settings
            tag.Root.SetActive(inView && character is { IsUnlocked: false });
            if (character == null || !tag.Root.ActiveSelf) continue;
            tag.Layout.AnchoredPosition = new Vector2(area.X + v.X * area.Width, area.Y + v.Y * area.Height);
            bool byAds = character.earnType == EarnType.eET_WatchAD;
            int amount = byAds ? Math.Max(0, character.NeedWatchADTimes - character.HasWatchTimes) : character.price;
            // the knife in the middle has its price spelt out under it
            tag.Pill.SetActive(copy != scroller.currentCharacter);
            tag.Coin.SetActive(!byAds);
            tag.Video.SetActive(byAds);
            if (amount != tag.Shown)
            {
                tag.Shown = amount;
                tag.Amount.Text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// One knife's tag: the mark, and the pill with a coin or a film camera and the amount.
    private static PriceTag Build(Transform layer, int index)
    {
        var root = UiKit.Rect(layer, UiNames.KnifeTag + index, anchor: Vector2.Zero, position: Vector2.Zero, size: new Vector2(150, 150));
        var mark = UiKit.Rect(root.Transform, UiNames.KnifeTagMark + index, anchor: Anchor.Centre, position: new Vector2(0, 20), size: new Vector2(MarkSide, MarkSide));
        var disc = UiKit.Image(mark, MarkColour, shape: ImageShape.Circle);
        disc.Outline = new Color(1, 1, 1, 0.7f);
        disc.OutlineWidth = 4;
        UiKit.Text(mark.Transform, UiNames.KnifeTagMark + index + UiNames.LabelSuffix, "?", size: 62, anchor: Anchor.Centre, position: new Vector2(0, 3),
            box: new Vector2(MarkSide, MarkSide));
        var pill = UiKit.CounterPill(root.Transform, UiNames.KnifeTagPrice + index, anchor: Anchor.Centre, position: new Vector2(0, -52), size: new Vector2(140, 46));
        pill.Required<UIImage>().Color = MarkColour;
        var coin = UiKit.Icon(pill.Transform, UiNames.KnifeTagPrice + index + UiNames.IconSuffix, Icons.Coin, anchor: Anchor.Left, position: new Vector2(26, 0), size: 34).SceneObject;
        var video = UiKit.Icon(pill.Transform, UiNames.KnifeTagPrice + index + "Video", Icons.Video, anchor: Anchor.Left, position: new Vector2(28, 0), size: 36).SceneObject;
        var amount = UiKit.Value(pill.Transform, UiNames.KnifeTagPrice + index + UiNames.LabelSuffix, size: 28, anchor: Anchor.Centre, position: new Vector2(16, 1),
            box: new Vector2(88, 42), colour: Art.Gold);
        root.SetActive(false);
        return new PriceTag { Root = root, Pill = pill, Coin = coin, Video = video, Amount = amount, Layout = root.Required<RectLayout>() };
    }
}
