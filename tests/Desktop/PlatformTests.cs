/*
 * Checks desktop decisions that can be computed without opening a window: how an address is handed
 * to the system, where files are kept, language names, window size, mouse mapping, text wrapping,
 * mesh data and the edges of shapes. The functions are called directly, and the system,
 * environment lookup and home folder are passed in, so the cases for other desktops run on
 * whichever machine runs the tests. The mesh tests follow one path: FlatMeshBuilder.Build turns a
 * mesh into loose triangles with three corners each, and SharedVertexMesh.From then merges corners
 * behind an index list.
 */
using System.Globalization;
using System.Numerics;
using BladeToss.Desktop;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class PlatformTests
{
    /// <summary>
    /// The rows hold characters that a shell would act on, quotes, spaces and a value that looks
    /// like an option. Each must arrive unchanged as the single entry of the argument list.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=1&c=2;rm -rf ~")]
    [InlineData("https://example.com/$(touch /tmp/pwned)")]
    [InlineData("https://example.com/`id`|cat")]
    [InlineData("--help")]
    [InlineData("'; echo hi #")]
    public void TheOpenerGetsTheUrlAsOneArgumentWithoutAShell(string url)
    {
        foreach (var (system, opener) in new[] { (DesktopSystem.Linux, "xdg-open"), (DesktopSystem.MacOS, "/usr/bin/open") })
        {
            var info = SystemOpener.CreateStartInfo(system, url);
            Assert.False(info.UseShellExecute);
            Assert.Equal(opener, info.FileName);
            Assert.Equal(new[] { url }, info.ArgumentList);
            // Arguments has to stay empty: it is a command line that would be split again, and
            // .NET refuses to start a process that has both it and ArgumentList filled.
            Assert.Equal("", info.Arguments);
        }
        // Windows: the target itself goes to ShellExecute, with no command line to parse.
        var windows = SystemOpener.CreateStartInfo(DesktopSystem.Windows, url);
        Assert.Equal((true, url, ""), (windows.UseShellExecute, windows.FileName, windows.Arguments));
    }

    /// <summary>
    /// LinuxXdg shows that absolute XDG paths win. LinuxRelativeXdg gives relative ones, among them
    /// "~/c", which are ignored in favour of the folders below the home directory. Windows takes
    /// its folders from the system's known folders, with the cache inside the data folder.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/home/p/.local/share/BladeToss", "/home/p/.cache/BladeToss", "/home/p/Pictures/BladeToss")]
    [InlineData("LinuxXdg", "/x/data/BladeToss", "/x/cache/BladeToss", "/x/pics/BladeToss")]
    [InlineData("LinuxRelativeXdg", "/home/p/.local/share/BladeToss", "/home/p/.cache/BladeToss", "/home/p/Pictures/BladeToss")]
    [InlineData("Windows", "/w/Local/BladeToss", "/w/Local/BladeToss/Cache", "/w/OneDrive/Pictures/BladeToss")]
    [InlineData("MacOS", "/home/p/Library/Application Support/BladeToss", "/home/p/Library/Caches/BladeToss", "/home/p/Pictures/BladeToss")]
    public void EachDesktopKeepsDataCacheAndSharedPicturesWhereItsConventionsSay(string setup, string data, string cache, string pictures)
    {
        // The configuration folder points to a place that should not exist, so the user-dirs file
        // of the machine running the test cannot change the expected pictures folder.
        var env = setup switch
        {
            "LinuxXdg" => new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/x/data", ["XDG_CACHE_HOME"] = "/x/cache", ["XDG_PICTURES_DIR"] = "/x/pics" },
            "LinuxRelativeXdg" => new Dictionary<string, string> { ["XDG_DATA_HOME"] = "data", ["XDG_CACHE_HOME"] = "~/c", ["XDG_PICTURES_DIR"] = "pics", ["XDG_CONFIG_HOME"] = "/nonexistent" },
            _ => new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "/nonexistent" },
        };
        // The three Linux setups differ in their environment only, while the other names are
        // parsed as the enum's own values.
        var system = setup.StartsWith("Linux") ? DesktopSystem.Linux : Enum.Parse<DesktopSystem>(setup);
        // This answers in the same way whatever the system, so the Linux and macOS rows also show
        // that the known folders are not used there.
        string Known(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.LocalApplicationData => "/w/Local",
            Environment.SpecialFolder.MyPictures => "/w/OneDrive/Pictures",
            _ => "",
        };
        var folder = DataPaths.For(system, n => env.GetValueOrDefault(n), Known, "/home/p");
        Assert.Equal((data, cache, pictures), (folder.Dir, folder.CacheDir, folder.PicturesDir));

        // A folder that is given explicitly holds data and cache together, with the shared
        // pictures in a subfolder.
        var one = new DataFolder("/tmp/run");
        Assert.Equal(("/tmp/run", "/tmp/run", "/tmp/run/share"), (one.Dir, one.CacheDir, one.PicturesDir));
    }

    /// <summary>
    /// A value counts when it is quoted and absolute once $HOME is filled in; a trailing slash is
    /// dropped. A relative or unquoted value gives null, and so does a longer name that merely
    /// begins with the one wanted.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pics/\"", "/srv/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "/home/p")]
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/unquoted", null)]
    [InlineData("XDG_PICTURES_DIRX=\"$HOME/x\"", null)]
    public void ThePicturesFolderIsReadFromUserDirs(string file, string? expected)
    {
        Assert.Equal(expected, DataPaths.UserDir(file.Split('\n'), "XDG_PICTURES_DIR", "/home/p"));
    }

    /// <summary>
    /// Chinese is split by script, so zh-TW and zh-Hant-HK share a name while zh-CN has another. A
    /// language without a name of its own, here Dutch, and the invariant culture (the empty name)
    /// fall back to English.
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

    /// <summary>
    /// The height is 90% of the screen's and the width 9/16 of that, with fractions cut off: 1080
    /// gives 972, and 972 * 9 / 16 = 546.75 gives 546. On the 600 x 1400 screen a height of 1260
    /// would need a width of about 709, so 95% of the width decides: 570, and 570 * 16 / 9 gives
    /// 1013.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(600, 1400, 570, 1013)]    // a narrow screen: 95% of its width
    public void The_window_opens_at_the_largest_portrait_size_within_90_percent_of_the_screen_height(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowHost.WindowSize(mw, mh));
    }

    /// <summary>
    /// Window y runs down and canvas y runs up. For 1000 x 640 the scale is 640 / 1280 = 0.5, so
    /// the canvas is 360 wide with a bar of 320 on each side, and x = 500 maps to (500 - 320) / 0.5
    /// = 360. For 360 x 1000 the bars are 180 high, so y = 180 is the canvas top, 1280.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0, 0, 0, 1280)]
    [InlineData(720, 1280, 720, 1280, 720, 0)]
    [InlineData(360, 640, 180, 320, 360, 640)]
    [InlineData(1000, 640, 500, 320, 360, 640)]   // wide window: bars left and right
    [InlineData(1000, 640, 320, 0, 0, 1280)]
    [InlineData(360, 1000, 180, 180, 360, 1280)]  // tall window: bars top and bottom
    public void MousePositionsMapToCanvasPixelsFromTheBottomLeft(int w, int h, float mx, float my, float cx, float cy)
    {
        var p = WindowHost.WindowToCanvas(new Vector2(mx, my), w, h, 720, 1280);
        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
    }

    [Fact]
    public void LongTextWrapsAtWordsWithinTheWidth()
    {
        // Text is measured as one unit per character. "one two" takes 7 of the 9, adding "three"
        // would make 13, and "three four" would be 10. The line break in the text forces a new
        // line, and a word wider than the limit stays whole.
        var lines = TextLayout.Wrap("one two three four\nfive", 9, s => s.Length);
        Assert.Equal(new[] { "one two", "three", "four", "five" }, lines);
        Assert.Equal(new[] { "unbreakableword" }, TextLayout.Wrap("unbreakableword", 4, s => s.Length));
    }

    [Theory]
    [InlineData(BladeToss.Engine.MeshKind.Box)]
    [InlineData(BladeToss.Engine.MeshKind.Cylinder)]
    [InlineData(BladeToss.Engine.MeshKind.Sphere)]
    [InlineData(BladeToss.Engine.MeshKind.Cone)]
    public void PrimitiveFacesPointOutwardsAndFitTheUnitBox(BladeToss.Engine.MeshKind kind)
    {
        var mesh = kind switch
        {
            BladeToss.Engine.MeshKind.Box => BladeToss.Engine.Mesh.Box,
            BladeToss.Engine.MeshKind.Cylinder => BladeToss.Engine.Mesh.Cylinder,
            BladeToss.Engine.MeshKind.Sphere => BladeToss.Engine.Mesh.Sphere,
            _ => BladeToss.Engine.Mesh.Cone,
        };
        var data = FlatMeshBuilder.Build(mesh);
        Assert.True(data.TriangleCount > 0);
        // Corners come in threes. The shapes are convex and centred on the origin, so a normal
        // points outwards exactly when it has a positive dot product with the triangle's centroid.
        for (int i = 0; i < data.Positions.Count; i += 3)
        {
            var centroid = (data.Positions[i] + data.Positions[i + 1] + data.Positions[i + 2]) / 3;
            Assert.True(Vector3.Dot(data.Normals[i], centroid) > 0, $"triangle {i / 3} faces inwards");
        }
        Assert.All(data.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f));
    }

    /// <summary>
    /// The third corner of a triangle carries the normal for its face, so the other two can be
    /// shared across faces. A box has 12 triangles, thus 36 loose corners, and needs 20 here, fewer
    /// than the 24 that four corners for each of six faces would take.
    /// </summary>
    [Theory]
    [InlineData(BladeToss.Engine.MeshKind.Box, 20)]
    [InlineData(BladeToss.Engine.MeshKind.Sphere, 104)]
    public void SharedCornersKeepEachTrianglesShapeWindingAndFaceLight(BladeToss.Engine.MeshKind kind, int corners)
    {
        var soup = FlatMeshBuilder.Build(kind == BladeToss.Engine.MeshKind.Box ? BladeToss.Engine.Mesh.Box : BladeToss.Engine.Mesh.Sphere);
        var shared = SharedVertexMesh.From(soup);

        Assert.Equal(soup.TriangleCount, shared.TriangleCount);
        // A flat quad's two triangles share the corner that carries their face: 168 triangles, 504 corners as a soup.
        Assert.Equal(corners, shared.Positions.Count);
        for (int t = 0; t < shared.TriangleCount; t++)
        {
            var a = shared.Positions[shared.Indices[3 * t]];
            var b = shared.Positions[shared.Indices[3 * t + 1]];
            var c = shared.Positions[shared.Indices[3 * t + 2]];
            var soupCorners = new[] { soup.Positions[3 * t], soup.Positions[3 * t + 1], soup.Positions[3 * t + 2] };
            // Both sides are sorted because merging may change which corner comes first. The
            // positions must still be equal exactly.
            Assert.Equal(soupCorners.OrderBy(p => (p.X, p.Y, p.Z)), new[] { a, b, c }.OrderBy(p => (p.X, p.Y, p.Z)));
            var face = soup.Normals[3 * t];
            // Sorting hides the order of the corners, so the winding is checked separately: the
            // cross product of the edges must still point along the face's normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), face) > 0, $"triangle {t} turned over");
            // Only the third corner is compared, since the normals at the other two may belong to
            // a neighbouring face.
            Assert.True(Vector3.Distance(face, shared.Normals[shared.Indices[3 * t + 2]]) < 1e-4f, $"triangle {t} lit as another face");
        }
    }

    [Fact]
    public void CornersOfDifferentColoursAreNotShared()
    {
        var red = BladeToss.Engine.Color.FromHex("#FF0000");
        var blue = BladeToss.Engine.Color.FromHex("#0000FF");
        // Two triangles lie on the same three points, wound in opposite directions, one red and
        // one blue. Merging by position alone would leave three corners and lose a colour, so six
        // must remain.
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, Vector3.Zero };
        var mesh = BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2, 4, 3, 5 }, new[] { red, red, red, blue, blue, blue });
        var shared = SharedVertexMesh.From(FlatMeshBuilder.Build(mesh));

        Assert.Equal(6, shared.Positions.Count);
        // The colours are read through the index list, as a renderer would, so a corner pointing
        // at the wrong copy shows up.
        Assert.Equal(new[] { red, red, red, blue, blue, blue }, shared.Indices.Select(i => shared.Colors[i]));
    }

    [Fact]
    public void VertexColoursReachEveryCornerOfTheirTriangles()
    {
        var red = new BladeToss.Engine.Color(1, 0, 0);
        var blue = new BladeToss.Engine.Color(0, 0, 1, 0.5f);
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One };
        // Vertices 1 (red) and 2 (blue) belong to both triangles and must bring their own colour
        // to each. The second triangle uses 2, 1, 3 and so reads blue, red, blue.
        var mesh = BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2, 2, 1, 3 }, new[] { red, red, blue, blue });

        var data = FlatMeshBuilder.Build(mesh);

        Assert.Equal(new[] { red, red, blue, blue, red, blue }, data.Colors);
        // A mesh without colours gives an empty list rather than a default colour for each corner.
        // Below, one colour for four vertices is refused.
        Assert.Empty(FlatMeshBuilder.Build(BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2 })).Colors);
        Assert.Throws<ArgumentException>(() => BladeToss.Engine.Mesh.Custom(vertices, new[] { 0, 1, 2 }, new[] { red }));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(50f)]
    public void AShapesFadedEdgeRunsOneFringeOutsideItAllRound(float radius)
    {
        float f = ShapeCells.FringeWidth;
        var soft = new CornerKind(true, 0);
        // Round the corner's arc and along both straight edges beyond it: (u, v) in from the two edges at a
        // distance `out` outside the shape's edge.
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI / 2 * i / 8;
            // The offsets cover the inside, the edge itself, the middle and end of the fringe, and
            // a point beyond it. Coverage falls in a straight line from 1 at the edge to 0 at f,
            // so f / 2 gives 0.5.
            foreach (float o in new[] { -3f, 0f, f / 2, f, f + 1 })
            {
                // With radius 12 and angle 0, an offset of f / 2 gives u = -f / 2 and v = 12,
                // which is half a fringe outside one edge. With radius 0 and offset -3 the factor
                // turns negative, so u and v become 3 * cos and 3 * sin, which still lie inside.
                float u = radius - (radius + o) * MathF.Cos(a), v = radius - (radius + o) * MathF.Sin(a);
                float expected = o <= 0 ? 1 : Math.Clamp(1 - o / f, 0, 1);
                Assert.Equal(expected, ShapeCells.Coverage(u, v, radius, soft), 3);
                // The same offset is tried on the straight edge, five units past the corner, where
                // the arc has no influence.
                Assert.Equal(expected, ShapeCells.Coverage(radius + 5, -o, radius, soft), 3);
            }
            // Without a soft edge there is no fringe, so a point 0.1 outside already has no
            // coverage.
            float hardEdge = radius - (radius + 0.1f) * MathF.Cos(a);
            Assert.Equal(0f, ShapeCells.Coverage(hardEdge, radius - (radius + 0.1f) * MathF.Sin(a), radius, new CornerKind(false, 0)));
        }
    }

    [Theory]
    [InlineData(12f, 3f)]   // a band thinner than the corner follows its curve inside
    [InlineData(2f, 6f)]    // a thicker one has a square inner corner
    public void AnOutlineCoversOnlyItsWidthInsideTheEdge(float radius, float width)
    {
        var band = new CornerKind(true, width);
        // The band ends sharply on its inner side, full 0.5 before the width and empty 0.5 after
        // it. On the outer side it fades like a filled shape.
        Assert.Equal(1f, ShapeCells.Coverage(radius + 10, width - 0.5f, radius, band));
        Assert.Equal(0f, ShapeCells.Coverage(radius + 10, width + 0.5f, radius, band));
        Assert.Equal(0.5f, ShapeCells.Coverage(radius + 10, -ShapeCells.FringeWidth / 2, radius, band), 3);
        // The inner corner: at the offset curve width in from the rounded edge.
        float inner = radius > width ? radius - (radius - width) * MathF.Sqrt(0.5f) : width;
        Assert.Equal(1f, ShapeCells.Coverage(inner - 0.3f, inner - 0.3f, radius, band));
        Assert.Equal(0f, ShapeCells.Coverage(inner + 0.3f, inner + 0.3f, radius, band));
    }
}
