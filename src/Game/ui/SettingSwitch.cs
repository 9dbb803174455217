using BladeToss.Engine;

namespace BladeToss.Game;

/// A switch of a stored flag, drawn as two buttons of which one shows: ON while the flag reads as onWhen, OFF
/// otherwise. A press on either flips the flag. It follows the flag's Changed event, so a change made anywhere
/// shows at once. A switch held off by another flag (music, by the sound) reads OFF, faded and unpressable,
/// while that flag is set; its own flag is kept for when it comes back.
public sealed class SettingSwitch : Component
{
    public StoredBool? setting;
    /// The flag's value that reads as ON: false for a flag that says "off" (SOUND_OFF).
    public bool onWhen = true;
    public StoredBool? heldOffBy;
    public SceneObject? onSide;
    public SceneObject? offSide;

    public bool ReadsOn => !(heldOffBy?.Value ?? false) && setting?.Value == onWhen;

    protected override void OnEnable()
    {
        setting?.Changed += OnChanged;
        if (heldOffBy != null) heldOffBy.Changed += OnChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        setting?.Changed -= OnChanged;
        if (heldOffBy != null) heldOffBy.Changed -= OnChanged;
    }

    public void Flip()
    {
        if (setting != null) setting.Value = !setting.Value;
    }

    private void OnChanged(bool value) => Refresh();

    private void Refresh()
    {
        bool held = heldOffBy?.Value ?? false, on = ReadsOn;
        UIManager.SetShown(onSide, on);
        UIManager.SetShown(offSide, !on);
        if (heldOffBy == null || !Live(offSide)) return;
        if (offSide.GetComponent<UIButton>() is { } button) button.Interactable = !held;
        if (offSide.GetComponent<UIGroup>() is { } look) look.Alpha = held ? 0.5f : 1f;
    }
}
