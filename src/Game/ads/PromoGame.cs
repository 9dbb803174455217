/*
 * Keeps the made-up games of the simulated adverts as fixed data and draws their pictures as UI
 * elements. The static list All creates its games through the private constructor, composing each
 * art and icon from small shape helpers that work in shares of a square. Draw turns one of the two
 * piece lists into new scene objects under the given parent, so one game can be drawn repeatedly
 * and at different sizes. The figures rely on the order of their pieces: pupils come after eyes, a
 * window after the rocket's body.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// A made-up game of ours that the simulated network advertises, with art drawn from flat shapes.
public sealed class PromoGame : IAdvertisedGame
{
    /// One shape of a picture: centre and size as shares of the picture's square (y up).
    public readonly record struct Piece(ImageShape Shape, float X, float Y, float W, float H, Color Color);

    private PromoGame(string nameKey, string slug, string taglineKey, string top, string bottom, string accent, Piece[] art, Piece[] icon)
    {
        NameKey = nameKey;
        Slug = slug;
        TaglineKey = taglineKey;
        Top = Color.FromHex(top);
        Bottom = Color.FromHex(bottom);
        Accent = Color.FromHex(accent);
        Art = art;
        Icon = icon;
    }

    /// String-table keys of the game's name and its line.
    public string NameKey { get; }
    public string TaglineKey { get; }
    /// Added to the ad link; the logs name the game by it too.
    public string Slug { get; }
    public Color Top { get; }
    public Color Bottom { get; }
    public Color Accent { get; }
    public IReadOnlyList<Piece> Art { get; }
    public IReadOnlyList<Piece> Icon { get; }

    /// Builds a picture into a square element: a gradient backdrop and the pieces in order.
    public SceneObject Draw(Transform parent, string name, float size, bool icon)
    {
        var box = new SceneObject(name, parent);
        // Both anchors meet at the parent's centre, so SizeDelta is the whole size and the picture
        // stays square whatever the parent's proportions.
        box.AddComponent<RectLayout>(l => { l.AnchorAt(new Vector2(0.5f, 0.5f)); l.SizeDelta = new Vector2(size, size); });
        box.AddComponent<UIImage>(i =>
        {
            i.Color = Top;
            i.GradientBottom = Bottom;
            i.CornerRadius = size * 0.12f;
            i.RaycastTarget = false;
        });
        foreach (var p in icon ? Icon : Art)
        {
            var o = new SceneObject(name + "Piece", box.Transform);
            o.AddComponent<RectLayout>(l =>
            {
                // With SizeDelta at zero the anchors alone give the rectangle. The grass piece
                // with X 0.5, Y 0.05, W 1 and H 0.1 spans 0 to 1 across and 0 to 0.1 up, the
                // bottom tenth of the picture.
                l.AnchorMin = new Vector2(p.X - p.W / 2, p.Y - p.H / 2);
                l.AnchorMax = new Vector2(p.X + p.W / 2, p.Y + p.H / 2);
                l.SizeDelta = Vector2.Zero;
            });
            o.AddComponent<UIImage>(i =>
            {
                i.Color = p.Color;
                i.Shape = p.Shape;
                // The radius is in the units of size, not a share, hence the multiplication: a
                // platform of 0.5 by 0.07 in a picture of size 400 gets 0.07 * 400 * 0.35 = 9.8.
                i.CornerRadius = MathF.Min(p.W, p.H) * size * 0.35f;
                i.RaycastTarget = false;
            });
        }
        return box;
    }

    private static Piece C(float x, float y, float d, string hex, float alpha = 1) => new(ImageShape.Circle, x, y, d, d, Color.FromHex(hex).WithAlpha(alpha));
    private static Piece R(float x, float y, float w, float h, string hex, float alpha = 1) => new(ImageShape.Rounded, x, y, w, h, Color.FromHex(hex).WithAlpha(alpha));
    private static Piece Sq(float x, float y, float w, float h, string hex) => new(ImageShape.Rectangle, x, y, w, h, Color.FromHex(hex));

    /// <summary>
    /// The darker slab comes first and reaches 0.02 d below the lighter body, so it shows as a rim.
    /// The lowest edge is y - 0.47 d: with y 0.4 and d 0.3 that is 0.259, above the platform whose
    /// top is at 0.155. Both pupils sit 0.03 d right of their whites, so the eyes look the same
    /// way.
    /// </summary>
    private static Piece[] Jelly(float x, float y, float d) => new[]
    {
        R(x, y - d * 0.22f, d * 1.02f, d * 0.5f, "#2FB874"),
        C(x, y, d, "#39D98A"),
        R(x, y - d * 0.2f, d, d * 0.5f, "#39D98A"),
        C(x - d * 0.2f, y + d * 0.22f, d * 0.16f, "#FFFFFF", 0.7f),
        C(x - d * 0.16f, y + d * 0.02f, d * 0.24f, "#FFFFFF"),
        C(x + d * 0.18f, y + d * 0.02f, d * 0.24f, "#FFFFFF"),
        C(x - d * 0.13f, y, d * 0.12f, "#21304A"),
        C(x + d * 0.21f, y, d * 0.12f, "#21304A"),
        R(x + d * 0.02f, y - d * 0.2f, d * 0.22f, d * 0.06f, "#21304A"),
    };

    /// <summary>
    /// The figure reaches from y - 0.79 s, the foot of the flame, to y + 0.5 s, the nose. With y
    /// 0.52 and s 0.62 that is about 0.03 to 0.83; an s of 0.7 would put the flame below the
    /// square. The nose is a whole circle, its lower part covered by the body-coloured band listed
    /// after it.
    /// </summary>
    private static Piece[] Rocket(float x, float y, float s) => new[]
    {
        C(x, y - s * 0.62f, s * 0.34f, "#FF9F1C"),
        C(x, y - s * 0.66f, s * 0.2f, "#FFE066"),
        R(x - s * 0.24f, y - s * 0.36f, s * 0.16f, s * 0.34f, "#FF4D6D"),
        R(x + s * 0.24f, y - s * 0.36f, s * 0.16f, s * 0.34f, "#FF4D6D"),
        R(x, y - s * 0.05f, s * 0.4f, s * 0.8f, "#F4F6FF"),
        C(x, y + s * 0.3f, s * 0.4f, "#FF4D6D"),
        R(x, y + s * 0.18f, s * 0.4f, s * 0.16f, "#F4F6FF"),
        C(x, y + s * 0.02f, s * 0.24f, "#DDE4FF"),
        C(x, y + s * 0.02f, s * 0.18f, "#5AC8FA"),
    };

    /// <summary>
    /// Here y is the centre of the lowest block, so the tower runs from y - 0.14 s to y + 0.74 s.
    /// With y 0.175 and s 0.46 it stands at about 0.111, the top of the grass edge, and ends at
    /// about 0.515, just under the green block whose lower edge is at 0.53. Change these values
    /// together.
    /// </summary>
    private static Piece[] Blocks(float x, float y, float s) => new[]
    {
        R(x, y, s, s * 0.28f, "#FF6B6B"),
        R(x, y + s * 0.09f, s * 0.9f, s * 0.06f, "#FF9B9B"),
        R(x + s * 0.08f, y + s * 0.3f, s * 0.8f, s * 0.28f, "#FFC93C"),
        R(x + s * 0.08f, y + s * 0.39f, s * 0.7f, s * 0.06f, "#FFE08A"),
        R(x - s * 0.05f, y + s * 0.6f, s * 0.66f, s * 0.28f, "#4D96FF"),
        R(x - s * 0.05f, y + s * 0.69f, s * 0.56f, s * 0.06f, "#8FBCFF"),
    };

    private static Piece[] Stars(params (float x, float y, float d)[] stars) =>
        stars.Select(s => C(s.x, s.y, s.d, "#FFF3B0", 0.9f)).ToArray();

    /// <summary>
    /// Built once for the process and shared by all callers. The games hold text keys rather than
    /// texts, so the list does not depend on the language in use.
    /// </summary>
    public static readonly IReadOnlyList<PromoGame> All = new[]
    {
        new PromoGame(TextKeys.AdBloopHop, "bloop-hop", TextKeys.AdBloopHopTagline, "#FF9AC8", "#8E6CFF", "#39D98A",
            new[]
            {
                C(0.2f, 0.84f, 0.16f, "#FFFFFF", 0.85f), C(0.31f, 0.86f, 0.2f, "#FFFFFF", 0.85f), C(0.42f, 0.84f, 0.14f, "#FFFFFF", 0.85f),
                C(0.7f, 0.72f, 0.12f, "#FFFFFF", 0.7f), C(0.79f, 0.74f, 0.16f, "#FFFFFF", 0.7f),
                R(0.74f, 0.5f, 0.32f, 0.06f, "#FFD166"), R(0.26f, 0.62f, 0.26f, 0.06f, "#FFD166"), R(0.5f, 0.12f, 0.5f, 0.07f, "#FFD166"),
                R(0.5f, 0.22f, 0.03f, 0.08f, "#FFFFFF", 0.6f), R(0.42f, 0.24f, 0.03f, 0.06f, "#FFFFFF", 0.5f), R(0.58f, 0.24f, 0.03f, 0.06f, "#FFFFFF", 0.5f),
            }.Concat(Jelly(0.5f, 0.4f, 0.3f)).ToArray(),
            Jelly(0.5f, 0.46f, 0.62f)),
        new PromoGame(TextKeys.AdCometCruise, "comet-cruise", TextKeys.AdCometCruiseTagline, "#1B1F5E", "#5B2C83", "#FFB23F",
            Stars((0.1f, 0.9f, 0.03f), (0.22f, 0.7f, 0.02f), (0.35f, 0.88f, 0.025f), (0.62f, 0.92f, 0.02f), (0.9f, 0.5f, 0.03f),
                    (0.12f, 0.4f, 0.025f), (0.8f, 0.2f, 0.02f), (0.2f, 0.14f, 0.03f), (0.66f, 0.36f, 0.02f), (0.5f, 0.96f, 0.02f))
                .Concat(new[]
                {
                    C(0.78f, 0.76f, 0.3f, "#FF7A59"), C(0.72f, 0.8f, 0.08f, "#FF9E80"), C(0.84f, 0.7f, 0.05f, "#E85D3F"),
                    R(0.78f, 0.76f, 0.48f, 0.045f, "#FFD08A", 0.9f),
                    C(0.16f, 0.6f, 0.09f, "#B8C0FF"), R(0.25f, 0.64f, 0.14f, 0.035f, "#B8C0FF", 0.5f),
                })
                .Concat(Rocket(0.42f, 0.44f, 0.5f)).ToArray(),
            Stars((0.2f, 0.8f, 0.06f), (0.8f, 0.3f, 0.05f), (0.78f, 0.82f, 0.04f)).Concat(Rocket(0.5f, 0.52f, 0.62f)).ToArray()),
        new PromoGame(TextKeys.AdTumbleTower, "tumble-tower", TextKeys.AdTumbleTowerTagline, "#7FD8FF", "#D9F7FF", "#FF6B6B",
            new[]
            {
                C(0.17f, 0.84f, 0.17f, "#FFE066"),
                C(0.62f, 0.86f, 0.12f, "#FFFFFF", 0.9f), C(0.71f, 0.88f, 0.16f, "#FFFFFF", 0.9f), C(0.8f, 0.86f, 0.11f, "#FFFFFF", 0.9f),
                Sq(0.5f, 0.05f, 1f, 0.1f, "#6CC24A"), Sq(0.5f, 0.105f, 1f, 0.012f, "#4E9B35"),
            }.Concat(Blocks(0.5f, 0.175f, 0.46f)).Concat(new[]
            {
                R(0.56f, 0.59f, 0.24f, 0.12f, "#6BCB77"), R(0.56f, 0.625f, 0.2f, 0.03f, "#A5E8AE"),
                R(0.72f, 0.66f, 0.025f, 0.05f, "#FFFFFF", 0.7f), R(0.76f, 0.68f, 0.025f, 0.04f, "#FFFFFF", 0.5f),
            }).ToArray(),
            Blocks(0.47f, 0.28f, 0.62f)),
    };
}
