using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// What a knife sounds like sticking in this surface; a surface without one sounds like wood.
public class HitSound : Component
{
    public string sound = SoundManager.StickWood;

    public static string For(Collider surface)
    {
        var own = surface != null ? surface.SceneObject.GetComponent<HitSound>() : null;
        return own != null && !string.IsNullOrEmpty(own.sound) ? own.sound : SoundManager.Hit;
    }
}
