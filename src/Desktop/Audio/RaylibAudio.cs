/*
 * Plays sound effects and one music stream through raylib. TryOpen opens the device and hands out
 * the instance; effects are loaded on first use and kept until Dispose, while music is replaced by
 * each new track and needs Update to keep feeding it. Both volumes are master levels from 0 to 1.
 * Dispose frees the music and the voices before it closes the device.
 */
using BladeToss.Engine;
using Raylib_cs;

namespace BladeToss.Desktop;

/// Sounds from assets/sounds/NAME.wav (a few voices each, so repeats overlap) and streamed looping music.
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private const int Voices = 4;

    /// <summary>
    /// A null value marks a name that failed to load, so later plays return at once without
    /// searching the assets again.
    /// </summary>
    private readonly Dictionary<string, Voice?> _sounds = new();
    private readonly HashSet<string> _missing = new();
    /// <summary>
    /// Set and cleared together with _musicName; null means that no stream is loaded.
    /// </summary>
    private Music? _music;
    private string? _musicName;
    private float _soundVolume = 1f, _musicVolume = 1f;

    private sealed class Voice
    {
        public Sound Source;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    /// Opens the audio device; null (and one info line) when there is none.
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Info("No audio device: the game runs silent");
        }
        catch (Exception e)
        {
            Log.Info($"No audio device: the game runs silent ({e.Message})");
        }
        return null;
    }

    public bool IsMusicPlaying => _music is Music m && Raylib.IsMusicStreamPlaying(m);

    public void PlaySound(string name, float volume = 1f)
    {
        var v = Load(name);
        if (v == null) return;
        // Voices are taken in turn: with four, Next runs 0, 1, 2, 3, 0, so a fifth overlapping
        // play restarts the first voice.
        var sound = v.Aliases[v.Next];
        v.Next = (v.Next + 1) % v.Aliases.Count;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume * _soundVolume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string name, bool loop = true)
    {
        // A track that has run out no longer counts as playing, so asking for it again reloads and
        // restarts it.
        if (_musicName == name && IsMusicPlaying) return;
        StopMusic();
        var file = Assets.Find($"sounds/{name}.ogg") ?? Assets.Find($"sounds/{name}.wav");
        if (file == null) { Missing($"music '{name}'"); return; }
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music)) { Missing($"music '{name}'"); return; }
        // Music is a struct, so the flag must be set before the copy into _music.
        music.Looping = loop;
        Raylib.SetMusicVolume(music, _musicVolume);
        Raylib.PlayMusicStream(music);
        _music = music;
        _musicName = name;
    }

    public void StopMusic()
    {
        if (_music is not Music m) return;
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
        _music = null;
        _musicName = null;
    }

    public void SetSoundVolume(float volume) => _soundVolume = Math.Clamp(volume, 0f, 1f);

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_music is Music m) Raylib.SetMusicVolume(m, _musicVolume);
    }

    /// Keeps the music stream fed; once a frame.
    public void Update()
    {
        if (_music is Music m) Raylib.UpdateMusicStream(m);
    }

    private Voice? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_sounds.TryGetValue(name, out var v)) return v;
        // A name with a character that file names forbid, such as a slash, skips the search and
        // counts as missing.
        var file = name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 ? Assets.Find($"sounds/{name}.wav") : null;
        if (file == null) { Missing($"sound '{name}'"); _sounds[name] = null; return null; }
        var source = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(source)) { Missing($"sound '{name}'"); _sounds[name] = null; return null; }
        v = new Voice { Source = source };
        // The source itself is voice 0, which is why Dispose unloads aliases from index 1.
        v.Aliases.Add(source);
        for (int i = 1; i < Voices; i++) v.Aliases.Add(Raylib.LoadSoundAlias(source));
        _sounds[name] = v;
        return v;
    }

    /// <summary>
    /// Add returns false for a text already seen, so a missing asset is logged once.
    /// </summary>
    private void Missing(string what)
    {
        if (_missing.Add(what)) Log.Warning($"{what} not found in assets/sounds");
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var v in _sounds.Values)
        {
            if (v == null) continue;
            // Aliases share the source's sample data, so they go first.
            for (int i = 1; i < v.Aliases.Count; i++) Raylib.UnloadSoundAlias(v.Aliases[i]);
            Raylib.UnloadSound(v.Source);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
