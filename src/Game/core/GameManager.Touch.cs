using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    private void CheckTouchState()
    {
    }

    public void SetTouch1Position(Vector3 pos)
    {
    }

    public void SetTouch2Position(Vector3 pos)
    {
    }

    public void ResetTouchVisualization()
    {
    }
}
