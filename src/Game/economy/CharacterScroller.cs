using System.Collections;
using System.Numerics;
using BladeToss.Engine;
using BladeToss.Game.Platform;

namespace BladeToss.Game;

/// <summary>
/// The style decides the camera projection, the layout in Build, what Swipe moves and which snap
/// routine Release starts. A new style needs a branch in each of those places, since whatever is
/// not Line is treated as the ring.
/// </summary>
public enum ScrollerStyle
{
    Line = 0,
    Circle = 1,
}

/// The character carousel: copies of every knife character, swiped through with the pointer. The copy at the
/// centre is the current one; the panel shows its price or the ads still to watch, and the button it needs.
public class CharacterScroller : Component
{
    public const string Trace_Sword = "sword";

    public static CharacterScroller? Instance { get => EconomyState.Current.CharacterScroller; private set => EconomyState.Current.CharacterScroller = value; }

    public SceneObject? characterScrollerCamera;
    public float minScale = 1;
    public float maxScale = 1.5f;
    public float characterSpace = 3;
    public float moveForwardAmount = 2;
    public float swipeThresholdX = 5;
    public float rotateSpeed = 30;
    public float snapTime = 0.3f;
    public float resetRotateSpeed = 180;
    public ScrollerStyle scrollerStyle = ScrollerStyle.Line;
    public float characterScrollerRadius = 100;
    public float scrollSpeedFactor = 0.25f;
    public Vector3 centerPoint = Vector3.Zero;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalRotation = Vector3.Zero;
    public UIText? totalCoins;
    public UIText? priceText;
    public UIImage? priceImg;
    public UIButton? selectButon;
    public UIButton? unlockButton;
    public UIButton? lockButton;
    public Color lockColor = Color.Black;
    public UIImage? VideoIcon;
    public UIText? NeedWatchTimes;
    public UIButton? WatchAD;
    /// The current knife's name, and OWNED or SELECTED in place of the price once it is the player's.
    public UIText? characterNameText;
    public UIText? ownedText;
    public List<SceneObject> listCharacter = new();
    public SceneObject? currentCharacter;
    public SceneObject? lastCurrentCharacter;
    private Routine? rotateCoroutine;
    private Vector3 startPos, endPos;
    private float startTime, endTime;
    private bool isCurrentCharacterRotating;
    private bool hasMoved;
    private int curUnlockNum;
    private bool isBuying;
    private float characterAngleSpace = 1;
    private float currentAngle;
    private bool isScrolling;

    // The centre in the screen object's own space, for the layout sums.
    private Vector3 _center;
    private Routine? _snap, _resetTurn;
    // The copy a running unlock ad pays for.
    private SceneObject? _adFor;
    private readonly Dictionary<SceneObject, CopyLook> _looks = new();
    private int _shownCoins = int.MinValue, _shownPrice = int.MinValue, _shownNeed = int.MinValue;
    // The watch button greyed out while ads are off, and the colour it had.
    private static readonly Color OffColor = Color.FromHex("#8C96A3");
    private bool _offLook;
    private Color _onColor;
    private Color? _onOutline;
    private AlertHandle? _noAdAlert, _coinsAlert;
    private string? _shownName, _shownOwned;
    // the knife whose name the panel shows: its key is made again only when another knife comes to the middle
    private Character? _namedFor;

    public bool IsBuying => isBuying;
    public bool IsScrolling => isScrolling || _snap != null;
    public bool HasMoved => hasMoved;
    public float CurrentAngle => currentAngle;
    public float CharacterAngleSpace => characterAngleSpace;
    public int UnlockedCount => curUnlockNum;
    public bool IsBuilt => listCharacter.Count > 0;
    /// The character of the copy at the centre.
    public Character? Current => currentCharacter?.GetComponent<Character>();

    protected override void OnCreate()
    {
        Singletons.ReplaceOlder(this, Instance);
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // The ad events are static and outlive this component, so handlers left attached would run
        // on a destroyed carousel.
        if (isBuying) Unsubscribe();
        // A newer instance may already hold the slot, as OnCreate replaces the older one; clearing
        // it unchecked would drop the live carousel.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (totalCoins != null) totalCoins.SceneObject.SetActive(false);
        // Coins may have come in since the screen was last open: show the buttons the current copy needs now.
        if (currentCharacter != null) lastCurrentCharacter = null;
        StartRotateCurrentCharacter();
    }

