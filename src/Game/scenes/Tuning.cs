namespace BladeToss.Game;

/// How the throw feels, in one place: the scene hands these to the physics, the game manager and the camera.
/// Drag bands follow from them: a drag of d world units (64 screen pixels each) launches at
/// max(d, MinimumDragForce) × DragForce / 5, the knife turns Torque radians a second, so a straight-up throw
/// flies 2v/Gravity seconds and one flip more comes with every ThrowPerFlip pixels of drag.
public static class Tuning
{
    /// The window draws this often; physics keeps its own fixed step and is drawn blended between steps.
    public const int FrameRate = 60;
    public const float Gravity = 16f;
    public const float Torque = 11f;
    public const float DragForce = 5.9f;
    /// Drags shorter than this (world units) throw as hard as it: every short drag gives one clean flip.
    public const float MinimumDragForce = 3.95f;
    public const float CameraSmoothTime = 0.1f;
    /// From a press on the missed card to the new knife; play resumes at 0.2 s.
    public const float RespawnAfterCardSeconds = 0.5f;
}
