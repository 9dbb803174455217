using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// How one knife character looks and is earned.
public sealed record KnifeStyle(
    string Name,
    Vector2[] Blade,
    Color BladeColor,
    Color HandleColor,
    Color GuardColor,
    float HandleLength = 0.85f,
    float HandleWidth = 0.2f,
    bool IsFree = false,
    int Price = 0,
    EarnType Earn = EarnType.eET_PayCoin,
    int AdsNeeded = 6,
    bool Ring = false);
