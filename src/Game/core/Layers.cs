namespace BladeToss.Game;

/// The physics layers of scene "Main".
public static class Layers
{
    /// The plane behind the level that the pointer ray always hits; knives pass through it.
    public const int TouchPlane = 8;
    /// Grass tips: they meet nothing and move only by impulses and their springs.
    public const int Grass = 9;
    /// Every part of a live knife; knives never meet each other.
    public const int Knife = 10;
    /// The knives of the character carousel: only its own camera draws them.
    public const int CharacterSelectionUI = 11;
}
