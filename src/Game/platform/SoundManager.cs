using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The game's sound manager: named sounds and the background music, with a mute switch (everything) and a
/// music switch, both stored so they hold across runs of the program.
/// Repeated requests for a sound that is still sounding are dropped (the knife asks for its swing every frame).
public sealed class SoundManager
{
    public const string Swing = "swing";
    public const string Hit = "hit";
    public const string Coin = "coin";
    public const string Tick = "tick";
    public const string Reward = "reward";
    public const string Unlock = "unlock";
    public const string GameOver = "gameover";
    public const string Button = "button";
    /// The sound of any button press.
    public const string Click = Button;
    /// Played when a reward has been paid.
    public const string Rewarded = Reward;
    public const string Music = "music";

    private const string SoundOffKey = "SOUND_OFF";
    private const string MusicOffKey = "MUSIC_OFF";

    /// Shortest time between two plays of a sound, seconds; 0 lets every request through.
    private static float MinInterval(string name) => name switch
    {
        Swing => 0.28f,
        Coin or Tick or Hit => 0.05f,
        _ => 0f,
    };

    private readonly Dictionary<string, float> _lastPlayed = new();

    /// The sound manager of the current runtime.
    public static SoundManager Instance
    {
        get
        {
            var state = ProgramState.Current;
            if (state.SoundManager == null || state.SoundManagerRuntime != Runtime.Current)
            {
                state.SoundManager = new SoundManager();
                state.SoundManagerRuntime = Runtime.Current;
            }
            return state.SoundManager;
        }
    }

    /// The background music clip; none means no music.
    public string background = Music;

    /// Muted: no sound and no music.
    public bool IsMuted => Settings.GetInt(SoundOffKey) != 0;
    public bool IsMusicOff => Settings.GetInt(MusicOffKey) != 0;
    public bool HasBackgroundMusic => !string.IsNullOrEmpty(background);

    public void PlaySound(string name, bool autoScaleVolume = false, float maxVolumeScale = 1f)
    {
        if (IsMuted || string.IsNullOrEmpty(name)) return;
        float now = Time.TimeSinceStart;
        if (_lastPlayed.TryGetValue(name, out var last) && now - last < MinInterval(name)) return;
        _lastPlayed[name] = now;
        Runtime.Current.Audio.PlaySound(name, VectorMath.Clamp01(maxVolumeScale));
    }

    public void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (IsMusicOff || IsMuted) return;
        Runtime.Current.Audio.PlayMusic(name, true);
    }

    public void StopMusic() => Runtime.Current.Audio.StopMusic();

    public void ToggleMute()
    {
        Settings.SetInt(SoundOffKey, IsMuted ? 0 : 1);
        ApplyMusic();
    }

    public void ToggleMusic()
    {
        Settings.SetInt(MusicOffKey, IsMusicOff ? 0 : 1);
        ApplyMusic();
    }

    // Music that was playing stops at once; music switched back on starts again only during a run.
    private void ApplyMusic()
    {
        var audio = Runtime.Current.Audio;
        if (IsMuted || IsMusicOff) { if (audio.IsMusicPlaying) StopMusic(); return; }
        if (HasBackgroundMusic && !audio.IsMusicPlaying && GameManager.Instance?.GameState == GameState.Playing) PlayMusic(background);
    }
}
