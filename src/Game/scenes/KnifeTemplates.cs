/*
 * Holds the roster of knives and turns each entry into a scene object. The small helpers at the
 * end of the roster make the parts, and Parts flattens them into one list per knife. BuildAll runs
 * Build over the roster, which sets up the character data, body, head and joint, while
 * BuildDisplay makes the look alone; both draw through BuildArt and BuildPart. Meshes are kept in
 * a table shared by all of them, which BuildMeshes can fill ahead of time so that the first knife
 * need not wait for them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Builds the knife character templates: root (Character) → body (PlayerController, rigid body, collider, art)
/// and head (KnifeHead, kinematic rigid body, small trigger at the blade tip, joint to the body).
public static class KnifeTemplates
{
    /// The whole knife is drawn and simulated at this size.
    public const float Size = 1.35f;
    /// Blade tip below the body's origin, and the head's trigger just above it (unscaled units).
    public const float TipY = -1.05f;
    /// <summary>
    /// The head's centre, measured from the body's origin before Size is applied. SurfaceY follows
    /// from it: (-0.95 + 0.07 - 0.03) * 1.35 = -1.2285, a height that cuts the head just below its
    /// top.
    /// </summary>
    public const float HeadY = -0.95f;
    /// <summary>
    /// Side of the head's cube. It spans -1.02 to -0.88 around HeadY, so the drawn tip at -1.05
    /// reaches 0.03 past the trigger.
    /// </summary>
    public const float HeadSize = 0.14f;
    /// A knife held at the spawn point has its head inside a surface at this height and its body clear of it.
    public const float SurfaceY = (HeadY + HeadSize / 2 - 0.03f) * Size;

    /// <summary>
    /// Declared above Roster on purpose: static fields are initialised in the order they are
    /// written, and Roster reads these colours while it is being built.
    /// </summary>
    private static readonly Color Brass = Color.FromHex("#C9A25A"), Gold = Color.FromHex("#E0A81F"), Ruby = Color.FromHex("#D6213A");

    /// Every character in display order. The stored selection is an index into this list: add new knives at the end.
    public static readonly KnifeStyle[] Roster =
    {
        new("Classic", Parts(
            Blade(Art.Steel, (-0.13f, 0), (0.13f, 0), (0.13f, -0.62f), (0.0f, -1.05f), (-0.13f, -0.8f)),
            Bevel(Art.Steel.Scale(0.82f), (-0.05f, 0), (0.09f, 0), (0.09f, -0.6f), (0.02f, -1.02f), (-0.05f, -0.78f)),
            Block("Guard", "#3A3F47", (0, 0.03f), (0.44f, 0.09f)),
            Block("Handle", "#D9433B", (0, 0.495f), (0.2f, 0.85f)),
            Rivets("#3A3F47", 0.35f, 0.64f),
            Ball("Pommel", "#3A3F47", (0, 0.92f), 0.24f, 0.16f)), IsFree: true),

        new("Hunter", Parts(
            Blade(Color.FromHex("#E6EAEE"), (0.15f, 0), (0.16f, -0.5f), (0.08f, -0.68f), (0.0f, -1.05f), (-0.13f, -0.84f), (-0.19f, -0.52f), (-0.17f, 0)),
            Bevel(Color.FromHex("#B8C2CC"), (0.02f, -0.04f), (0.1f, -0.55f), (0.0f, -0.98f), (-0.13f, -0.6f), (-0.12f, -0.04f)),
            Block("Guard", Brass, (0, 0.04f), (0.42f, 0.08f)),
            Ball("GuardEndL", Brass, (-0.22f, 0.04f), 0.11f, 0.11f), Ball("GuardEndR", Brass, (0.22f, 0.04f), 0.11f, 0.11f),
            KnifePart.Plate("Handle", Color.FromHex("#7A4B27"), 0.16f, (-0.11f, 0.08f), (0.11f, 0.08f), (0.12f, 0.9f), (-0.12f, 0.9f), (-0.14f, 0.76f), (-0.09f, 0.62f), (-0.14f, 0.48f), (-0.09f, 0.34f), (-0.13f, 0.2f)),
            Rivets("#C9A25A", 0.3f, 0.7f),
            Block("ButtCap", Brass, (0, 0.93f), (0.27f, 0.07f), 0.18f)), Price: 100),

        new("Dagger", Parts(
            Blade(Color.FromHex("#F1F4F7"), (-0.13f, 0), (0.13f, 0), (0.1f, -0.7f), (0.0f, -1.05f), (-0.1f, -0.7f)),
            KnifePart.Plate("Ridge", Color.FromHex("#AEB9C5"), 0.09f, (-0.03f, 0), (0.03f, 0), (0.0f, -0.95f)),
            KnifePart.Plate("Guard", Gold, 0.12f, (-0.36f, 0.15f), (-0.32f, 0.02f), (0, -0.02f), (0.32f, 0.02f), (0.36f, 0.15f), (0.3f, 0.09f), (0, 0.07f), (-0.3f, 0.09f)),
            Ball("Gem", Ruby, (0, 0.03f), 0.1f, 0.1f, 0.16f),
            Block("Grip", "#5A2E1E", (0, 0.48f), (0.16f, 0.8f)),
            Bands(Gold, 0.18f, 0.2f, 0.38f, 0.56f, 0.74f),
            Ball("Pommel", Gold, (0, 0.93f), 0.22f, 0.22f)), Earn: EarnType.eET_WatchAD, AdsNeeded: 3),

        new("Cleaver", Parts(
            Blade(Color.FromHex("#C9D1D9"), (-0.26f, 0.02f), (0.22f, 0.02f), (0.22f, -0.95f), (0.05f, -1.05f), (-0.26f, -1.0f)),
            KnifePart.Plate("Edge", Color.FromHex("#EEF2F5"), 0.075f, (-0.26f, 0.0f), (-0.19f, 0.0f), (-0.19f, -0.98f), (-0.26f, -1.0f)),
            KnifePart.Ring("Hole", Color.FromHex("#6E7884"), (0.11f, -0.14f), 0.075f, 0.04f, 0.08f),
            Block("Bolster", "#9AA6B2", (0, 0.07f), (0.22f, 0.1f)),
            Block("Handle", "#2B2B30", (0, 0.5f), (0.18f, 0.78f)),
            Rivets("#DCE3EA", 0.28f, 0.5f, 0.72f)), Price: 250),

        new("Kunai", Parts(
            Blade(Color.FromHex("#4A5560"), (-0.05f, 0), (0.05f, 0), (0.17f, -0.42f), (0.0f, -1.05f), (-0.17f, -0.42f)),
            KnifePart.Plate("Ridge", Color.FromHex("#7D8A96"), 0.09f, (0, -0.04f), (0.05f, -0.42f), (0, -0.95f), (-0.05f, -0.42f)),
            Block("Handle", "#2E3540", (0, 0.45f), (0.12f, 0.8f)),
            Wraps("#C0392B", 0.16f, 0.15f, 0.3f, 0.45f, 0.6f, 0.75f),
            KnifePart.Ring("Ring", Color.FromHex("#4A5560"), (0, 0.97f), 0.13f, 0.075f, 0.08f)), Price: 500),

        new("Katana", Parts(
            Blade(Color.FromHex("#F5F7FA"), (-0.08f, 0), (0.07f, 0), (0.09f, -0.5f), (0.06f, -0.85f), (0.0f, -1.05f), (-0.06f, -0.92f), (-0.07f, -0.45f)),
            KnifePart.Plate("Hamon", Color.FromHex("#C9D3DD"), 0.075f, (-0.08f, 0), (-0.04f, 0), (-0.02f, -0.3f), (-0.04f, -0.6f), (-0.01f, -0.9f), (-0.06f, -0.92f), (-0.07f, -0.45f)),
            Block("Habaki", Gold, (0, 0.0f), (0.15f, 0.07f), 0.1f),
            KnifePart.Disc("Tsuba", Color.FromHex("#2A2A2A"), (0, 0.06f), 0.38f, 0.05f, 0.3f),
            Block("Handle", "#1E1E24", (0, 0.55f), (0.14f, 0.9f)),
            Diamonds("#F2F2F2", 0.2f, 0.36f, 0.52f, 0.68f, 0.84f),
            Block("Kashira", Gold, (0, 1.01f), (0.16f, 0.05f), 0.17f)), Earn: EarnType.eET_WatchAD, AdsNeeded: 6),

        new("Butterfly", Parts(
            Blade(Color.FromHex("#D7DEE5"), (-0.09f, 0), (0.09f, 0), (0.09f, -0.7f), (0.0f, -1.05f), (-0.09f, -0.85f)),
            Bevel(Color.FromHex("#AAB5C0"), (-0.09f, -0.05f), (-0.04f, -0.05f), (-0.04f, -0.82f), (0.0f, -1.0f), (-0.09f, -0.85f)),
            Block("HandleL", "#B03A8C", (-0.085f, 0.48f), (0.075f, 0.86f), 0.12f),
            Block("HandleR", "#B03A8C", (0.085f, 0.48f), (0.075f, 0.86f), 0.12f),
            Block("SlotL", "#6E1F57", (-0.085f, 0.5f), (0.03f, 0.55f), 0.13f),
            Block("SlotR", "#6E1F57", (0.085f, 0.5f), (0.03f, 0.55f), 0.13f),
            Ball("PinL", "#DCE3EA", (-0.085f, 0.07f), 0.07f, 0.07f, 0.15f), Ball("PinR", "#DCE3EA", (0.085f, 0.07f), 0.07f, 0.07f, 0.15f),
            Block("Latch", "#DCE3EA", (0, 0.93f), (0.26f, 0.05f), 0.1f)), IsFree: true),

        new("Machete", Parts(
            Blade(Color.FromHex("#AEB8C2"), (-0.12f, 0), (0.14f, 0), (0.2f, -0.3f), (0.23f, -0.7f), (0.12f, -0.98f), (0.0f, -1.05f), (-0.07f, -0.9f), (-0.11f, -0.5f)),
            KnifePart.Plate("Edge", Color.FromHex("#E4E9EE"), 0.075f, (-0.12f, 0), (-0.07f, 0), (-0.05f, -0.5f), (-0.01f, -0.88f), (0.0f, -1.05f), (-0.07f, -0.9f), (-0.11f, -0.5f)),
            KnifePart.Plate("Handle", Color.FromHex("#3F8F3A"), 0.16f, (-0.1f, 0.04f), (0.1f, 0.04f), (0.11f, 0.8f), (0.17f, 0.9f), (0.1f, 0.96f), (-0.1f, 0.9f), (-0.12f, 0.5f)),
            Rivets("#C9A25A", 0.3f, 0.62f)), Earn: EarnType.eET_WatchAD, AdsNeeded: 4),

        new("Karambit", Parts(
            Blade(Color.FromHex("#E3E8EC"), (-0.1f, 0), (0.12f, 0), (0.25f, -0.25f), (0.3f, -0.55f), (0.24f, -0.85f), (0.1f, -1.0f), (0.0f, -1.05f),
                (0.05f, -0.9f), (0.14f, -0.7f), (0.16f, -0.45f), (0.08f, -0.18f)),
            KnifePart.Plate("Edge", Color.FromHex("#B5C0CA"), 0.075f, (0.0f, -1.05f), (0.05f, -0.9f), (0.14f, -0.7f), (0.16f, -0.45f), (0.08f, -0.18f), (-0.1f, 0), (-0.02f, 0),
                (0.13f, -0.2f), (0.2f, -0.45f), (0.18f, -0.72f), (0.08f, -0.95f)),
            KnifePart.Plate("Handle", Color.FromHex("#26262B"), 0.16f, (-0.11f, 0.04f), (0.12f, 0.04f), (0.15f, 0.35f), (0.12f, 0.72f), (-0.06f, 0.74f), (-0.1f, 0.4f)),
            Block("Liner", "#F08A24", (0.01f, 0.38f), (0.04f, 0.6f), 0.17f),
            KnifePart.Ring("FingerRing", Color.FromHex("#F08A24"), (0.03f, 0.86f), 0.15f, 0.085f, 0.1f)), Price: 750),

        new("Serrated", Parts(
            Blade(Color.FromHex("#3A3F44"), (-0.14f, 0), (0.14f, 0), (0.14f, -0.08f), (0.19f, -0.13f), (0.14f, -0.18f), (0.19f, -0.23f), (0.14f, -0.28f),
                (0.19f, -0.33f), (0.14f, -0.38f), (0.19f, -0.43f), (0.14f, -0.48f), (0.14f, -0.7f), (0.0f, -1.05f), (-0.14f, -0.8f)),
            KnifePart.Plate("Edge", Color.FromHex("#E6EBF0"), 0.075f, (-0.14f, 0), (-0.09f, 0), (-0.09f, -0.78f), (0.0f, -0.97f), (0.0f, -1.05f), (-0.14f, -0.8f)),
            Block("Guard", "#1F2226", (0, 0.04f), (0.36f, 0.08f)),
            Block("Handle", "#6B7A3A", (0, 0.47f), (0.2f, 0.8f)),
            Bands("#1F2226", 0.22f, 0.2f, 0.35f, 0.5f, 0.65f),
            Block("Cap", "#1F2226", (0, 0.88f), (0.22f, 0.06f), 0.18f),
            KnifePart.Spike("Breaker", Color.FromHex("#9AA6B2"), (0, 0.97f), 0.14f, 0.12f)), Price: 1000),

        new("Crystal", Parts(
            Blade(Color.FromHex("#6FDBF7"), (-0.14f, 0), (0.14f, 0), (0.11f, -0.55f), (0.0f, -1.05f), (-0.11f, -0.55f)).Glowing(0.35f),
            Bevel(Color.FromHex("#C8F6FF"), (0.0f, -0.02f), (0.1f, -0.55f), (0.0f, -1.0f), (-0.03f, -0.55f)),
            KnifePart.Spike("SpikeL", Color.FromHex("#9B6BFF"), (-0.17f, 0.05f), 0.12f, 0.26f, 100),
            KnifePart.Spike("SpikeR", Color.FromHex("#9B6BFF"), (0.17f, 0.05f), 0.12f, 0.26f, -100),
            Block("Collar", "#5B34B8", (0, 0.05f), (0.2f, 0.09f)),
            Block("Handle", "#7B4DD8", (0, 0.48f), (0.16f, 0.78f)),
            Bands("#5B34B8", 0.18f, 0.3f, 0.6f),
            KnifePart.Spike("Shard", Color.FromHex("#6FDBF7"), (0, 0.98f), 0.16f, 0.2f).Glowing(0.35f)), Earn: EarnType.eET_WatchAD, AdsNeeded: 8),

        new("Tanto", Parts(
            Blade(Color.FromHex("#2C2F36"), (-0.13f, 0), (0.13f, 0), (0.13f, -0.8f), (0.0f, -1.05f), (-0.13f, -0.95f)),
            KnifePart.Plate("Edge", Color.FromHex("#E6EBF0"), 0.075f, (-0.13f, 0), (-0.08f, 0), (-0.08f, -0.9f), (0.02f, -0.99f), (0.0f, -1.05f), (-0.13f, -0.95f)),
            KnifePart.Disc("Guard", Color.FromHex("#1A1A1E"), (0, 0.05f), 0.3f, 0.05f, 0.22f),
            Block("Handle", "#C62828", (0, 0.5f), (0.17f, 0.84f)),
            Diamonds("#1A1A1E", 0.2f, 0.4f, 0.6f, 0.8f),
            Block("Cap", "#1A1A1E", (0, 0.94f), (0.19f, 0.05f), 0.18f)), Price: 1500),

        new("Golden", Parts(
            Blade(Color.FromHex("#F6C945"), (-0.12f, 0), (0.12f, 0), (0.15f, -0.15f), (0.09f, -0.3f), (0.14f, -0.45f), (0.08f, -0.6f), (0.1f, -0.75f), (0.0f, -1.05f),
                (-0.1f, -0.75f), (-0.08f, -0.6f), (-0.14f, -0.45f), (-0.09f, -0.3f), (-0.15f, -0.15f)).Glowing(0.2f),
            KnifePart.Plate("Ridge", Color.FromHex("#FFE9A0"), 0.09f, (-0.025f, 0), (0.025f, 0), (0.0f, -0.95f)).Glowing(0.25f),
            KnifePart.Plate("Guard", Gold, 0.12f, (-0.34f, -0.06f), (-0.24f, 0.0f), (0, 0.0f), (0.24f, 0.0f), (0.34f, -0.06f), (0.3f, 0.06f), (0.12f, 0.09f), (0, 0.11f), (-0.12f, 0.09f), (-0.3f, 0.06f)),
            Ball("Gem", Ruby, (0, 0.05f), 0.11f, 0.11f, 0.16f),
            Block("Grip", "#3B1F4A", (0, 0.5f), (0.16f, 0.76f)),
            Bands(Gold, 0.18f, 0.22f, 0.5f, 0.78f),
            Ball("Pommel", Gold, (0, 0.94f), 0.24f, 0.2f),
            Ball("PommelGem", Color.FromHex("#2E86DE"), (0, 0.94f), 0.09f, 0.09f, 0.22f)), Price: 2500),
    };

    /// <summary>
    /// Takes single parts and arrays of parts mixed together, since helpers such as Bevel and
    /// Rivets return several, and keeps their order. The arguments are plain objects, so the
    /// compiler won't catch a wrong one: anything else fails the cast while the class is being
    /// initialised, and then no knife can be built.
    /// </summary>
    private static KnifePart[] Parts(params object[] parts) =>
        parts.SelectMany(p => p is KnifePart[] many ? many : new[] { (KnifePart)p }).ToArray();

    /// Every blade is ground to an edge all round and glints.
    private static KnifePart Blade(Color color, params (float x, float y)[] outline) =>
        KnifePart.Plate("Blade", color, 0.07f, outline).Glowing(0.15f).Ground(BladeBevel).Glinting();

    /// How wide a blade's ground rim is, and how much a grip darkens from its lit side to its shaded one.
    public const float BladeBevel = 0.045f, GripShade = 0.38f, GripBevel = 0.025f;

    /// A lighter or darker plate laid on both faces of the blade.
    private static KnifePart[] Bevel(Color color, params (float x, float y)[] outline)
    {
        // The blade is 0.07 thick, so its faces lie at 0.035 either side of the middle. A plate
        // 0.02 thick centred at 0.03 reaches from 0.02 to 0.04: sunk into the blade, yet 0.005
        // proud of its face, which keeps the two surfaces from coinciding.
        var face = KnifePart.Plate("Bevel", color, 0.02f, outline);
        return new[] { face.At(0.03f), face.At(-0.03f) with { Name = "BevelBack" } };
    }

    /// <summary>
    /// The default depth is the base that other fittings are measured against: rivets at 0.18,
    /// bands at 0.175 and diamonds at 0.17 are a little deeper, so they show on both faces of a
    /// grip of 0.16. Change this one and those need checking too.
    /// </summary>
    private static KnifePart Block(string name, string hex, (float x, float y) at, (float w, float h) size, float depth = 0.16f) =>
        KnifePart.Block(name, Color.FromHex(hex), at, size, depth);

    private static KnifePart Block(string name, Color color, (float x, float y) at, (float w, float h) size, float depth = 0.16f) =>
        KnifePart.Block(name, color, at, size, depth);

    private static KnifePart Ball(string name, string hex, (float x, float y) at, float w, float h, float depth = 0.18f) =>
        KnifePart.Ball(name, Color.FromHex(hex), at, w, h, depth);

    private static KnifePart Ball(string name, Color color, (float x, float y) at, float w, float h, float depth = 0.18f) =>
        KnifePart.Ball(name, color, at, w, h, depth);

    /// <summary>
    /// One square stud for each height given, on the knife's centre line and numbered from 1, so
    /// Rivets(hex, 0.35, 0.64) gives Rivet1 and Rivet2. No heights give no parts.
    /// </summary>
    private static KnifePart[] Rivets(string hex, params float[] ys) =>
        ys.Select((y, i) => KnifePart.Block("Rivet" + (i + 1), Color.FromHex(hex), (0, y), (0.06f, 0.06f), 0.18f)).ToArray();

    /// <summary>
    /// Each band is 0.035 high and centred on its y. The width is the caller's and should exceed
    /// the grip's for the band to show at the sides, as 0.18 does on the Dagger's grip of 0.16.
    /// </summary>
    private static KnifePart[] Bands(Color color, float width, params float[] ys) =>
        ys.Select((y, i) => KnifePart.Block("Band" + (i + 1), color, (0, y), (width, 0.035f), 0.175f)).ToArray();

    private static KnifePart[] Bands(string hex, float width, params float[] ys) => Bands(Color.FromHex(hex), width, ys);

    /// Cord wound across the grip.
    private static KnifePart[] Wraps(string hex, float width, params float[] ys) =>
        ys.Select((y, i) => KnifePart.Block("Wrap" + (i + 1), Color.FromHex(hex), (0, y), (width, 0.04f), 0.14f, i % 2 == 0 ? 18 : -18)).ToArray();

    /// The diamonds a wrapped grip shows between its cords.
    private static KnifePart[] Diamonds(string hex, params float[] ys) =>
        ys.Select((y, i) => KnifePart.Block("Diamond" + (i + 1), Color.FromHex(hex), (0, y), (0.075f, 0.075f), 0.17f, 45)).ToArray();

    /// <summary>
    /// Select passes each style's position as Build's index, so a template's place in this array,
    /// its characterSequenceNumber and its place in Roster are the same number.
    /// </summary>
    public static SceneObject[] BuildAll() => Roster.Select(Build).ToArray();

    /// <summary>
    /// The order of steps matters: the body's rigid body must exist before the head's joint can
    /// connect to it, and the head's rigid body before the PlayerController can be given it. The
    /// head and controller scripts are both left disabled, so a knife does nothing by itself until
    /// they are switched on.
    /// </summary>
    public static SceneObject Build(KnifeStyle style, int index)
    {
        var root = SceneObject.CreateTemplate("Knife" + style.Name);
        root.Tag = Tags.Player;
        // Scaling the root covers body, head, colliders and art together, so the child sizes and
        // positions below are all in unscaled units. Apply Size again further down and it would
        // count twice.
        root.Transform.LocalScale = Vector3.One * Size;
        root.AddComponent<Character>(c =>
        {
            c.characterSequenceNumber = index;
            c.characterName = style.Name.ToUpperInvariant();
            c.price = style.Price;
            c.isFree = style.IsFree;
            c.earnType = style.Earn;
            c.NeedWatchADTimes = style.AdsNeeded;
        });

        // Body and head are siblings under the root, each with its own rigid body; the joint holds
        // them together, not the hierarchy.
        var body = new SceneObject("KnifeBody", root.Transform) { Tag = Tags.Player };
        var bodyRb = body.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 1f;
            rb.Constraints = BodyConstraints.Planar;
            rb.AngularDamping = 0f;
        });
        // The body's box stops short of the blade tip, so a knife standing in a surface only has its head inside.
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 1.72f, 0.3f); c.Center = new Vector3(0, 0.06f, 0); });
        // The art hangs under the body as a child of its own, so it can be shifted without moving
        // the collider or the rigid body.
        BuildArt(body.Transform, style);

        var head = new SceneObject("KnifeHead", root.Transform) { Tag = Tags.Player };
        // The body's box ends at 0.06 - 0.86 = -0.80 and the head's cube starts at -0.88, which
        // leaves a gap of 0.08 between them. A surface can therefore hold the head and not touch
        // the body; lengthen the box or raise HeadY and that gap closes.
        head.Transform.LocalPosition = new Vector3(0, HeadY, 0);
        var headRb = head.AddComponent<RigidBody>(rb =>
        {
            // A fiftieth of the body's mass, so the head adds next to nothing to the knife's
            // weight.
            rb.Mass = 0.02f;
            rb.IsKinematic = true;
            rb.Constraints = BodyConstraints.Planar;
            rb.AngularDamping = 0f;
        });
        // A trigger, so it reports what the tip enters and does not push against it.
        head.AddComponent<BoxCollider>(c => { c.Size = new Vector3(HeadSize, HeadSize, HeadSize); c.IsTrigger = true; });
        head.AddComponent<FixedJoint>(j => j.ConnectedBody = bodyRb);
        head.AddComponent<KnifeHead>(h => h.Enabled = false);

        // Comes last because it needs the head's rigid body. It is switched off in the same step
        // that adds it.
        body.AddComponent<PlayerController>(p => { p.knifeHead = headRb; p.Enabled = false; });
        return root;
    }

    /// The look of a knife alone, with no physics or controller, for menus.
    public static SceneObject BuildDisplay(Transform parent, KnifeStyle style)
    {
        // Uses the same scale and art as a playable knife, so the two match in size. For a style
        // taken from Roster the meshes are also the same ones, found in the table.
        var root = Art.Empty(parent, "DisplayKnife" + style.Name);
        root.Transform.LocalScale = Vector3.One * Size;
        BuildArt(root.Transform, style);
        return root;
    }

    private static void BuildArt(Transform body, KnifeStyle s)
    {
        // BladeSink looks this child up by the name "Art" and slides it along y, so renaming it
        // would stop the blade from sinking in. It holds nothing but drawn parts.
        var art = Art.Empty(body, "Art");
        foreach (var part in s.Parts) BuildPart(art.Transform, part);
    }

    /// Grips are shaded across like a rounded handle whatever shape they were given.
    private static KnifePart Dressed(KnifePart p) =>
        p.Shape is KnifePartShape.Plate or KnifePartShape.Block && (p.Name.StartsWith("Handle", StringComparison.Ordinal) || p.Name.StartsWith("Grip", StringComparison.Ordinal)) && p.Shade == 0
            ? p.Ground(GripBevel, GripShade)
            : p;

    /// <summary>
    /// Either a bevel or shading is enough to need the bevelled mesh; a part with neither gets the
    /// plain extruded plate.
    /// </summary>
    private static Mesh PlateMesh(IReadOnlyList<Vector2> outline, float thickness, KnifePart p) =>
        p.Bevel > 0 || p.Shade > 0 ? KnifeMeshes.Bevelled(outline, thickness, p.Bevel, p.Shade) : KnifeMeshes.Plate(outline, thickness);

    private static void BuildPart(Transform parent, KnifePart part)
    {
        // Dressing goes by name: a plate or block whose name starts with "Handle" or "Grip" and
        // has no shade yet is given one, so the Butterfly's HandleL is shaded and its SlotL is
        // not. The table below is keyed by the undressed part, because it compares keys by
        // reference and a dressed copy would be a new key at each build.
        var p = Dressed(part);
        // Built once: a restart rebuilds the knives, not their meshes.
        var meshes = PartMeshes.GetValue(part, PartMeshesOf);
        // Plates, blocks and rings have meshes already built at their real size and are drawn at
        // scale one. Balls, discs and spikes share one mesh each and get their size from the
        // scale, so they leave the meshes array alone.
        switch (p.Shape)
        {
            case KnifePartShape.Plate:
                Art.Shape(parent, p.Name, meshes[0], p.Position, Vector3.One, p.Color, p.Roll, p.Emission);
                // A second mesh is present just when the plate has a glint. It is drawn at the
                // same place and roll as the plate, in translucent white with a strong glow of its
                // own.
                if (meshes.Length > 1)
                    Art.Shape(parent, p.Name + "Glint", meshes[1], p.Position, Vector3.One, Color.White.WithAlpha(0.55f), p.Roll, 0.8f);
                break;
            case KnifePartShape.Block:
            case KnifePartShape.Ring:
                Art.Shape(parent, p.Name, meshes[0], p.Position, Vector3.One, p.Color, p.Roll, p.Emission);
                break;
            case KnifePartShape.Ball:
                Art.Shape(parent, p.Name, Mesh.Sphere, p.Position, p.Size, p.Color, p.Roll, p.Emission);
                break;
            case KnifePartShape.Disc:
                Art.Shape(parent, p.Name, DiscMesh, p.Position, p.Size, p.Color, p.Roll, p.Emission);
                break;
            case KnifePartShape.Spike:
                Art.Shape(parent, p.Name, Mesh.Cone, p.Position, p.Size, p.Color, p.Roll, p.Emission);
                break;
        }
    }

    /// <summary>
    /// Keys are held weakly and matched by reference, not by the part's values. The roster's parts
    /// live as long as the class, so their meshes stay; a part made elsewhere can be collected, and
    /// its entry goes with it.
    /// </summary>
    private static readonly ConditionalWeakTable<KnifePart, Mesh[]> PartMeshes = new();

    /// Builds every knife's meshes ahead of the first knife.
    internal static void BuildMeshes()
    {
        // Goes through the same table and callback as BuildPart, so a later build finds its meshes
        // ready. Calling it again costs only the lookups.
        foreach (var style in Roster)
            foreach (var part in style.Parts) PartMeshes.GetValue(part, PartMeshesOf);
    }

    /// <summary>
    /// The table hands over its key, the undressed part, so dressing has to happen here as well;
    /// without it a grip's mesh would lack the bevel and shade that BuildPart expects.
    /// </summary>
    private static readonly ConditionalWeakTable<KnifePart, Mesh[]>.CreateValueCallback PartMeshesOf = part => MeshesOf(Dressed(part));
    /// <summary>
    /// Shared by every disc and scaled to each one's size, so all of them have the same 14 sides.
    /// </summary>
    private static readonly Mesh DiscMesh = Mesh.CylinderWith(14);

    /// The meshes a dressed part is drawn with: its own, then its glint when it has one.
    private static Mesh[] MeshesOf(KnifePart p)
    {
        switch (p.Shape)
        {
            case KnifePartShape.Plate:
                var outline = p.Outline ?? throw new InvalidOperationException($"{p.Name}: a plate needs an outline");
                var plate = PlateMesh(outline, p.Thickness, p);
                // Glint may return null for an outline, and the plate then goes without; callers
                // must check the array's length rather than the part's Glint flag.
                return p.Glint && KnifeMeshes.Glint(outline, p.Thickness) is { } glint ? [plate, glint] : [plate];
            case KnifePartShape.Block:
                // A box pressed out of its outline, so its edges fade out like the plates' do.
                float w = p.Size.X / 2, h = p.Size.Y / 2;
                // Corners run counter-clockwise from the lower left and are centred on zero, so
                // Roll turns the block about its own middle and Position puts it in place. The
                // Classic's guard, 0.44 by 0.09, has corners at 0.22 and 0.045 either side.
                var box = new[] { new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, h), new Vector2(-w, h) };
                return [PlateMesh(box, p.Size.Z, p)];
            case KnifePartShape.Ring:
                // For a ring, Size carries the outer radius in X and the inner one in Y, not a
                // width and height.
                return [KnifeMeshes.Ring(p.Size.X, p.Size.Y, p.Thickness)];
            default:
                // Balls, discs and spikes end here, with no mesh of their own. A new shape that
                // needs one must get a case both here and in BuildPart: missing here, reading
                // meshes[0] throws; missing there, the part is silently not drawn.
                return [];
        }
    }
}
