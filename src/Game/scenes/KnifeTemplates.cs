using System.Numerics;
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
    public const float HeadY = -0.95f;
    public const float HeadSize = 0.14f;
    /// A knife held at the spawn point has its head inside a surface at this height and its body clear of it.
    public const float SurfaceY = (HeadY + HeadSize / 2 - 0.03f) * Size;

    public static readonly KnifeStyle[] Roster =
    {
        new("Classic", Outline((-0.13f, 0), (0.13f, 0), (0.13f, -0.62f), (0.0f, -1.05f), (-0.13f, -0.8f)),
            Art.Steel, Color.FromHex("#D9433B"), Color.FromHex("#3A3F47"), IsFree: true),
        new("Hunter", Outline((-0.16f, 0), (0.15f, 0), (0.17f, -0.5f), (0.03f, -1.05f), (-0.16f, -0.7f)),
            Color.FromHex("#E6EAEE"), Color.FromHex("#7A4B27"), Color.FromHex("#C9A25A"), Price: 100),
        new("Dagger", Outline((-0.12f, 0), (0.12f, 0), (0.06f, -0.8f), (0.0f, -1.05f), (-0.06f, -0.8f)),
            Color.FromHex("#F1F4F7"), Color.FromHex("#E0A81F"), Color.FromHex("#E0A81F"), Earn: EarnType.eET_WatchAD, AdsNeeded: 3),
        new("Cleaver", Outline((-0.26f, 0.02f), (0.22f, 0.02f), (0.22f, -0.95f), (0.05f, -1.05f), (-0.26f, -1.0f)),
            Color.FromHex("#C9D1D9"), Color.FromHex("#2B2B30"), Color.FromHex("#2B2B30"), HandleWidth: 0.18f, Price: 250),
        new("Kunai", Outline((-0.16f, -0.05f), (0.16f, -0.05f), (0.05f, -0.85f), (0.0f, -1.05f), (-0.05f, -0.85f)),
            Color.FromHex("#4A5560"), Color.FromHex("#2E3540"), Color.FromHex("#4A5560"), HandleWidth: 0.12f, Price: 500, Ring: true),
        new("Katana", Outline((-0.08f, 0), (0.08f, 0), (0.08f, -0.85f), (0.0f, -1.05f), (-0.08f, -0.95f)),
            Color.FromHex("#F5F7FA"), Color.FromHex("#F2F2F2"), Color.FromHex("#C9A25A"), HandleLength: 1.0f, HandleWidth: 0.14f,
            Earn: EarnType.eET_WatchAD, AdsNeeded: 6),
    };

    private static Vector2[] Outline(params (float x, float y)[] p) => p.Select(q => new Vector2(q.x, q.y)).ToArray();

    public static SceneObject[] BuildAll() => Roster.Select(Build).ToArray();

    public static SceneObject Build(KnifeStyle style, int index)
    {
        var root = SceneObject.CreateTemplate("Knife" + style.Name);
        root.Tag = Tags.Player;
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

        var body = new SceneObject("KnifeBody", root.Transform) { Tag = Tags.Player };
        var bodyRb = body.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 1f;
            rb.Constraints = BodyConstraints.Planar;
            rb.AngularDamping = 0f;
        });
        // The body's box stops short of the blade tip, so a knife standing in a surface only has its head inside.
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 1.72f, 0.3f); c.Center = new Vector3(0, 0.06f, 0); });
        BuildArt(body.Transform, style);

        var head = new SceneObject("KnifeHead", root.Transform) { Tag = Tags.Player };
        head.Transform.LocalPosition = new Vector3(0, HeadY, 0);
        var headRb = head.AddComponent<RigidBody>(rb =>
        {
            rb.Mass = 0.02f;
            rb.IsKinematic = true;
            rb.Constraints = BodyConstraints.Planar;
            rb.AngularDamping = 0f;
        });
        head.AddComponent<BoxCollider>(c => { c.Size = new Vector3(HeadSize, HeadSize, HeadSize); c.IsTrigger = true; });
        head.AddComponent<FixedJoint>(j => j.ConnectedBody = bodyRb);
        head.AddComponent<KnifeHead>(h => h.Enabled = false);

        body.AddComponent<PlayerController>(p => { p.knifeHead = headRb; p.Enabled = false; });
        return root;
    }

    /// The look of a knife alone, with no physics or controller, for menus.
    public static SceneObject BuildDisplay(Transform parent, KnifeStyle style)
    {
        var root = Art.Empty(parent, "DisplayKnife" + style.Name);
        root.Transform.LocalScale = Vector3.One * Size;
        BuildArt(root.Transform, style);
        return root;
    }

    private static void BuildArt(Transform body, KnifeStyle s)
    {
        var art = Art.Empty(body, "Art");
        var blade = new SceneObject("Blade", art.Transform);
        blade.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Extrude(s.Blade, 0.07f); r.Material = Art.Mat(s.BladeColor, 0.15f); });
        // A bevel strip along the cutting edge catches the light.
        var edge = s.Blade.Select(p => new Vector2(p.X * 0.55f + 0.02f, p.Y * 0.97f)).ToArray();
        var bevel = new SceneObject("Bevel", art.Transform);
        bevel.Transform.LocalPosition = new Vector3(0, 0, 0.04f);
        bevel.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Extrude(edge, 0.02f); r.Material = Art.Mat(s.BladeColor.Scale(0.82f)); });

        float hl = s.HandleLength, hw = s.HandleWidth;
        Art.Box(art.Transform, "Guard", new Vector3(0, 0.03f, 0), new Vector3(0.44f, 0.09f, 0.16f), s.GuardColor);
        Art.Box(art.Transform, "Handle", new Vector3(0, 0.07f + hl / 2, 0), new Vector3(hw, hl, 0.16f), s.HandleColor);
        for (int i = 1; i <= 2; i++)
            Art.Box(art.Transform, "Rivet" + i, new Vector3(0, 0.07f + hl * i / 3f, 0.085f), new Vector3(0.06f, 0.06f, 0.02f), s.GuardColor);
        if (s.Ring)
            Art.Shape(art.Transform, "Ring", Mesh.CylinderWith(12), new Vector3(0, 0.18f + hl, 0), new Vector3(0.3f, 0.06f, 0.3f), s.GuardColor, 90);
        else
            Art.Shape(art.Transform, "Pommel", Mesh.Sphere, new Vector3(0, 0.07f + hl, 0), new Vector3(0.24f, 0.16f, 0.18f), s.GuardColor);
    }
}
