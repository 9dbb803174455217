using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// How one knife character looks and is earned. The parts are in the knife's own units: the blade tip at
/// (0, KnifeTemplates.TipY), the guard about y = 0, the handle above it.
public sealed record KnifeStyle(
    string Name,
    KnifePart[] Parts,
    bool IsFree = false,
    int Price = 0,
    EarnType Earn = EarnType.eET_PayCoin,
    int AdsNeeded = 6);

public enum KnifePartShape { Plate, Block, Ball, Disc, Ring, Spike }

/// One piece of a knife's look: a pressed-out outline, a box, a ball, a disc across the blade's axis, a ring
/// facing the viewer, or a cone.
public sealed record KnifePart(
    string Name,
    KnifePartShape Shape,
    Color Color,
    Vector2[]? Outline = null,
    float Thickness = 0.07f,
    Vector3 Position = default,
    Vector3 Size = default,
    float Roll = 0,
    float Emission = 0,
    float Bevel = 0,
    float Shade = 0,
    bool Glint = false)
{
    public static KnifePart Plate(string name, Color color, float thickness, params (float x, float y)[] outline) =>
        new(name, KnifePartShape.Plate, color, outline.Select(p => new Vector2(p.x, p.y)).ToArray(), thickness);

    public static KnifePart Block(string name, Color color, (float x, float y) at, (float w, float h) size, float depth = 0.16f, float roll = 0) =>
        new(name, KnifePartShape.Block, color, Position: new Vector3(at.x, at.y, 0), Size: new Vector3(size.w, size.h, depth), Roll: roll);

    public static KnifePart Ball(string name, Color color, (float x, float y) at, float w, float h, float depth = 0.18f) =>
        new(name, KnifePartShape.Ball, color, Position: new Vector3(at.x, at.y, 0), Size: new Vector3(w, h, depth));

    public static KnifePart Disc(string name, Color color, (float x, float y) at, float diameter, float height, float depth) =>
        new(name, KnifePartShape.Disc, color, Position: new Vector3(at.x, at.y, 0), Size: new Vector3(diameter, height, depth));

    public static KnifePart Ring(string name, Color color, (float x, float y) at, float outer, float inner, float thickness = 0.06f) =>
        new(name, KnifePartShape.Ring, color, Thickness: thickness, Position: new Vector3(at.x, at.y, 0), Size: new Vector3(outer, inner, 0));

    public static KnifePart Spike(string name, Color color, (float x, float y) at, float w, float h, float roll = 0) =>
        new(name, KnifePartShape.Spike, color, Position: new Vector3(at.x, at.y, 0), Size: new Vector3(w, h, w), Roll: roll);

    /// The same part moved along z (a plate laid on one face of the blade).
    public KnifePart At(float z) => this with { Position = Position with { Z = z } };

    public KnifePart Glowing(float emission) => this with { Emission = emission };

    /// Ground faces of this width (see KnifeMeshes.Bevelled), darker across by shade.
    public KnifePart Ground(float bevel, float shade = 0) => this with { Bevel = bevel, Shade = shade };

    /// A glint across the part's faces.
    public KnifePart Glinting() => this with { Glint = true };
}
