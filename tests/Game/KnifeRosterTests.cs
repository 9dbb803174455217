/*
 * Checks the knife roster and the meshes built for it. One group compares the templates with each
 * other and with the string table: same physics, shared meshes, known names, distinct blades and
 * rising prices. The other group takes the output of KnifeMeshes apart, first on hand-made
 * outlines and then on the blade and grips of each roster entry. The geometry helpers at work
 * there, Inside and the two distance functions, are written here and do not rely on the mesh code
 * under test.
 */
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game;
using Xunit;

namespace BladeToss.Tests.Game;

public class KnifeRosterTests : GameWorldTest
{
    public KnifeRosterTests() : base(1) { }

    /// <summary>
    /// Gathers what decides how a knife flies and lands: both masses, the scale, the head's place
    /// and the boxes of body and head. As a tuple it compares by value, so one Assert.Equal covers
    /// it all.
    /// </summary>
    private static (float mass, float headMass, Vector3 scale, Vector3 head, string colliders) Body(SceneObject template)
    {
        var body = template.Transform.Find("KnifeBody").Present().SceneObject;
        var head = template.Transform.Find("KnifeHead").Present().SceneObject;
        // Each box becomes text with its size, centre and trigger flag, joined in component order.
        // A missing, extra or reordered box therefore changes the string.
        string Boxes(SceneObject o) => string.Join(";", o.GetComponents<BoxCollider>().Select(b => $"{b.Size}{b.Center}{b.IsTrigger}"));
        return (body.GetComponent<RigidBody>().Present().Mass, head.GetComponent<RigidBody>().Present().Mass, template.Transform.LocalScale,
            head.Transform.LocalPosition, Boxes(body) + "|" + Boxes(head));
    }

    [Fact]
    public void Every_knife_plays_like_the_shipped_one()
    {
        var templates = CharacterManager.Instance.Present().characters;
        Assert.True(templates.Length >= 10);
        var first = Body(templates[0]);
        // The first template is the yardstick. Changing the physics of one knife fails here unless
        // all the others change with it.
        Assert.All(templates, t => Assert.Equal(first, Body(t)));
        Assert.All(templates, t => Assert.NotNull(t.GetComponentInChildren<PlayerController>(true)));
    }

    /// A restart rebuilds the knives but not their meshes: a second build draws with the same ones, part for part.
    [Fact]
    public void A_rebuilt_knife_shares_its_meshes_with_the_first_build()
    {
        static List<Mesh> Meshes(SceneObject t) => t.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToList();
        var first = KnifeTemplates.BuildAll();
        var second = KnifeTemplates.BuildAll();
        for (int i = 0; i < first.Length; i++)
        {
            var a = Meshes(first[i]);
            var b = Meshes(second[i]);
            // Zip stops at the shorter list, so without this check a part missing from one build
            // would go unnoticed. Same then demands the very same mesh object, not merely an equal
            // one.
            Assert.Equal(a.Count, b.Count);
            Assert.All(a.Zip(b), m => Assert.Same(m.First, m.Second));
        }
    }

    /// The string table's sections are checked for every key of TextKeys.All; a knife added to the roster needs its
    /// name among them.
    [Fact]
    public void Every_knife_has_a_name_in_the_string_table()
    {
        // The comparison with KnifeNames includes the order, so names must be listed there as the
        // roster lists its knives. The last check goes by the characterName on the built
        // templates, which catches one that strays from the roster.
        var keys = KnifeTemplates.Roster.Select(s => TextKeys.KnifeName(s.Name)).ToList();
        Assert.Equal(keys, TextKeys.KnifeNames);
        Assert.All(keys, k => Assert.Contains(k, TextKeys.All));
        Assert.All(CharacterManager.Instance.Present().characters, t => Assert.Contains(TextKeys.KnifeName(t.GetComponent<Character>().Present().characterName), keys));
    }

    [Fact]
    public void Every_knife_has_a_blade_of_its_own_and_the_roster_offers_every_way_to_earn()
    {
        // The points are joined into text because Distinct would compare the outline collections
        // by reference and call two equal blades different.
        var blades = KnifeTemplates.Roster.Select(s => string.Join(" ", s.Parts.First(p => p.Name == "Blade").Outline.Present())).ToList();
        Assert.Equal(blades.Count, blades.Distinct().Count());
        // Upper-casing makes names that differ only in case count as duplicates.
        Assert.Equal(KnifeTemplates.Roster.Length, KnifeTemplates.Roster.Select(s => s.Name.ToUpperInvariant()).Distinct().Count());
        Assert.True(KnifeTemplates.Roster.Count(s => s.IsFree) >= 2);
        Assert.True(KnifeTemplates.Roster.Count(s => s.Earn == EarnType.eET_WatchAD && !s.IsFree) >= 2);
        var prices = KnifeTemplates.Roster.Where(s => !s.IsFree && s.Earn == EarnType.eET_PayCoin).Select(s => s.Price).ToList();
        Assert.True(prices.Count >= 3);
        // The prices are compared with their own sorted copy, so among the knives sold for coins a
        // later one may cost the same as the one before it but not less.
        Assert.Equal(prices.OrderBy(p => p), prices);
    }

