using System.Collections;
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// Follows the knife at a fixed offset with critically damped smoothing, and shakes on request.
public class CameraController : Component
{
    public Transform playerTransform;
    private Vector3 velocity = Vector3.Zero;
    private Vector3 originalDistance;
    public float smoothTime = 0.1f;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public Vector3 originalPos;
    private BlurEffect blurComp;
    private float currentShakeDuration;
    private bool moving = false;

    public void ShakeCamera() { }
    public void ShakeCameraVertical() { }
    public void ShakeCameraHorizontal() { }
    public void FixPosition() { }
    public void EnableBlur() { }
    public void DisableBlur() { }
    private void EnableMoving() { }
}
