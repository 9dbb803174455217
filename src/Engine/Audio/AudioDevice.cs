namespace BladeToss.Engine;

/// Sound output. Sounds and music are named; the host maps names to files.
public interface IAudioDevice
{
    void PlaySound(string name, float volume = 1f);
    void PlayMusic(string name, bool loop = true);
    void StopMusic();
    bool IsMusicPlaying { get; }
    void SetSoundVolume(float volume);
    void SetMusicVolume(float volume);
}

/// Plays nothing; counts what was asked, for tests and the headless host.
public sealed class SilentAudio : IAudioDevice
{
    public Dictionary<string, int> SoundsPlayed { get; } = new();
    public string? Music { get; private set; }
    public bool IsMusicPlaying => Music != null;

    public void PlaySound(string name, float volume = 1f) => SoundsPlayed[name] = SoundsPlayed.GetValueOrDefault(name) + 1;
    public void PlayMusic(string name, bool loop = true) => Music = name;
    public void StopMusic() => Music = null;
    public void SetSoundVolume(float volume) { }
    public void SetMusicVolume(float volume) { }
}
