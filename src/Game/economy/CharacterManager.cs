using BladeToss.Engine;

namespace BladeToss.Game;

/// The ordered character templates and the persisted index of the selected one.
public class CharacterManager : Component
{
    public static CharacterManager Instance;
    public static readonly string CURRENT_CHARACTER_KEY = "BRIX_CURRENT_CHARACTER";

    public SceneObject[] characters = Array.Empty<SceneObject>();

    public int CurrentCharacterIndex
    {
        get => Settings.GetInt(CURRENT_CHARACTER_KEY, 0);
        set { Settings.SetInt(CURRENT_CHARACTER_KEY, value); Settings.Save(); }
    }
}
