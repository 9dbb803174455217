/*
 * Checks desktop and engine helpers through plain calls, with no window opened: the URL opener's
 * start info, the mapping of cultures to languages and of mouse positions to canvas pixels, text
 * wrapping, mesh flattening and shape outlines. The tests share no state, so they can run in any
 * order. Both geometry tests decide what is outward by a dot product with an offset from the
 * shape's centre, which works because these shapes are convex around that centre.
 */
using System.Globalization;
using System.Numerics;
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.com/a?b=1&c=2;rm -rf ~")]
    [InlineData("https://example.com/$(touch /tmp/pwned)")]
    [InlineData("https://example.com/`id`|cat")]
    [InlineData("--help")]
    [InlineData("'; echo hi #")]
    public void TheOpenerGetsTheUrlAsOneArgumentWithoutAShell(string url)
    {
        var info = XdgUrlOpener.CreateStartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(new[] { url }, info.ArgumentList);
        // ProcessStartInfo takes Arguments or ArgumentList but not both: starting a process with
        // both filled throws.
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Chinese is split by script, so zh-TW and zh-Hant-HK share one name while zh-CN gets another.
    /// A language without a name of its own, such as Dutch here, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("ar-SA", "Arabic")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("nl-NL", "English")]
    [InlineData("", "English")]
    public void CulturesMapToLanguageNames(string culture, string language)
    {
        Assert.Equal(language, LanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData(720, 1280, 0, 0, 0, 1280)]
    [InlineData(720, 1280, 720, 1280, 720, 0)]
    [InlineData(360, 640, 180, 320, 360, 640)]
    [InlineData(1000, 640, 500, 320, 360, 640)]   // wide window: bars left and right
    [InlineData(1000, 640, 320, 0, 0, 1280)]
    [InlineData(360, 1000, 180, 180, 360, 1280)]  // tall window: bars top and bottom
    public void MousePositionsMapToCanvasPixelsFromTheBottomLeft(int w, int h, float mx, float my, float cx, float cy)
    {
        // The canvas is scaled evenly to fit and centred, and y is flipped. A 1000x640 window
        // gives scale min(1000/720, 640/1280) = 0.5, so the canvas is 360 wide with bars of 320;
        // mouse (500, 320) becomes x = (500 - 320) / 0.5 = 360 and y = 1280 - 320 / 0.5 = 640.
        var p = WindowHost.WindowToCanvas(new Vector2(mx, my), w, h, 720, 1280);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }

    [Fact]
    public void LongTextWrapsAtWordsWithinTheWidth()
    {
        // Width is counted in characters here. "three four" is 10 long and must split at 9; "four
        // five" would fit exactly, so their separation shows that the newline forces a break.
        var lines = TextLayout.Wrap("one two three four\nfive", 9, s => s.Length);
        Assert.Equal(new[] { "one two", "three", "four", "five" }, lines);
        // A word wider than the limit stays whole on its own line instead of being cut.
        Assert.Equal(new[] { "unbreakableword" }, TextLayout.Wrap("unbreakableword", 4, s => s.Length));
    }

    [Theory]
    [InlineData(BladeToss.Engine.MeshKind.Box)]
    [InlineData(BladeToss.Engine.MeshKind.Cylinder)]
    [InlineData(BladeToss.Engine.MeshKind.Sphere)]
    [InlineData(BladeToss.Engine.MeshKind.Cone)]
    public void PrimitiveFacesPointOutwardsAndFitTheUnitBox(BladeToss.Engine.MeshKind kind)
    {
        // Cone is the default arm, so a new MeshKind needs its own arm before a row for it tests
        // the right mesh.
        var mesh = kind switch
        {
            BladeToss.Engine.MeshKind.Box => BladeToss.Engine.Mesh.Box,
            BladeToss.Engine.MeshKind.Cylinder => BladeToss.Engine.Mesh.Cylinder,
            BladeToss.Engine.MeshKind.Sphere => BladeToss.Engine.Mesh.Sphere,
            _ => BladeToss.Engine.Mesh.Cone,
        };
        var data = FlatMeshBuilder.Build(mesh);
        // Without this an empty mesh would pass, as the loop below would not run.
        Assert.True(data.TriangleCount > 0);
        for (int i = 0; i < data.Positions.Count; i += 3)
        {
            // Positions come in threes, one triangle after another. The meshes are centred on the
            // origin, so the centroid itself serves as the outward direction.
            var centroid = (data.Positions[i] + data.Positions[i + 1] + data.Positions[i + 2]) / 3;
            Assert.True(Vector3.Dot(data.Normals[i], centroid) > 0, $"triangle {i / 3} faces inwards");
        }
        // The extra 0.0001 leaves room for float rounding at the faces of the unit box.
        Assert.All(data.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f));
    }

    [Fact]
    public void VertexColoursReachEveryCornerOfTheirTriangles()
    {
        var red = new BladeToss.Engine.Color(1, 0, 0);
        var blue = new BladeToss.Engine.Color(0, 0, 1, 0.5f);
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One };
        // The two triangles share vertices 1 and 2, so flattening must repeat those colours:
        // indices 0, 1, 2 give red, red, blue and 2, 1, 3 give blue, red, blue.
        var mesh = BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2, 2, 1, 3 }, new[] { red, red, blue, blue });

        var data = FlatMeshBuilder.Build(mesh);

        Assert.Equal(new[] { red, red, blue, blue, red, blue }, data.Colors);
        Assert.Empty(FlatMeshBuilder.Build(BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2 })).Colors);
        Assert.Throws<ArgumentException>(() => BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2 }, new[] { red }));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(50f)]
    public void AShapesFadedEdgeRunsOneFringeOutsideItAllRound(float radius)
    {
        var rect = new Raylib_cs.Rectangle(10, 20, 200, 100);
        var edge = new List<Vector2>();
        var fringe = new List<Vector2>();
        UiRenderer.ShapeOutline(rect, radius, 0, edge);
        // A negative inset grows the outline. Points are compared by index, so both calls must
        // produce the same number of points in the same order.
        UiRenderer.ShapeOutline(rect, radius, -UiRenderer.FringeWidth, fringe);

        Assert.Equal(edge.Count, fringe.Count);
        var centre = new Vector2(110, 70);
        for (int i = 0; i < edge.Count; i++)
        {
            var step = fringe[i] - edge[i];
            // This holds at the corners too: a square corner moved one width along both axes would
            // step about 1.414 widths and fail.
            Assert.Equal(UiRenderer.FringeWidth, step.Length(), 3);
            Assert.True(Vector2.Dot(step, edge[i] - centre) > 0, $"point {i} of radius {radius} fades inwards");
        }
    }
}
