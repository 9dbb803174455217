using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Templates of the chip bursts a stick throws up, one per mode.
public static class ImpactBursts
{
    public static SceneObject Build(int mode)
    {
        var t = SceneObject.CreateTemplate("ImpactBurst" + mode);
        t.AddComponent<ParticleEmitter>(p =>
        {
            // The chips leave once the burst stands at the blade and faces out of the surface (ChipBurst).
            p.PlayOnEnable = false;
            p.BurstCount = 16;
            p.MinSpeed = 2.5f; p.MaxSpeed = 6f;
            p.SpreadDegrees = 65;
            p.Gravity = 14;
            p.StartSize = 0.16f; p.EndSize = 0.05f;
            // Wall-shaft bursts leave a wall sideways and target-board bursts fall from the board's face (both turned by
            // the game manager as it places them); the log's go up from the surface.
            p.Direction = mode switch { GameModes.TargetBoard => -Vector3.UnitX, GameModes.WallShaft => Vector3.UnitX, _ => Vector3.UnitY };
            (p.StartColor, p.EndColor) = mode switch
            {
                GameModes.TargetBoard => (Art.TargetWhite, Art.TargetRed),
                _ => (Art.WoodLight, Art.WoodDark),
            };
        });
        t.AddComponent<DirtParticle>();
        t.AddComponent<ChipBurst>();
        return t;
    }
}