    protected override void OnFirstFrame() => Build();

    private void Build()
    {
        lockColor = lockColor.WithAlpha(0);
        var characters = CharacterManager.Instance?.characters ?? Array.Empty<SceneObject>();
        int n = characters.Length;
        if (n == 0)
        {
            Log.Warning("character screen: no characters to show");
            return;
        }
        int k = Math.Clamp(CharacterManager.Instance?.CurrentCharacterIndex ?? 0, 0, n - 1);
        _center = centerPoint;
        centerPoint = Transform.TransformPoint(centerPoint);

        var camera = characterScrollerCamera?.GetComponent<Camera>();
        if (camera != null) camera.Orthographic = scrollerStyle == ScrollerStyle.Line;

        characterAngleSpace = 2 * MathF.PI / n;
        currentAngle = k * characterAngleSpace;

        // Copies are made in an inactive holder so that none of their play parts ever comes to life.
        var holder = new SceneObject("CopyHolder", Transform);
        holder.SetActive(false);
        for (int i = 0; i < n; i++)
        {
            var copy = SceneObject.Instantiate(characters[i], centerPoint, VectorMath.FromEuler(originalRotation), holder.Transform);
            MakeDisplayCopy(copy);
            var character = copy.GetComponent<Character>();
            if (character != null) character.characterSequenceNumber = i;
            listCharacter.Add(copy);
            copy.Transform.LocalScale = originalScale;
            bool unlocked = character != null && character.IsUnlocked;
            if (unlocked) curUnlockNum++;
            ChangeLockColor(copy, unlocked || (character?.isFree ?? false) ? Color.White : lockColor);
            copy.Transform.SetParent(Transform, true);
            if (scrollerStyle == ScrollerStyle.Line)
                copy.Transform.LocalPosition += new Vector3((i - k) * characterSpace, 0, 0);
            else
                PlaceOnRing(i);
        }
        SceneObject.Destroy(holder);

        currentCharacter = listCharacter[k];
        currentCharacter.Transform.LocalScale = originalScale * maxScale;
        if (scrollerStyle == ScrollerStyle.Line)
            currentCharacter.Transform.LocalPosition += new Vector3(0, 0, moveForwardAmount);
        lastCurrentCharacter = null;
        StartRotateCurrentCharacter();
    }

    /// Keeps a copy's look and its character and drops everything that plays: bodies, colliders, controllers.
    /// Untagged, so that the knife spawn's sweep of "Player" objects leaves it alone; every part goes on the
    /// carousel's layer, which only its camera draws.
    private static void MakeDisplayCopy(SceneObject copy)
    {
        foreach (var o in copy.SelfAndDescendants())
        {
            foreach (var c in o.Components.ToArray())
                if (c is not (MeshRenderer or SkinnedMeshRenderer or Character)) SceneObject.DestroyNow(c);
            o.Tag = SceneObject.Untagged;
            o.Layer = Layers.CharacterSelectionUI;
        }
    }

