using System.Collections;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The share button and panel, and the gameplay recording they drive. Placeholder: the share button and
/// panel exist but sharing does nothing yet.
public partial class UIManager
{
    public static event Action<bool> RequestShare { add => ProgramState.Current.RequestShare += value; remove => ProgramState.Current.RequestShare -= value; }
    public static event Action<bool> RecordGame { add => ProgramState.Current.RecordGame += value; remove => ProgramState.Current.RecordGame -= value; }
    public static bool isTouchShareUI { get => ProgramState.Current.isTouchShareUI; set => ProgramState.Current.isTouchShareUI = value; }

    public SceneObject shareBtn;
    public SceneObject shareUI;
    public Component shareUIController;

    public void StartRecord() { }

    public void PressShareBtn() { }

    public void ShowSHareUIAndDelay() => StartRoutine(ShowShareUIAfter(0.2f));

    private IEnumerator ShowShareUIAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        ShowShareUI();
    }

    public void ShowShareUI() { }

    public void HideShareUI()
    {
        if (Live(shareUI)) shareUI.SetActive(false);
    }

    private void CheckShareUI() { }
}
