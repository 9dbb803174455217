namespace BladeToss.Engine;

/// A clip of an animation state, defined in code: its sampler poses the object for a time in seconds.
public sealed class AnimationClip
{
    public AnimationClip(float length, Action<SceneObject, float> sample, bool loop = false)
    {
        Length = MathF.Max(0, length);
        Sample = sample;
        Loop = loop;
    }

    public float Length { get; }
    public bool Loop { get; }
    public Action<SceneObject, float> Sample { get; }
    /// State to go to when a clip that does not loop ends; none stays on the last pose.
    public string? Next { get; init; }
}

/// Named states with clips; a state is played from its start by name or by the hash of its name,
/// and named triggers move between states.
public sealed class AnimationController : Component
{
    private readonly Dictionary<int, (string name, AnimationClip clip)> _states = new();
    private readonly List<(int trigger, int from, int to)> _transitions = new();
    private readonly HashSet<int> _pendingTriggers = new();
    private int _current;
    private bool _hasState;

    public string? DefaultState { get; set; }
    public float Speed { get; set; } = 1f;
    public float StateTime { get; private set; }
    public int CurrentStateHash => _current;
    public string CurrentStateName => _hasState && _states.TryGetValue(_current, out var s) ? s.name : "";
    public bool IsInState(string name) => _hasState && _current == StringToHash(name);

    /// A stable 32-bit hash of a state or trigger name (FNV-1a).
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    public AnimationController AddState(string name, AnimationClip clip)
    {
        _states[StringToHash(name)] = (name, clip);
        return this;
    }

    /// A trigger that moves from state `from` (none: from any state) to state `to`.
    public AnimationController AddTransition(string trigger, string? from, string to)
    {
        _transitions.Add((StringToHash(trigger), from == null ? 0 : StringToHash(from), StringToHash(to)));
        return this;
    }

    public bool HasState(int hash) => _states.ContainsKey(hash);

    public void Play(string name) => Play(StringToHash(name));

    /// Plays a state from its start; an unknown state is logged and ignored.
    public void Play(int hash)
    {
        if (!_states.TryGetValue(hash, out var s))
        {
            Log.Warning($"Animation state {hash} not found on {SceneObject?.Name}");
            return;
        }
        _current = hash;
        _hasState = true;
        StateTime = 0;
        s.clip.Sample?.Invoke(SceneObject, 0);
    }

    public void SetTrigger(string name) => _pendingTriggers.Add(StringToHash(name));
    public void ResetTrigger(string name) => _pendingTriggers.Remove(StringToHash(name));

    protected override void OnEnable()
    {
        Runtime.Live.Animators.Add(this);
        if (!_hasState && DefaultState != null) Play(DefaultState);
    }

    protected override void OnDisable() => Runtime.Live.Animators.Remove(this);

    internal void Advance(float dt)
    {
        if (_pendingTriggers.Count > 0)
        {
            foreach (var (trigger, from, to) in _transitions)
            {
                if (!_pendingTriggers.Contains(trigger) || (from != 0 && from != _current)) continue;
                _pendingTriggers.Remove(trigger);
                Play(to);
                break;
            }
        }
        if (!_hasState || !_states.TryGetValue(_current, out var s)) return;
        StateTime += dt * Speed;
        var clip = s.clip;
        float t = StateTime;
        if (clip.Loop && clip.Length > 0) t %= clip.Length;
        else if (t >= clip.Length)
        {
            clip.Sample?.Invoke(SceneObject, clip.Length);
            if (clip.Next != null && _states.ContainsKey(StringToHash(clip.Next))) Play(clip.Next);
            return;
        }
        clip.Sample?.Invoke(SceneObject, t);
    }
}
