using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tests.Game;

/// A test with the whole game loaded as the hosts load it, torn down afterwards.
public abstract class GameWorldTest : IDisposable
{
    protected readonly Runtime Rt;
    protected readonly GameModule Module = new();

    protected GameWorldTest(int seed)
    {
        ProgramState.Reset();
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Settings = new MemorySettingsStore() });
        Module.Register(Rt);
        Rt.Scenes.LoadNow(Module.FirstScene);
    }

    public void Dispose()
    {
        Rt.Shutdown();
    }
}
