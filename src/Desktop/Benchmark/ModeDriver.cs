using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Desktop.Benchmark;

/// Plays one game mode for a benchmark: the bot starts the game, the driver presses the mode button until the
/// wanted mode is on, and from then on the bot throws, continues and restarts but never changes mode.
public sealed class ModeDriver : IInputSource
{
    private readonly AutoplayBot _bot;
    private readonly int _mode;
    private int _lastSwitch = -100;

    public ModeDriver(int mode, int seed)
    {
        _mode = mode;
        _bot = new AutoplayBot(seed) { SwitchModes = false, Shares = false };
    }

    public InputFrame Poll(int frame)
    {
        var f = _bot.Poll(frame);
        var gm = GameManager.Instance;
        bool playing = gm != null && !gm.IsDestroyed && gm.GameState == GameState.Playing;
        if (playing && GameManager.gameMode != _mode && frame - _lastSwitch > 10)
        {
            _lastSwitch = frame;
            (f.Clicks ??= new List<string>()).Add(UiNames.ChangeGameModeBtn);
        }
        return f;
    }
}
