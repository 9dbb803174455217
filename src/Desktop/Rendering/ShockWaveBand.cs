using System.Numerics;
using Raylib_cs;
using EngineMaterial = BladeToss.Engine.Material;

namespace BladeToss.Desktop;

/// The screen shock wave (assets/shaders/shockwave.fs) drawn in place on the picture being drawn: one pass over a
/// mesh of just its ring band, reading a copy of the rectangle round the band. The band is worked out from the
/// pass's own values, as the shader uses them.
internal sealed class ShockWaveBand
{
    public const string ShaderName = "shockwave";
    private const int Segments = 64;

    /// How far in towards the centre the shader reads, as a share of the ring's width times its magnitude: its
    /// bend of the red channel.
    private const float MaxReach = 1.04f * 0.9f;

    private readonly PostEffects _post;
    private readonly PictureCopy _copy;

    /// The band reads the picture from copies into `copies`.
    public ShockWaveBand(PostEffects post, PictureCopy copies)
    {
        _post = post;
        _copy = copies;
    }

    /// Whether this pass can be drawn in place (else it goes through a copy of the whole picture).
    public bool Handles(EngineMaterial pass) => pass != null && pass.Shader == ShaderName && _copy.Available && _post.ShaderFor(ShaderName) != null;

    /// Where the shader changes the picture: between Inner and Outer pixels round Centre (bottom row 0), the
    /// ellipse `Stretch` times as tall as it is wide. Inner and Outer bound the band's 64-sided mesh; the shader
    /// reads in as far as ReadInner.
    internal readonly record struct Band(Vector2 Centre, float Inner, float Outer, float Stretch, float ReadInner)
    {
        /// Every pixel the band reads or writes lies between these radii round Centre.
        public float LeastRadius => MathF.Max(0, ReadInner - 2) * MathF.Min(1, Stretch);
        public float MostRadius => (Outer + 2) * MathF.Max(1, Stretch);

        /// The rectangle of the picture the band reads.
        public PixelRect ReadArea(int width, int height) => RingCover.Of(Centre, MostRadius, width, height);
    }

    /// The band of a pass on a width × height picture; false when the shader leaves the picture as it is.
    internal static bool TryBand(EngineMaterial pass, int width, int height, out Band band)
    {
        band = default;
        var at = pass.GetVector("_ExplosionPos");
        float radius = pass.GetFloat("_ExplosionRad"), ratio = pass.GetFloat("_ScreenRatio"), magnitude = pass.GetFloat("_Magnitude");
        float ring = MathF.Min(pass.GetFloat("_Ring"), 0.6f * radius);
        // Outside its band, or with nothing left to bend, the shader leaves the picture as it is.
        if (magnitude <= 0 || ring <= 0 || radius <= 0 || ratio <= 0 || width <= 0 || height <= 0
            || !float.IsFinite(radius + ring + ratio + magnitude + at.X + at.Y)) return false;
        // The shader measures in screen widths, across and (times the ratio) up: a circle when the ratio is the
        // picture's, else an ellipse.
        float cos = MathF.Cos(MathF.PI / Segments);
        float inner = (radius - ring) * width * cos;
        band = new Band(new Vector2(at.X * width, at.Y * height), inner, (radius + ring) * width / cos, height / (ratio * width),
            inner - MaxReach * magnitude * ring * width);
        return true;
    }

    /// Draws the pass into the bound framebuffer of width × height pixels; `copied` when the copy already holds
    /// what it reads.
    public void Draw(EngineMaterial pass, int width, int height, bool copied = false)
    {
        if (_post.ShaderFor(ShaderName) is not Shader shader || !TryBand(pass, width, height, out var band)) return;
        var (centre, inner, outer, stretch, _) = band;
        if (!copied) _copy.Copy(width, height, band.ReadArea(width, height));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        PostEffects.SetUniforms(shader, pass, width, height);
        // Quads, as rlgl's batch starts with: another mode would start a draw of its own without the texture.
        // The shader reads between pixels, as from the filtered screen picture.
        Rlgl.SetTexture(_copy.ReadWith(TextureFilter.Bilinear).Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < Segments; i++)
        {
            var a = Unit[i];
            var b = Unit[i + 1];
            Vertex(centre + a * inner, width, height, stretch, centre);
            Vertex(centre + a * outer, width, height, stretch, centre);
            Vertex(centre + b * outer, width, height, stretch, centre);
            Vertex(centre + b * inner, width, height, stretch, centre);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    // the ring's corners round the unit circle, worked out once (the last is not bit for bit the first)
    private static readonly Vector2[] Unit = Enumerable.Range(0, Segments + 1).Select(Around).ToArray();

    private static Vector2 Around(int i)
    {
        float a = MathF.Tau * i / Segments;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// A point of the band (pixels from the bottom left, before stretching) with the picture's coordinates at it;
    /// rlgl's 2D pixels run down from the top.
    private static void Vertex(Vector2 p, int width, int height, float stretch, Vector2 centre)
    {
        p.Y = centre.Y + (p.Y - centre.Y) * stretch;
        Rlgl.TexCoord2f(p.X / width, p.Y / height);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

}