    [Fact]
    public void The_first_knives_keep_their_places_so_stored_selections_stay_theirs()
    {
        // Only the first six are fixed, by name and order. New knives can follow them, while
        // inserting one among them would shift the rest.
        Assert.Equal(new[] { "Classic", "Hunter", "Dagger", "Cleaver", "Kunai", "Katana" }, KnifeTemplates.Roster.Take(6).Select(s => s.Name));
    }

    /// Outlines as x, y pairs.
    public static TheoryData<float[]> Outlines => new()
    {
        new[] { -0.13f, 0f, 0.13f, 0f, 0.13f, -0.62f, 0f, -1.05f, -0.13f, -0.8f },
        // a crescent, clockwise
        new[] { -0.1f, 0f, 0.08f, -0.18f, 0.16f, -0.45f, 0.14f, -0.7f, 0.05f, -0.9f, 0f, -1.05f, 0.24f, -0.85f, 0.3f, -0.55f, 0.25f, -0.25f, 0.12f, 0f },
        // a comb of teeth
        new[] { 0f, 0f, 1f, 0f, 1f, 1f, 0.8f, 0.2f, 0.6f, 1f, 0.4f, 0.2f, 0.2f, 1f, 0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_plate_of_any_simple_outline_is_covered_once_by_its_cap(float[] outline)
    {
        var points = Enumerable.Range(0, outline.Length / 2).Select(i => new Vector2(outline[2 * i], outline[2 * i + 1])).ToList();
        // Triangulate is given its points in the order that makes the signed area positive, so an
        // outline that runs the other way is reversed first.
        var ccw = KnifeMeshes.SignedArea(points) < 0 ? Enumerable.Reverse(points).ToList() : points;
        var triangles = KnifeMeshes.Triangulate(ccw);

        // A simple polygon of n points splits into n - 2 triangles, so the comb's 8 points give 6.
        Assert.Equal(points.Count - 2, triangles.Count);
        // Areas that add up to the outline's own, 0.6 for the comb, together with the check below
        // that no triangle is turned over, rule out gaps hidden by overlaps.
        float area = triangles.Sum(t => KnifeMeshes.SignedArea(new[] { ccw[t.Item1], ccw[t.Item2], ccw[t.Item3] }));
        Assert.Equal(MathF.Abs(KnifeMeshes.SignedArea(points)), area, 4);
        Assert.All(triangles, t => Assert.True(KnifeMeshes.SignedArea(new[] { ccw[t.Item1], ccw[t.Item2], ccw[t.Item3] }) > 0));
    }

    public static TheoryData<string, float[]> FadedOutlines => new()
    {
        { "square", new[] { -0.1f, -0.1f, 0.1f, -0.1f, 0.1f, 0.1f, -0.1f, 0.1f } },
        { "clockwise blade", new[] { -0.13f, 0f, -0.13f, -0.8f, 0f, -1.05f, 0.13f, -0.62f, 0.13f, 0f } },
        { "serrated", new[] { -0.14f, 0f, 0.14f, 0f, 0.14f, -0.08f, 0.19f, -0.13f, 0.14f, -0.18f, 0.19f, -0.23f, 0.14f, -0.28f, 0f, -1.05f, -0.14f, -0.8f } },
    };

    [Theory]
    [MemberData(nameof(FadedOutlines))]
    public void A_plate_fades_out_in_a_thin_band_just_outside_its_outline_on_the_face_towards_the_camera(string shape, float[] xy)
    {
        var outline = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[i * 2], xy[i * 2 + 1])).ToList();
        var mesh = KnifeMeshes.Plate(outline, 0.07f);

        // The band's outer points are recognised by zero alpha, and there must be exactly one for
        // each outline point.
        var clear = mesh.Vertices.Where((v, i) => mesh.Colors[i].A == 0).ToList();
        Assert.Equal(outline.Count, clear.Count);
        foreach (var v in clear)
        {
            // Half of the thickness 0.07 is 0.035, so the band has to lie on the positive z half
            // of the plate and not stand out beyond its face.
            Assert.True(v.Z > 0 && v.Z <= 0.035f, $"{shape}: the band is at z {v.Z}");
            // The modulo joins the last point to the first, so the closing edge is measured too.
            float distance = outline.Select((a, i) => DistanceToSegment(new Vector2(v.X, v.Y), a, outline[(i + 1) % outline.Count])).Min();
            // The range runs from 0.3 to about 2.86 times EdgeFade, which lets points at sharp
            // corners reach further out than those on straight runs.
            Assert.InRange(distance, KnifeMeshes.EdgeFade * 0.3f, KnifeMeshes.EdgeFade / 0.35f + 1e-4f);
        }
        // The plate itself stays opaque.
        Assert.All(mesh.Colors.Where(c => c.A > 0), c => Assert.Equal(1f, c.A));
    }

