using System.Collections;
using System.Globalization;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The reward panel: the gift box shakes for two seconds and pops, the amount counts up with a tick a
/// step, the coins are credited, and a congratulation with a sunburst plays. While that runs the panel
/// takes no second reward and does not close.
public sealed class RewardUIController : Component
{
    public const string RewardTrigger = "Reward";

    public Transform? animatedGiftBox;
    public SceneObject? congratsText;
    public SceneObject? sunburst;
    public SceneObject? reward;
    public UIText? rewardText;
    private bool isRewarding;

    /// Shown once the reward has played, to close the panel.
    public SceneObject? closeButton;
    /// The panel itself as a button: a tap on it hurries the count while it may.
    public UIButton? tap;

    // The reward being played, kept until it is credited.
    private int _owed;
    private bool _credited = true;
    // A tap or Enter asked for the count to end at once (the desktop's way; the close button keeps its wait).
    private bool _hurry, _counted;

    public bool IsRewarding => isRewarding;

    /// Whether a tap or Enter would still hurry the count: from the gift box until the amount is counted.
    public bool CanHurry => isRewarding && !_counted && !_hurry && DesktopPlay.Enabled;

    /// Ends the shake, the pop and the count at once; the congratulation plays and the close button comes as usual.
    public bool Hurry()
    {
        if (!CanHurry) return false;
        _hurry = true;
        Log.Info("reward: the count is hurried");
        return true;
    }

    /// Plays a reward; coins credited already (a reward paid before it is shown, so that a crash cannot lose
    /// it) are counted up without being credited again.
    public void Reward(int rewardValue, bool alreadyCredited = false)
    {
        if (isRewarding) return;
        StartRoutine(RewardRoutine(rewardValue, alreadyCredited));
    }

    protected override void OnFrame()
    {
        // Only while it would do something, so the pointer shows a hand only then.
        if (tap != null) tap.Interactable = CanHurry;
    }

    public void Close()
    {
        if (isRewarding) return;
        PanelTransition.Close(SceneObject);
    }

    // The routine stops if the panel goes away mid-way; the coins are owed all the same.
    protected override void OnDisable()
    {
        if (!_credited) Credit();
        isRewarding = false;
    }

    private void Credit()
    {
        _credited = true;
        CoinManager.Instance?.AddCoins(_owed);
    }

    private IEnumerator RewardRoutine(int rewardValue, bool alreadyCredited)
    {
        isRewarding = true;
        _hurry = _counted = false;
        _owed = rewardValue;
        _credited = alreadyCredited;
        Show(congratsText, false);
        Show(reward, false);
        Show(sunburst, false);
        Show(closeButton, false);
        var box = animatedGiftBox;
        if (box != null) Show(box.SceneObject, true);
        var random = Runtime.Live.Random;

        float start = Time.TimeSinceStart;
        while (Time.TimeSinceStart - start < 2.0f && !_hurry)
        {
            if (box != null)
            {
                box.LocalEulerAngles = new Vector3(0, 0, random.Range(-10f, 10f));
                box.LocalScale = new Vector3(random.Range(0.9f, 1.3f), random.Range(0.9f, 1.3f), random.Range(0.9f, 1.3f));
            }
            yield return new WaitSeconds(0.07f);
        }

        start = Time.TimeSinceStart;
        var from = box?.LocalScale ?? Vector3.One;
        var fade = box?.SceneObject.GetComponent<UIGroup>();
        // Stops at 0.15 s of a 0.2 s growth: about three quarters of the way.
        while (Time.TimeSinceStart - start < 0.15f && !_hurry)
        {
            float t = (Time.TimeSinceStart - start) / 0.2f;
            if (box != null) box.LocalScale = Vector3.Lerp(from, new Vector3(20, 20, 20), t);
            if (fade != null) fade.Alpha = 1 - t / 0.75f;
            yield return null;
        }

        if (box != null)
        {
            Show(box.SceneObject, false);
            box.LocalScale = Vector3.One;
            box.LocalEulerAngles = Vector3.Zero;
            if (fade != null) fade.Alpha = 1;
        }
        Show(reward, true);

        var sound = SoundManager.Instance;
        for (int i = 1; i <= rewardValue; i++)
        {
            if (_hurry) i = rewardValue;
            if (rewardText != null) rewardText.Text = i.ToString(CultureInfo.InvariantCulture);
            sound.PlaySound(SoundManager.Tick, autoScaleVolume: true, maxVolumeScale: 1);
            if (i < rewardValue || !_hurry) yield return new WaitSeconds(0.03f);
        }
        _counted = true;
        if (!_credited) Credit();
        yield return new WaitSeconds(0.2f);

        sound.PlaySound(SoundManager.Rewarded, autoScaleVolume: true, maxVolumeScale: 1);
        Show(congratsText, true);
        Show(sunburst, true);
        reward?.GetComponent<AnimationController>()?.SetTrigger(RewardTrigger);
        yield return new WaitSeconds(3.0f);

        isRewarding = false;
        Show(closeButton, true);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (Live(o) && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
