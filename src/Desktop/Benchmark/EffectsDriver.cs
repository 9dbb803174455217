using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Desktop.Benchmark;

/// Plays on as its inner driver does and starts both shock waves at the knife as often as they last, so a
/// screen wave and a refraction plane are always on screen, as when every throw sticks at once.
public sealed class EffectsDriver : IInputSource
{
    public const int Every = 36;
    private readonly IInputSource _inner;

    public EffectsDriver(IInputSource inner) => _inner = inner;

    public InputFrame Poll(int frame)
    {
        var f = _inner.Poll(frame);
        if (frame % Every == 0) Trigger();
        return f;
    }

    private static void Trigger()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var pc = GameManager.Instance?.curPlayerController;
        var at = pc != null && !pc.IsDestroyed ? pc.Transform.Position : cam.Transform.Position + cam.Transform.Forward * 30;
        cam.GetComponent<ShockWave>()?.CreateShockWave(at);
        cam.GetComponent<ShockWaveManager>()?.CreateShockWave(at);
    }
}
