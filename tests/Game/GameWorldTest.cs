using BladeToss.Engine;
using BladeToss.Game;

namespace BladeToss.Tests.Game;

/// A test with the whole game scene loaded as the hosts load it, torn down afterwards.
public abstract class GameWorldTest : IDisposable
{
    protected readonly MainWorld World;

    protected GameWorldTest(int seed) => World = new MainWorld(seed);

    protected Runtime Rt => World.Rt;
    protected GameModule Module => World.Module;

    public void Dispose() => World.Dispose();
}
