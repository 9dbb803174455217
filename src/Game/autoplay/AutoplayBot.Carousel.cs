using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// The bot on the character screen: it swipes about, buys a knife it can afford or sets out to earn one by
/// ads, selects what it got, and goes back to play with it.
public sealed partial class AutoplayBot
{
    private enum Errand { None, Buy, Earn }

    private Errand _errand;
    private int _swipesLeft, _adTries, _visits, _swipes;
    private bool _selected, _lockTried;

    /// How many times the bot opened the character screen.
    public int CarouselVisits => _visits;

    private bool Carousel(int frame, InputFrame f)
    {
        var screen = SceneObject.Find(UiNames.CharacterSelectionUI);
        var scroller = CharacterScroller.Instance;
        if (screen == null || scroller == null || scroller.IsDestroyed)
        {
            _errand = Errand.None;
            return false;
        }
        if (_errand == Errand.None)
        {
            _visits++;
            bool anyToEarn = scroller.listCharacter.Any(c => c.GetComponent<Character>() is { earnType: EarnType.eET_WatchAD, IsUnlocked: false });
            _errand = anyToEarn && _rng.NextDouble() < 0.35 ? Errand.Earn : Errand.Buy;
            _swipesLeft = _rng.Next(1, 5);
            _adTries = _swipes = 0;
            _selected = _lockTried = false;
        }
        if (!scroller.IsBuilt || scroller.IsScrolling || scroller.IsBuying) return true;
        if (Shown(UiNames.AlertYesButton))
        {
            // Told there is no ad, or how many coins are missing: read it, close it, and with ads off for good stop asking.
            Click(f, UiNames.AlertYesButton, frame);
            if (!AdDisplayer.AdsEnabled && _errand == Errand.Earn) { _errand = Errand.Buy; _swipesLeft = 1; }
            _busyUntil = frame + 20;
            return true;
        }
        var current = scroller.Current;
        if (current == null) { Leave(f, frame); return true; }

        if (_selected || _swipes > 30) { Leave(f, frame); return true; }
        if (current.IsUnlocked && _swipesLeft == 0)
        {
            if (current.characterSequenceNumber != CharacterManager.Instance?.CurrentCharacterIndex) Click(f, UiNames.SelectButon, frame);
            _selected = true;
            _busyUntil = frame + 20;
            return true;
        }
        if (_errand == Errand.Earn && current.earnType == EarnType.eET_WatchAD && !current.IsUnlocked)
        {
            // Watch ads for this one until it is earned; give up when none comes.
            if (_adTries++ > 12) { _errand = Errand.Buy; _swipesLeft = 1; return true; }
            _swipesLeft = 0;
            Click(f, UiNames.WatchAD, frame);
            _busyUntil = frame + 45;
            return true;
        }
        if (_errand == Errand.Buy && SceneObject.Find(UiNames.UnlockButton) != null)
        {
            Click(f, UiNames.UnlockButton, frame);
            _swipesLeft = 0;
            _busyUntil = frame + 20;
            return true;
        }
        if (_errand == Errand.Buy && !_lockTried && SceneObject.Find(UiNames.LockButton) != null)
        {
            // Too dear: ask once how many coins are missing, and read the answer.
            _lockTried = true;
            Click(f, UiNames.LockButton, frame);
            _busyUntil = frame + 20;
            return true;
        }
        if (_swipesLeft > 0 || _errand == Errand.Earn)
        {
            if (_swipesLeft > 0) _swipesLeft--;
            _swipes++;
            PlanSwipe(frame, _rng.NextDouble() < 0.75 ? -1 : 1);
            return true;
        }
        // Nothing to buy or earn here: take the knife at the centre if it is ours, else leave.
        _swipesLeft = 0;
        if (!current.IsUnlocked) _selected = true;
        return true;
    }

    private void Leave(InputFrame f, int frame)
    {
        Press(f, UiNames.CloseCharacterSelectionBtn, KeyNames.Escape, frame);
        _errand = Errand.None;
        _busyUntil = frame + 15;
    }

    /// A sideways drag across the carousel, one knife's worth; on the desktop now and then an arrow key or a turn of
    /// the wheel instead.
    private void PlanSwipe(int frame, int direction)
    {
        var start = new Vector2(Range(300, 420), Range(650, 900));
        var end = start + new Vector2(direction * Range(95, 130), Range(-10, 10));
        int wait = _rng.Next(20, 40);
        if (TakeKeyTurn())
        {
            // a drag to the left brings the knife on the right
            if (_keyTurns % 4 == 1) _wheel = direction;
            else Key(direction < 0 ? KeyNames.Right : KeyNames.Left);
            _busyUntil = frame + 5 + wait;
            return;
        }
        _held = true;
        _position = start;
        _plan[frame + 1] = (true, Vector2.Lerp(start, end, 0.4f));
        _plan[frame + 2] = (true, Vector2.Lerp(start, end, 0.8f));
        _plan[frame + 3] = (true, end);
        _plan[frame + 4] = (false, end);
        _busyUntil = frame + 5 + wait;
    }
}
