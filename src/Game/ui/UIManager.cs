using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The screens' manager, cut down to what sharing needs until the full one lands: the canvas, a tool bar
/// holding a share button, the share panel, and the per-frame dismissal check.
public partial class UIManager : Component
{
    public SceneObject mainCanvas;
    public SceneObject toolBar;

    public static UIManager Instance { get => ProgramState.Current.UIManager; private set => ProgramState.Current.UIManager = value; }

    public static UIManager Build(Transform canvas)
    {
        var holder = UiBuilder.Stretch(canvas, "UIManager");
        var manager = holder.AddComponent<UIManager>();
        manager.mainCanvas = canvas.SceneObject;
        manager.toolBar = UiBuilder.Stretch(holder.Transform, UiNames.ToolBar);
        var share = UiBuilder.Button(manager.toolBar.Transform, UiNames.ShareButton, TextKeys.ShareButton, new Vector2(1, 0), new Vector2(-125, 270), new Vector2(220, 80), Art.UiBlue, 26);
        share.Clicked += () => SoundManager.Instance.PlaySound(SoundManager.Button);
        share.Clicked += manager.PressShareBtn;
        share.Clicked += manager.ShowSHareUIAndDelay;
        manager.shareBtn = share.SceneObject;
        manager.toolBar.SetActive(false);
        manager.shareUI = SharePanel.Build(holder.Transform);
        manager.shareUIController = manager.shareUI.GetComponent<SharePanel>();
        return manager;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnEnable()
    {
        GameManager.StartRecord += StartRecord;
        GameManager.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDisable()
    {
        GameManager.StartRecord -= StartRecord;
        GameManager.GameStateChanged -= OnGameStateChanged;
    }

    protected override void OnFirstFrame()
    {
        // The main-screen button stops the recording.
        var home = mainCanvas?.SelfAndDescendants().FirstOrDefault(o => o.Name == UiNames.HomeButton)?.GetComponent<UIButton>();
        if (home != null) home.Clicked += () => RaiseRecordGame(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private void OnGameStateChanged(GameState state, GameState old)
    {
        if (state == GameState.Prepare)
        {
            shareBtn?.SetActive(false);
            toolBar?.SetActive(false);
            shareUI?.SetActive(false);
        }
        else if (state == GameState.Playing)
        {
            shareBtn?.SetActive(true);
            toolBar?.SetActive(shareUI == null || !shareUI.ActiveSelf);
        }
    }

    protected override void OnFrame() => CheckShareUI();
}
