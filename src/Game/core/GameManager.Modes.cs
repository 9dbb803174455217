using BladeToss.Engine;

namespace BladeToss.Game;

public partial class GameManager
{
    public void ChangeGameMode()
    {
    }

    public void GetBackToPreviousGameMode()
    {
    }

    public void GoToMainScreen()
    {
    }

    public void GetSetGameModeTimes(bool isGet)
    {
    }
}
