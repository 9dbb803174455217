using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// The character-selection screen. Placeholder: an empty screen with its close button.
public static class CharacterSelectionScreen
{
    public const string Name = UiNames.CharacterSelectionUI;
    public const string CloseButtonName = UiNames.CloseCharacterSelectionBtn;

    public static SceneObject Build(Transform canvas, Action onClose)
    {
        var root = UiBuilder.Stretch(canvas, Name);
        UiBuilder.Image(root, Color.FromHex("#24324A"), ImageShape.Rectangle, raycast: true).GradientBottom = Color.FromHex("#101826");
        UiKit.IconButton(root.Transform, CloseButtonName, Icons.Close, anchor: Anchor.TopLeft, position: new Vector2(70, -70), size: 96,
            colour: Art.UiBlue, onClick: onClose);
        root.SetActive(false);
        return root;
    }
}
