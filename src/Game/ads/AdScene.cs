using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// Builds "AdScene", the scene the program starts in: it holds only the start-up ad.
public static class AdScene
{
    public const string Name = "AdScene";

    /// Whether the start-up scene is still loaded.
    /// Asked every frame on the start screen, so it walks the list without an enumerator.
    public static bool IsLoaded
    {
        get
        {
            var loaded = Runtime.Live.Scenes.LoadedScenes;
            for (int i = 0; i < loaded.Count; i++)
                if (loaded[i].Name == Name) return true;
            return false;
        }
    }

    /// Loads "Main" beside the loaded scenes and makes it the active scene as soon as it is built, so that what
    /// the game creates belongs to it (and a restart reloads it) rather than to a scene that will unload.
    public static SceneLoad LoadGameScene()
    {
        var scenes = Runtime.Live.Scenes;
        var load = scenes.LoadAdditiveInBackground(MainScene.Name);
        load.Completed += _ => scenes.SetActiveScene(MainScene.Name);
        return load;
    }

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var settings = SimulatedAdNetwork.Current.Settings;
        new SceneObject("OpenSceneAd").AddComponent<OpenSceneAd>(o => o.adUnitId = settings.StartupAdUnitId);
    }
}
