using BladeToss.Engine;

namespace BladeToss.Game;

/// The rules for components of which only one may live.
internal static class Singletons
{
    /// The first instance stays and survives scene loads; a later one destroys its own object.
    /// True when self is the one kept.
    public static bool KeepFirst(Component self, Component? current)
    {
        if (EngineObject.Live(current) && current != self)
        {
            SceneObject.DestroyNow(self.SceneObject);
            return false;
        }
        SceneObject.SurviveSceneLoads(self.SceneObject);
        return true;
    }

    /// The first instance stays; a later one removes itself alone, leaving its object. True when self is the one kept.
    public static bool KeepFirstComponent(Component self, Component? current)
    {
        if (!EngineObject.Live(current) || current == self) return true;
        SceneObject.DestroyNow(self);
        return false;
    }

    /// A newer instance replaces the older one, whose object is destroyed at once (unless it is the newer one's own).
    public static void ReplaceOlder(Component self, Component? current)
    {
        if (EngineObject.Live(current) && current != self && current.SceneObject != self.SceneObject)
            SceneObject.DestroyNow(current.SceneObject);
    }
}
