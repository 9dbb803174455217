/*
 * Turns the held pointer into Enter, Move and Exit events and draws the drag as two markers with a
 * row of children between them. CheckTouchState is meant to be polled: touching remembers whether
 * a touch is open between calls, and lastRayPos holds the last reported hit, against which
 * movement is judged.
 */
using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    /// Polls the primary pointer and turns press, drag and release into touch events.
    private void CheckTouchState()
    {
        var cam = Camera.Main;
        if (Input.PointerHeld)
        {
            if (cam == null) return;
            var pos = Input.PointerPosition;
            var ray = cam.ScreenPointToRay(pos);
            // A press that hits no collider opens no touch. A drag that leaves the colliders keeps
            // its touch open, without Move events, until release.
            if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers)) return;
            if (!touching)
            {
                lastRayPos = hit.Point;
                Shared.TouchStateChange?.Invoke(TouchState.Enter);
                SetTouch1Position(cam.ScreenToWorldPoint(new Vector3(pos, 0)));
            }
            else if (!VectorMath.Approximately(lastRayPos, Vector3.Zero) && !VectorMath.Approximately(hit.Point, lastRayPos))
            {
                // Reached only when the hit point has changed, so a resting pointer sends no Move.
                lastRayPos = hit.Point;
                Shared.TouchStateChange?.Invoke(TouchState.Move);
                SetTouch2Position(cam.ScreenToWorldPoint(new Vector3(pos, 0)));
            }
            touching = true;
        }
        else if (touching)
        {
            // Release needs neither a camera nor a ray hit, so an open touch gets its Exit
            // wherever the pointer ends.
            touching = false;
            Shared.TouchStateChange?.Invoke(TouchState.Exit);
            ResetTouchVisualization();
        }
    }

    public void SetTouch1Position(Vector3 pos)
    {
        PlaceMarker(touch1, pos);
    }

    public void SetTouch2Position(Vector3 pos)
    {
        PlaceMarker(touch2, pos);
        var start = touch1?.GetComponent<RectLayout>();
        var end = touch2?.GetComponent<RectLayout>();
        int n = touchChildList.Count;
        for (int i = 0; i < n; i++)
        {
            var child = touchChildList[i];
            if (child == null) continue;
            child.SetActive(true);
            var layout = child.GetComponent<RectLayout>();
            if (layout == null || start == null || end == null) continue;
            // Spaces the children evenly and keeps them off both markers: with n = 4, t is 0.2,
            // 0.4, 0.6 and 0.8.
            float t = (i + 1) / (float)(n + 1);
            layout.AnchorMin = VectorMath.Lerp(start.AnchorMin, end.AnchorMin, t);
            layout.AnchorMax = VectorMath.Lerp(start.AnchorMax, end.AnchorMax, t);
        }
    }

    public void ResetTouchVisualization()
    {
        touch1?.SetActive(false);
        touch2?.SetActive(false);
        foreach (var child in touchChildList) child?.SetActive(false);
    }

    /// Shows a marker with both anchors at the viewport point of a world position.
    private static void PlaceMarker(SceneObject? marker, Vector3 pos)
    {
        if (marker == null) return;
        marker.SetActive(true);
        var cam = Camera.Main;
        var layout = marker.GetComponent<RectLayout>();
        if (cam == null || layout == null) return;
        // Viewport coordinates are fractions of the picture, so they can serve directly as
        // anchors.
        var v = cam.WorldToViewportPoint(pos);
        layout.AnchorAt(new Vector2(v.X, v.Y));
    }
}
