using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Audio;

/// <summary>A sound from the built-in resources, by name and file.</summary>
public sealed record SoundClip(string Name, string? Path);

/// <summary>What actually makes sound: the window's audio device, or nothing.</summary>
public interface IAudioBackend
{
    IAudioVoice CreateVoice();
}

/// <summary>One playing channel of the backend.</summary>
public interface IAudioVoice
{
    void Play(SoundClip clip, float volume, bool looping);

    void PlayOneShot(SoundClip clip, float volume);

    void Pause();

    void UnPause();

    void StopPlaying();

    void SetVolume(float volume);

    bool IsPlaying { get; }
}

/// <summary>For machines without an audio device, and for tests: every call succeeds silently.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice() => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public void Play(SoundClip clip, float volume, bool looping) => IsPlaying = true;

        public void PlayOneShot(SoundClip clip, float volume)
        {
        }

        public void Pause() => IsPlaying = false;

        public void UnPause() => IsPlaying = true;

        public void StopPlaying() => IsPlaying = false;

        public void SetVolume(float volume)
        {
        }
    }
}

/// <summary>A sound player on an element: a clip, volume, loop, play and pause.</summary>
public sealed class SoundPlayer : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The last clip started, one-shots included; tests and tools read what was heard.</summary>
    public SoundClip? LastPlayed { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            _voice?.SetVolume(_volume);
        }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        LastPlayed = Clip;
        Voice.Play(Clip, _volume, Loop);
    }

    public void PlayOneShot(SoundClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        LastPlayed = clip;
        Voice.PlayOneShot(clip, _volume);
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.UnPause();

    public void Stop() => _voice?.StopPlaying();

    protected internal override void OnDestroy() => _voice?.StopPlaying();

    protected override void OnCloned() => _voice = null;

    private IAudioVoice Voice => _voice ??= Platform.Audio.CreateVoice();
}
