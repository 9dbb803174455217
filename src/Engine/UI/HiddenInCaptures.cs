namespace BladeToss.Engine;

/// Marks a UI subtree that the player sees but a picture taken of the screen leaves out: ads over the game,
/// the buttons around play, a diagnostics overlay.
public sealed class HiddenInCaptures : Component
{
}