    protected override void OnFrame()
    {
        if (!IsBuilt) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerDown)
        {
            startPos = new Vector3(pointer, 0);
            startTime = Time.TimeSinceStart;
            hasMoved = false;
        }
        else if (Input.PointerHeld)
        {
            endPos = new Vector3(pointer, 0);
            endTime = Time.TimeSinceStart;
            float dx = startPos.X - endPos.X;
            if (MathF.Abs(dx) >= swipeThresholdX) Swipe(dx);
        }
        if (Input.PointerUp && hasMoved) Release();
        RefreshPanel();
        // Settling on the copy that was already current makes the two equal and leaves the buttons
        // as they are. After a change the refresh repeats in later frames, so it also picks up
        // coins earned meanwhile.
        if (currentCharacter != lastCurrentCharacter) RefreshButtons();
    }

    private void Swipe(float dx)
    {
        if (!hasMoved)
        {
            // A new swipe takes over from a snap still on its way, so the centre copy is always the current one.
            StopSnap();
        }
        hasMoved = true;
        if (isCurrentCharacterRotating) StopRotateCurrentCharacter(true);
        var dir = dx >= 0 ? new Vector3(-1, 0, 0) : new Vector3(1, 0, 0);
        float held = endTime - startTime;
        // Pixels per second over a tenth, by the frame step: in the end a share of the pixels moved.
        float speed = held > 1e-6f ? MathF.Abs(dx) / held / 10 : MathF.Abs(dx) * 3;
        // A drag of 40 pixels within a single frame, at a factor of 0.25, gives 40 / 10 * 0.25 = 1
        // unit whatever the frame length. If the same pixels were gathered over three equal
        // frames, the step is a third of that.
        var move = dir * (speed * scrollSpeedFactor * Time.DeltaTime);
        // Five units of movement turn the ring by one copy. The negative divisor makes a drag to
        // the left, where move.X is below zero, raise the angle and so bring the next index to the
        // front.
        currentAngle = Wrap(currentAngle + move.X * characterAngleSpace / -5);
        for (int i = 0; i < listCharacter.Count; i++)
        {
            if (scrollerStyle == ScrollerStyle.Line) MoveAndScale(listCharacter[i], move);
            else PlaceScaleAndTint(i);
        }
        startPos = endPos;
        startTime = endTime;
    }

    private void Release()
    {
        lastCurrentCharacter = currentCharacter;
        if (scrollerStyle == ScrollerStyle.Line)
        {
            SceneObject? nearest = null;
            float best = float.MaxValue;
            foreach (var copy in listCharacter)
            {
                float d = Vector3.Distance(copy.Transform.Position, centerPoint);
                if (d < best) { best = d; nearest = copy; }
            }
            // IsBuilt: there is a copy
            currentCharacter = nearest!;
            _snap = StartRoutine(SnapAndRotate(_center.X - currentCharacter.Transform.LocalPosition.X));
        }
        else
        {
            currentCharacter = listCharacter[RingIndex(currentAngle, characterAngleSpace, listCharacter.Count)];
            if (!IsScrolling) _snap = StartRoutine(SnapAndRotateCircleVer());
        }
    }

    /// Turns the carousel by whole knives (the arrow keys, the wheel): to the next one on the right for 1, left
    /// for -1; a line stops at its ends, a ring goes round. False when there is nothing to turn to or a press
    /// is swiping it.
    public bool Step(int steps)
    {
        if (!IsBuilt || steps == 0 || currentCharacter == null || Input.PointerHeld && hasMoved) return false;
        int at = listCharacter.IndexOf(currentCharacter);
        int n = listCharacter.Count;
        int to = scrollerStyle == ScrollerStyle.Line ? Math.Clamp(at + steps, 0, n - 1) : ((at + steps) % n + n) % n;
        if (to == at) return false;
        StopSnap();
        if (isCurrentCharacterRotating) StopRotateCurrentCharacter(true);
        lastCurrentCharacter = currentCharacter;
        currentCharacter = listCharacter[to];
        if (scrollerStyle == ScrollerStyle.Line)
        {
            // the copies in a line keep their places from a snap that was stopped half-way: go by where the target is
            _snap = StartRoutine(SnapAndRotate(_center.X - currentCharacter.Transform.LocalPosition.X));
        }
        else
        {
            // the short way round
            float delta = to * characterAngleSpace - currentAngle;
            delta -= 2 * MathF.PI * MathF.Round(delta / (2 * MathF.PI));
            _snap = StartRoutine(TurnRing(delta));
        }
        return true;
    }

    /// The copy a ring angle selects: the nearest step (halves to even), with the index past the last one wrapping to 0.
    public static int RingIndex(float angle, float angleSpace, int count)
    {
        // With 8 copies, 5.9 / 0.785 is about 7.5 and rounds to 8, past the last index 7, so copy
        // 0 is chosen: it is the nearest one across the seam.
        int idx = VectorMath.RoundToInt(angle / angleSpace);
        if (idx > count - 1) idx = 0;
        if (idx < 0) idx = count - 1;
        return idx;
    }

    private static float Wrap(float angle)
    {
        // One correction is enough as long as a step is shorter than a full turn: 6.4 becomes
        // about 0.117 and -0.1 about 6.183. Exactly 2π is kept, which the ring snap can have as
        // its target.
        if (angle > 2 * MathF.PI) angle -= 2 * MathF.PI;
        if (angle < 0) angle += 2 * MathF.PI;
        return angle;
    }

    /// <summary>
    /// Depth and scale are worked out anew from the distance to the centre, so they do not drift
    /// over many small moves. With a spacing of 3, a copy 0.75 away gets k = 0.5, hence scale 1.25
    /// and half of moveForwardAmount; from 1.5 outwards it has minScale and the centre's depth.
    /// </summary>
    private void MoveAndScale(SceneObject copy, Vector3 move)
    {
        var t = copy.Transform;
        var p = t.LocalPosition + move;
        float d = MathF.Abs(p.X - _center.X);
        float h = characterSpace * 0.5f;
        if (d >= h)
        {
            t.LocalScale = originalScale * minScale;
            p.Z = _center.Z;
        }
        else
        {
            float k = 1 - d / h;
            t.LocalScale = originalScale * VectorMath.Lerp(minScale, maxScale, k);
            p.Z = _center.Z + VectorMath.Lerp(0, moveForwardAmount, k);
        }
        t.LocalPosition = p;
    }

    /// Puts copy i on the ring at its angle; returns its angle from the front, radians.
    private float PlaceOnRing(int i)
    {
        float a = i * characterAngleSpace - currentAngle;
        var dir = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
        listCharacter[i].Transform.LocalPosition = _center + dir * characterScrollerRadius;
        // An angle of 0 gives (0, 0, -1), the front, and the dot product with it is cos a, so phi
        // is the unsigned angle from 0 to π: a copy at 3π/2 reads π/2. The clamp keeps a rounding
        // error from pushing Acos out of its range, where it returns NaN.
        float phi = MathF.Acos(Math.Clamp(Vector3.Dot(new Vector3(0, 0, -1), dir), -1f, 1f));
        TintBySide(listCharacter[i], phi);
        return phi;
    }

    private void PlaceScaleAndTint(int i)
    {
        float phi = PlaceOnRing(i);
        float h = characterAngleSpace * 0.5f;
        listCharacter[i].Transform.LocalScale = phi >= h ? originalScale * minScale : originalScale * VectorMath.Lerp(minScale, maxScale, 1 - phi / h);
    }

    private void TintBySide(SceneObject copy, float phi)
    {
        // Without a GameManager, copies more than a quarter turn from the front take lockColor,
        // unlocked ones too. An unlocked copy turns white again within that angle; other copies
        // keep the tint they have.
        float hide = GameManager.Instance?.hideKnifeTextureAngle ?? MathF.PI / 2;
        if (phi > hide) ChangeLockColor(copy, lockColor);
        else if (copy.GetComponent<Character>() is { IsUnlocked: true }) ChangeLockColor(copy, Color.White);
    }

    private IEnumerator SnapAndRotate(float distance)
    {
        float d = MathF.Abs(distance);
        float speed = d / snapTime;
        // Guards against 0 / 0 when the nearest copy is already centred; the loop below then does
        // not run, but the turning still restarts.
        float sign = d > 0 ? distance / d : 0;
        float moved = 0;
        SoundManager.Instance.PlaySound(SoundManager.Tick, true, 1f);
        while (MathF.Abs(moved) < d)
        {
            float step = sign * speed * Time.DeltaTime;
            float room = MathF.Abs(d - MathF.Abs(moved));
            // The speed covers the distance in snapTime seconds; the last step is cut to the room
            // left, so a long frame cannot overshoot.
            step = Math.Clamp(step, -room, room);
            foreach (var copy in listCharacter) MoveAndScale(copy, new Vector3(step, 0, 0));
            moved += step;
            yield return null;
        }
        _snap = null;
        TurnIfNew();
    }

    // The ring turned by an angle, easing in as a snap does, and stopped exactly on the knife it was turned to.
    private IEnumerator TurnRing(float by)
    {
        isScrolling = true;
        float left = by;
        SoundManager.Instance.PlaySound(SoundManager.Tick, true, 1f);
        while (MathF.Abs(left) > 0.01f)
        {
            float step = left * MathF.Min(1, Time.DeltaTime / snapTime * 10 * characterAngleSpace);
            currentAngle = Wrap(currentAngle + step);
            left -= step;
            for (int i = 0; i < listCharacter.Count; i++) PlaceScaleAndTint(i);
            yield return null;
        }
        currentAngle = Wrap(currentAngle + left);
        for (int i = 0; i < listCharacter.Count; i++) PlaceScaleAndTint(i);
        _snap = null;
        TurnIfNew();
        isScrolling = false;
    }

    private IEnumerator SnapAndRotateCircleVer()
    {
        isScrolling = true;
        // The target is not wrapped: from 5.9 with 8 copies it is 2π rather than 0, so the ring
        // goes on for about 0.38 radians instead of turning back almost a full circle.
        float target = VectorMath.RoundToInt(currentAngle / characterAngleSpace) * characterAngleSpace;
        SoundManager.Instance.PlaySound(SoundManager.Tick, true, 1f);
        while (MathF.Abs(currentAngle - target) > 0.01f)
        {
            // Never past the target, however long the frame: a step past it would swing back further each time.
            float share = MathF.Min(1, Time.DeltaTime / snapTime * 10 * characterAngleSpace);
            // At 60 frames a second, a snapTime of 0.3 and 8 copies, share is about 0.44, so the
            // gap shrinks by that part each frame, fast at first, and the loop ends within 0.01
            // radians of the target.
            currentAngle = Wrap(currentAngle + (target - currentAngle) * share);
            for (int i = 0; i < listCharacter.Count; i++) PlaceScaleAndTint(i);
            yield return null;
        }
        _snap = null;
        TurnIfNew();
        isScrolling = false;
    }

    private void TurnIfNew()
    {
        // A swipe has stopped the turning, so it must restart even when the same copy is settled
        // on.
        if (currentCharacter != lastCurrentCharacter || !isCurrentCharacterRotating)
        {
            StopRoutine(rotateCoroutine);
            StartRotateCurrentCharacter();
        }
    }

    private void StopSnap()
    {
        if (_snap == null) return;
        StopRoutine(_snap);
        _snap = null;
        // The stopped routine does not reach its own last lines, so the flag is cleared here; left
        // set, it would keep Release from starting another ring snap.
        isScrolling = false;
    }

    public void StartRotateCurrentCharacter()
    {
        if (currentCharacter == null || !SceneObject.ActiveInHierarchy) return;
        StopRoutine(rotateCoroutine);
        // A turn back still under way on the same copy would write its rotation against the new
        // turn, so both routines end first.
        StopRoutine(_resetTurn);
        _resetTurn = null;
        rotateCoroutine = StartRoutine(Turn(currentCharacter.Transform));
        isCurrentCharacterRotating = true;
    }

    public void StopRotateCurrentCharacter(bool resetRotation)
    {
        StopRoutine(rotateCoroutine);
        rotateCoroutine = null;
        isCurrentCharacterRotating = false;
        if (resetRotation && currentCharacter != null) _resetTurn = StartRoutine(TurnBack(currentCharacter.Transform));
    }

    private IEnumerator Turn(Transform copy)
    {
        while (true)
        {
            copy.Rotate(new Vector3(0, rotateSpeed * Time.DeltaTime, 0));
            yield return null;
        }
    }

    private IEnumerator TurnBack(Transform copy)
    {
        var s = copy.LocalEulerAngles;
        var e = originalRotation;
        // At 180 degrees a second, a copy turned by 90 takes 0.5 seconds. The time comes from Y
        // alone; at zero the loop is skipped, which avoids a division by zero, and the rotation is
        // set directly.
        float duration = MathF.Abs(e.Y - s.Y) / resetRotateSpeed;
        float elapsed = 0;
        while (duration > 0 && elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            copy.LocalEulerAngles = VectorMath.Lerp(s, e, MathF.Min(1, elapsed / duration));
            yield return null;
        }
        copy.LocalEulerAngles = e;
        _resetTurn = null;
    }

    private void RefreshPanel()
    {
        if (totalCoins != null)
        {
            if (!totalCoins.SceneObject.ActiveSelf) totalCoins.SceneObject.SetActive(true);
            int coins = CoinManager.Instance?.Coins ?? 0;
            if (coins != _shownCoins) { _shownCoins = coins; totalCoins.Text = coins.ToString(); }
        }
        var c = Current;
        if (c == null) return;
        if (c != _namedFor || _shownName == null)
        {
            _namedFor = c;
            SetKey(characterNameText, TextKeys.KnifeName(c.characterName), ref _shownName);
        }
        bool owned = c.IsUnlocked;
        Show(ownedText, owned);
        if (owned)
        {
            // Free, bought or earned: no price is left to show.
            Show(priceText, false); Show(priceImg, false); Show(VideoIcon, false); Show(NeedWatchTimes, false);
            bool selected = c.characterSequenceNumber == CharacterManager.Instance?.CurrentCharacterIndex;
            SetKey(ownedText, selected ? TextKeys.SelectedLabel : TextKeys.OwnedLabel, ref _shownOwned);
        }
        else if (c.earnType == EarnType.eET_WatchAD)
        {
            Show(priceText, false); Show(priceImg, false); Show(VideoIcon, true); Show(NeedWatchTimes, true);
            int need = Math.Max(0, c.NeedWatchADTimes - c.HasWatchTimes);
            if (NeedWatchTimes != null && need != _shownNeed) { _shownNeed = need; NeedWatchTimes.Text = need.ToString(); }
        }
        else
        {
            Show(priceText, true); Show(priceImg, true); Show(VideoIcon, false); Show(NeedWatchTimes, false);
            if (priceText != null && c.price != _shownPrice) { _shownPrice = c.price; priceText.Text = c.price.ToString(); }
        }
    }

    private void RefreshButtons()
    {
        var c = Current;
        if (c == null) return;
        if (c.IsUnlocked)
        {
            Show(selectButon, true); Show(unlockButton, false); Show(lockButton, false);
            Show(VideoIcon, false); Show(NeedWatchTimes, false); Show(WatchAD, false);
        }
        else if (c.earnType == EarnType.eET_WatchAD)
        {
            Show(selectButon, false); Show(lockButton, false); Show(unlockButton, false); Show(WatchAD, true);
            LookOff(WatchAD, !AdDisplayer.AdsEnabled);
        }
        else
        {
            Show(selectButon, false); Show(WatchAD, false);
            bool tooDear = (CoinManager.Instance?.Coins ?? 0) < c.price;
            Show(lockButton, tooDear); Show(unlockButton, !tooDear);
        }
    }

    /// Puts the table's text for key into a text of the panel, when it is not showing it already.
    private static void SetKey(UIText? text, string key, ref string? shown)
    {
        if (text == null || key == shown) return;
        shown = key;
        var label = text.GetComponent<i18n>();
        if (label == null) { ConfigFileMgr.SetTextContent(text, key); return; }
        label.m_tag = key;
        label.ChangeTextByFormat(null);
    }

    private static void Show(Component? element, bool on)
    {
        if (element != null && element.SceneObject.ActiveSelf != on) element.SceneObject.SetActive(on);
    }

    /// Greys a button out (the locked button's grey) or gives it back the colour it was built with.
    private void LookOff(UIButton? button, bool off)
    {
        var image = button?.GetComponent<UIImage>();
        if (image == null || _offLook == off) return;
        if (off)
        {
            (_onColor, _onOutline) = (image.Color, image.Outline);
            image.Color = OffColor;
            image.Outline = OffColor.Scale(0.7f);
        }
        else (image.Color, image.Outline) = (_onColor, _onOutline);
        _offLook = off;
    }

    /// Buys the current character with coins.
    public void UnlockCharacter()
    {
        var c = Current;
        if (c == null || !c.Unlock()) return;
        if (currentCharacter != null) ShowUnlocked(currentCharacter);
    }

    /// Starts a rewarded ad that counts towards the current character.
    public void WatchRewardedAdForUnlock()
    {
        // A second press during a running ad would attach the handlers twice and change the copy
        // the ad pays for.
        if (isBuying || currentCharacter == null) return;
        var displayer = AdDisplayer.Instance;
        if (!EngineObject.Live(displayer) || !AdDisplayer.AdsEnabled || !displayer.CanShowRewardedAd())
        {
            TellNoAd();
            return;
        }
        // Attached before the ad is asked for, so an answer that arrives during that call is
        // heard; a refusal undoes these steps below.
        AdDisplayer.CompleteRewardedAdToEarnCoins += OnCompleteRewardedAdToUnlock;
        AdDisplayer.SkipRewardedAdToEarnCoins += OnSkipRewardedAdToUnlock;
        isBuying = true;
        _adFor = currentCharacter;
        if (!displayer.ShowRewardedAdToEarnCoins())
        {
            Unsubscribe();
            isBuying = false;
            _adFor = null;
        }
    }

    /// The press found no ad to show: say so once, rather than leave the press unanswered.
    private void TellNoAd()
    {
        bool off = !AdDisplayer.AdsEnabled;
        Log.Info($"character screen: no rewarded ad for {Current?.characterName} ({(off ? "ads are off" : "none is ready")})");
        if (_noAdAlert is { IsOpen: true }) return;
        _noAdAlert = NativeAlert.Show(LocalizedText.Get(TextKeys.NoAdTitle), LocalizedText.Get(off ? TextKeys.AdsOff : TextKeys.NoAdReady));
    }

    /// The locked button answers how many coins the current knife still needs; coins that came in since it was
    /// shown turn it into the buy button instead.
    public void TellCoinsMissing()
    {
        var c = Current;
        if (c == null || c.IsUnlocked || c.earnType != EarnType.eET_PayCoin) return;
        int missing = c.price - (CoinManager.Instance?.Coins ?? 0);
        if (missing <= 0)
        {
            RefreshButtons();
            return;
        }
        if (_coinsAlert is { IsOpen: true }) return;
        _coinsAlert = NativeAlert.Show(LocalizedText.Get(TextKeys.NotEnoughCoinsTitle), LocalizedText.Format(TextKeys.CoinsMissing, missing));
    }

    public void OnCompleteRewardedAdToUnlock()
    {
        var displayer = AdDisplayer.Instance;
        if (EngineObject.Live(displayer))
        {
            RivaraTrace.RecordEvent(displayer.showReward, false);
            RivaraTrace.RecordEvent(displayer.showRewardedSwordTrack, false);
        }
        Unsubscribe();
        isBuying = false;
        // The player may have swiped on while the ad ran, so the unlock goes to the copy it was
        // started for.
        var copy = _adFor ?? currentCharacter;
        _adFor = null;
        if (copy?.GetComponent<Character>() is { } c && c.Unlock()) ShowUnlocked(copy);
    }

    public void OnSkipRewardedAdToUnlock()
    {
        Unsubscribe();
        isBuying = false;
        _adFor = null;
    }

    private void Unsubscribe()
    {
        AdDisplayer.CompleteRewardedAdToEarnCoins -= OnCompleteRewardedAdToUnlock;
        AdDisplayer.SkipRewardedAdToEarnCoins -= OnSkipRewardedAdToUnlock;
    }

    private void ShowUnlocked(SceneObject copy)
    {
        ChangeLockColor(copy, Color.White);
        Show(unlockButton, false);
        Show(selectButon, true);
        SoundManager.Instance.PlaySound(SoundManager.Unlock, true, 1f);
        curUnlockNum++;
        Log.Info("===================" + curUnlockNum);
        // If Build counted 3 unlocked copies, this unlock makes 4 and reports "sword4". A count
        // above the number of copies is not reported.
        if (curUnlockNum <= listCharacter.Count) RivaraTrace.RecordEvent(Trace_Sword + curUnlockNum, false);
    }

    /// Makes the current character the knife of the next run.
    public void SelectCharacter()
    {
        var c = Current;
        if (c == null || CharacterManager.Instance == null) return;
        CharacterManager.Instance.CurrentCharacterIndex = c.characterSequenceNumber;
        GameManager.Instance?.ShowSelectedKnife();
    }

    /// Colours a copy: white shows its own colours, any other colour tints them (black leaves a silhouette).
    /// Each copy gets materials of its own on the first change, so no other object shares the tint.
    public void ChangeLockColor(SceneObject copy, Color color)
    {
        if (copy == null) return;
        if (!_looks.TryGetValue(copy, out var look)) _looks[copy] = look = CopyLook.Of(copy);
        look.Apply(color);
    }

    /// The materials of one copy and the colours they were made with.
    private sealed class CopyLook
    {
        private readonly MeshRenderer[] _renderers;
        private readonly Color[] _colors;
        private Color? _applied;

        private CopyLook(MeshRenderer[] renderers) => (_renderers, _colors) = (renderers, new Color[renderers.Length]);

        public Color Tint => _applied ?? Color.White;

        public static CopyLook Of(SceneObject copy)
        {
            var renderers = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
            var look = new CopyLook(renderers);
            for (int i = 0; i < renderers.Length; i++)
            {
                renderers[i].Material = renderers[i].Material?.Clone() ?? new Material();
                look._colors[i] = renderers[i].Material.Color;
            }
            return look;
        }

        public void Apply(Color tint)
        {
            if (_applied == tint) return;
            _applied = tint;
            for (int i = 0; i < _renderers.Length; i++)
            {
                var c = _colors[i];
                // Multiplies the stored base colours, not the current ones, so tints do not build
                // up and white gives the first look back. A base of 0.8 under a tint of 0.5 shows
                // 0.4. Alpha comes from the base, so the zero alpha Build gives lockColor does not
                // make a copy transparent.
                _renderers[i].Material.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
            }
        }
    }

    /// The tint a copy shows now (white for its own colours), for tests and the report.
    public Color TintOf(SceneObject copy) => _looks.TryGetValue(copy, out var look) ? look.Tint : Color.White;
}
