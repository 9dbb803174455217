using BladeToss.Engine;

namespace BladeToss.Game;

/// The ordered character templates and the persisted index of the selected one.
public class CharacterManager : Component
{
    public static CharacterManager? Instance { get => EconomyState.Current.CharacterManager; private set => EconomyState.Current.CharacterManager = value; }
    public static readonly string CURRENT_CHARACTER_KEY = PlayerSettings.CurrentCharacter.Key;

    /// Character templates in display order (set in the scene).
    public SceneObject[] characters = Array.Empty<SceneObject>();

    /// The selected index as stored; callers clamp it to the list.
    public int CurrentCharacterIndex
    {
        get => PlayerSettings.CurrentCharacter.Value;
        set
        {
            PlayerSettings.CurrentCharacter.Value = value;
            Settings.Save();
        }
    }

    protected override void OnCreate()
    {
        if (Singletons.KeepFirst(this, Instance)) Instance = this;
    }
}
