using System.Numerics;
using BladeToss.Engine;

namespace BladeToss.Game;

/// On the start screen, before any knife is live, shows the selected knife standing at the spawn point.
public sealed class StartScreenKnife : Component
{
    private SceneObject? _shown;
    private int _shownIndex = -1;

    /// The knife standing there now, or null.
    public SceneObject? Shown => _shown;

    protected override void OnFrame()
    {
        var gm = GameManager.Instance;
        bool want = gm != null && gm.GameState == GameState.Prepare && !EngineObject.Live(gm.curPlayerController);
        int index = CharacterManager.Instance?.CurrentCharacterIndex ?? 0;
        if (index < 0 || index >= KnifeTemplates.Roster.Length) index = 0;
        if (want && gm != null && index != _shownIndex)
        {
            if (_shown != null) SceneObject.Destroy(_shown);
            _shown = KnifeTemplates.BuildDisplay(Transform, KnifeTemplates.Roster[index]);
            _shown.Transform.Position = gm.knifeDefaultPosition;
            _shownIndex = index;
        }
        if (_shown != null && _shown.ActiveSelf != want) _shown.SetActive(want);
        if (_shown != null && want)
        {
            // A gentle wobble, as if it had just been thrown in.
            float t = Time.TimeSinceStart;
            _shown.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 2.2f) * 3f);
        }
    }
}
