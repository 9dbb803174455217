using System.Reflection;

namespace BladeToss.Game;

/// The levels' and knives' meshes are the same in every run and every scene load. They are built on a worker
/// as the game starts, while the start-up ad shows, so the first build of scene "Main" finds them ready instead
/// of making them in its frame. A mesh the scene needs before the worker has it waits for it (each is built once).
public static class ArtPrebuild
{
    // The classes that keep their meshes in static Lazy fields.
    private static readonly Type[] Holders = { typeof(Art), typeof(Scenery), typeof(WoodLogLevel), typeof(TargetBoardLevel), typeof(WallShaftLevel) };
    private static readonly Lazy<Task> Worker = new(() => Task.Run(Build));

    /// Starts the worker, once per process.
    public static void Start() => _ = Worker.Value;

    private static void Build()
    {
        try
        {
            foreach (var type in Holders)
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                    if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(Lazy<>))
                        field.FieldType.GetProperty(nameof(Lazy<int>.Value))!.GetValue(field.GetValue(null));
            KnifeTemplates.BuildMeshes();
        }
        // A mesh that fails fails again where the scene builds it, and is reported there.
        catch (Exception) { }
    }
}
