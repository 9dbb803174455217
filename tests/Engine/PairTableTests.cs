/*
 * Runs the same pile of falling boxes twice, once with the small pair table and once with the full
 * one, and demands identical results. Pour builds a runtime of its own, simulates, and returns the
 * final poses with the table's slot count. The comparison is exact, with no tolerance, because a
 * pair lost or handled in another order could change the motion.
 */
using System.Numerics;
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests;

/// The broad phase's pair table is kept small; the steps come out exactly as with Jitter's own table.
public sealed class PairTableTests
{
    // A heap of boxes poured onto a floor: far more candidate pairs than the small table holds.
    private static (Vector3[] positions, Quaternion[] rotations, int slots) Pour(bool keepFullTable, int frames)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
        try
        {
            // Set before any object is added, so the whole run uses one kind of table.
            rt.Physics.KeepFullPairTable = keepFullTable;
            var host = new HeadlessHost(rt, null, 0.02f);
            var floor = new SceneObject("floor");
            floor.Transform.LocalScale = new Vector3(40, 1, 40);
            floor.AddComponent<BoxCollider>();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 120; i++)
            {
                var o = new SceneObject("box" + i);
                // Stacks layers of 6 by 6 at a spacing of 0.45, leaving gaps of 0.05 between boxes
                // of 0.4. Box 50, for instance, goes to column 2, row 2 of the second layer: (0.9,
                // 1.45, 0.9).
                o.Transform.Position = new Vector3(i % 6 * 0.45f, 1 + i / 36 * 0.45f, i / 6 % 6 * 0.45f);
                o.Transform.LocalScale = new Vector3(0.4f);
                o.AddComponent<BoxCollider>();
                bodies.Add(o.AddComponent<RigidBody>());
            }
            host.Run(frames);
            // The arrays are filled before the finally block shuts the runtime down, so the poses
            // are read while the bodies still exist.
            return (bodies.Select(b => b.Transform.Position).ToArray(), bodies.Select(b => b.Transform.Rotation).ToArray(), rt.Physics.PairSlots);
        }
        finally { rt.Shutdown(); }
    }

    [Fact]
    public void A_heap_of_bodies_moves_exactly_as_with_the_full_table()
    {
        var small = Pour(keepFullTable: false, frames: 90);
        var full = Pour(keepFullTable: true, frames: 90);
        Assert.Equal(full.positions, small.positions);
        Assert.Equal(full.rotations, small.rotations);
        // Shows that the two runs really used tables of different sizes; otherwise equal poses
        // would prove nothing.
        Assert.True(small.slots < full.slots, $"small table {small.slots} slots, Jitter's {full.slots}");
    }
}
