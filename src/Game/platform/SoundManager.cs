using BladeToss.Engine;

namespace BladeToss.Game.Platform;

/// The game's sound manager: named sounds and the background music, with a mute switch (everything) and a
/// music switch, both stored so they hold across runs of the program.
/// Repeated requests for a sound that is still sounding are dropped (the knife asks for its swing every frame).
public sealed class SoundManager
{
    // Every name is a file in assets/sounds (tools/SoundGen makes them).
    public const string Swing = "swing";
    /// A knife sticking, by what it sticks in; Hit is wood, the surface most sticks find.
    public const string StickWood = "stick_wood";
    public const string StickBoard = "stick_board";
    public const string StickWall = "stick_wall";
    public const string Hit = StickWood;
    public const string Clatter = "clatter";
    /// The wrong end of a missed knife meeting the surface.
    public const string Thud = "thud";
    public const string Bullseye = "bullseye";
    public const string Flag = "flag";
    /// A coin picked up in the shaft; coins paid for a stick; the combo's bonus.
    public const string Coin = "coin";
    public const string Coins = "coins";
    public const string Combo = "combo";
    public const string NewBest = "newbest";
    public const string Tick = "tick";
    public const string Reward = "rewarded";
    public const string Unlock = "unlock";
    public const string GameOver = "gameover";
    public const string Button = "click";
    /// The sound of any button press.
    public const string Click = Button;
    /// Played when a reward has been paid.
    public const string Rewarded = Reward;
    /// In play, and on the start screen.
    public const string Music = "music";
    public const string MenuMusic = "music_menu";

    /// Every sound and music the game asks for by name.
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Swing, StickWood, StickBoard, StickWall, Thud, Clatter, Bullseye, Flag, Coin, Coins, Combo, NewBest,
        Tick, Reward, Unlock, GameOver, Button, Music, MenuMusic,
    };

    /// Shortest time between two plays of a sound, seconds; 0 lets every request through.
    private static float MinInterval(string name) => name switch
    {
        // one whoosh a half turn of the spinning knife
        Swing => 0.32f,
        Coin or Coins or Combo or Flag or Tick or StickWood or StickBoard or StickWall or Thud or Clatter => 0.05f,
        _ => 0f,
    };

    private readonly Dictionary<string, float> _lastPlayed = new();

    private SoundManager()
    {
        // Whoever switches the sound or the music (the settings panel, a test), the music follows.
        PlayerSettings.SoundOff.Changed += _ => ApplyMusic();
        PlayerSettings.MusicOff.Changed += _ => ApplyMusic();
    }

    /// The sound manager of the current runtime.
    public static SoundManager Instance => PlatformState.Current.SoundManager ??= new SoundManager();

    /// The background music clip; none means no music.
    public string background = Music;
    /// Whether a run is being played, when the background music is due even if nothing asked for it; the game
    /// tells it as it registers.
    public Func<bool> InPlay = () => false;
    /// The music the game last asked for: the music toggle brings it back.
    private string? wanted;

    /// Muted: no sound and no music.
    public bool IsMuted => PlayerSettings.SoundOff.Value;
    public bool IsMusicOff => PlayerSettings.MusicOff.Value;
    public bool HasBackgroundMusic => !string.IsNullOrEmpty(background);

    public void PlaySound(string name, bool autoScaleVolume = false, float maxVolumeScale = 1f)
    {
        if (IsMuted || string.IsNullOrEmpty(name)) return;
        float now = Time.TimeSinceStart;
        if (_lastPlayed.TryGetValue(name, out var last) && now - last < MinInterval(name)) return;
        _lastPlayed[name] = now;
        Runtime.Live.Audio.PlaySound(name, VectorMath.Clamp01(maxVolumeScale));
    }

    public void PlayMusic(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        wanted = name;
        if (IsMusicOff || IsMuted) return;
        Runtime.Live.Audio.PlayMusic(name, true);
    }

    public void StopMusic()
    {
        wanted = null;
        Runtime.Live.Audio.StopMusic();
    }

    public void ToggleMute() => PlayerSettings.SoundOff.Value = !IsMuted;

    public void ToggleMusic() => PlayerSettings.MusicOff.Value = !IsMusicOff;

    // Music that was playing stops at once; music switched back on brings back whichever is due.
    private void ApplyMusic()
    {
        var audio = Runtime.Live.Audio;
        if (IsMuted || IsMusicOff) { if (audio.IsMusicPlaying) audio.StopMusic(); return; }
        var due = wanted ?? (HasBackgroundMusic && InPlay() ? background : null);
        if (due != null && !audio.IsMusicPlaying) PlayMusic(due);
    }
}