    /// <summary>
    /// Passing names makes each knife a test case of its own, so a failure tells which one is
    /// wrong.
    /// </summary>
    public static TheoryData<string> Knives()
    {
        var data = new TheoryData<string>();
        foreach (var k in KnifeTemplates.Roster) data.Add(k.Name);
        return data;
    }

    /// <summary>
    /// Counts the edges that cross the horizontal line through q to its right; an odd number means
    /// inside. In a unit square, (0.5, 0.5) has only the edge at x = 1 to its right and is inside,
    /// while (1.5, 0.5) has none. A point exactly on the border may come out either way.
    /// </summary>
    private static bool Inside(Vector2 q, IReadOnlyList<Vector2> poly)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, which closes the polygon. An edge counts
        // only if its ends lie on different sides of q.Y, so level edges are skipped before the
        // division could meet a zero, and a corner shared by two edges is not counted twice.
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            if (poly[i].Y > q.Y != poly[j].Y > q.Y && q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// Every blade is ground: its faces are its outline drawn in, raised above a rim that slopes down to the
    /// outline, and a glint lies across them; every grip is shaded darker on one side than the other.
    [Theory]
    [MemberData(nameof(Knives))]
    public void Every_blade_is_ground_with_a_glint_and_every_grip_is_shaded(string name)
    {
        var style = KnifeTemplates.Roster.Single(s => s.Name == name);
        var blade = style.Parts.First(p => p.Name == "Blade");
        float h = blade.Thickness / 2;
        // Inset, like Triangulate, gets a positively wound outline. A null result would mean that
        // the bevel leaves no face.
        var inset = KnifeMeshes.Inset(KnifeMeshes.SignedArea(blade.Outline.Present()) < 0 ? blade.Outline.Reverse().ToList() : blade.Outline.ToList(), blade.Bevel);
        Assert.NotNull(inset);
        Assert.All(inset, q => Assert.True(Inside(q, blade.Outline), $"{name}: {q} is outside the blade"));
        var mesh = KnifeMeshes.Bevelled(blade.Outline, blade.Thickness, blade.Bevel);
        // The front face is found by its height alone, and it must have as many vertices as the
        // inset outline has points. The next check wants a lower vertex in front of the middle
        // plane, without which the blade would have no sloping rim.
        var face = mesh.Vertices.Where(v => MathF.Abs(v.Z - h) < 1e-5f).ToList();
        Assert.Equal(inset.Count, face.Count);
        Assert.Contains(mesh.Vertices, v => v.Z > 0 && v.Z < h - 0.005f);

        var glint = KnifeMeshes.Glint(blade.Outline, blade.Thickness);
        Assert.NotNull(glint);
        // A glint point may lie right on the edge, where Inside can answer no, so a distance below
        // 0.001 is accepted as well.
        Assert.All(glint.Vertices, v => Assert.True(Inside(new Vector2(v.X, v.Y), blade.Outline) || DistanceToOutline(new Vector2(v.X, v.Y), blade.Outline) < 1e-3f));
        // On either side the glint must be further out than the face, or the blade would hide it.
        Assert.All(glint.Vertices, v => Assert.True(MathF.Abs(v.Z) > h));

        var template = CharacterManager.Instance.Present().characters.Single(c => c.Name == "Knife" + name);
        var art = template.Transform.Find("KnifeBody").Present().Find("Art");
        Assert.NotNull(art.Present().Find("BladeGlint"));
        foreach (var grip in style.Parts.Where(p => p.Name.StartsWith("Handle", StringComparison.Ordinal) || p.Name.StartsWith("Grip", StringComparison.Ordinal)))
        {
            // Clear vertices belong to the fading band and are left out, so the spread in red
            // comes from the shading of the grip itself.
            var colours = art.Find(grip.Name).Present().SceneObject.GetComponent<MeshRenderer>().Present().Mesh.Colors.Where(c => c.A > 0).Select(c => c.R).ToList();
            Assert.True(colours.Max() - colours.Min() > 0.3f, $"{name}'s {grip.Name} is flat");
        }
    }

    private static float DistanceToOutline(Vector2 p, IReadOnlyList<Vector2> outline) =>
        outline.Select((a, i) => DistanceToSegment(p, a, outline[(i + 1) % outline.Count])).Min();

    /// <summary>
    /// Projects p onto the line through a and b and clamps the position to the segment. With a =
    /// (0, 0), b = (2, 0) and p = (3, 1), t is 6 / 4, clamped to 1, so the distance is taken to b.
    /// The ends must differ, since the division is by the squared length.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
