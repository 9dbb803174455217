using System.Diagnostics.CodeAnalysis;

namespace BladeToss.Engine;

/// Base of everything that can be destroyed: scene objects and components.
public abstract class EngineObject
{
    public string Name { get; set; } = "";
    public bool IsDestroyed { get; internal set; }

    /// True for a reference that is set and not destroyed.
    public static bool Live([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => Name;
}
