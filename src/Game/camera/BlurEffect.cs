using BladeToss.Engine;

namespace BladeToss.Game;

/// The camera's blur post-effect; the scene configures it, the game only switches it off.
public class BlurEffect : Component
{
    public float blurSize = 1f;
    public int iterations = 2;
}
