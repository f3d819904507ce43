using Microsoft.Xna.Framework.Audio;
using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Audio;

/// <summary>
/// Sound through the game framework's audio device: WAV clips loaded once, a voice per player.
/// A machine without a usable device is silent for the whole run.
/// </summary>
internal sealed class MonoGameAudio : IAudioBackend
{
    private readonly Dictionary<string, SoundEffect?> _clips = new(StringComparer.Ordinal);
    private SilentAudioBackend? _silent;
    private bool _deviceChecked;

    /// <summary>
    /// The first voice opens the audio device; when that fails the rest of the run is silent, said once
    /// in the log.
    /// </summary>
    public IAudioVoice CreateVoice()
    {
        if (!_deviceChecked)
        {
            _deviceChecked = true;
            try
            {
                SoundEffect.Initialize();
            }
            catch (Exception e) when (IsMissingAudio(e))
            {
                Log.Warning($"No audio device ({e.GetType().Name}: {e.Message}{SoundLibraryComplaints()}); the game runs without sound.");
                _silent = new SilentAudioBackend();
            }
        }

        return _silent?.CreateVoice() ?? new Voice(this);
    }

    // The sound library's own error lines are counted, not printed: they belong to this one line.
    private static string SoundLibraryComplaints() =>
        NativeDesktop.SoundComplaints > 0 ? $"; the system's sound library reported {NativeDesktop.SoundComplaints} problems looking for one" : "";

    /// <summary>
    /// What the framework throws when there is no sound: no device, the OpenAL library missing or
    /// failing to start (a type initialiser around it), or an OpenAL error while opening the device.
    /// </summary>
    private static bool IsMissingAudio(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
        || e.GetType().Name.Contains("OpenAL", StringComparison.OrdinalIgnoreCase)
        || (e.InnerException is { } inner && IsMissingAudio(inner));

    private SoundEffect? Load(SoundClip clip)
    {
        var key = clip.Path ?? clip.Name;
        if (_clips.TryGetValue(key, out var effect))
        {
            return effect;
        }

        var path = clip.Path ?? Platform.Resources.SoundPath(clip.Name);
        try
        {
            effect = path is null ? null
                : Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? OggClip.Load(path)
                : SoundEffect.FromFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"Could not load the sound {path}: {e.Message}");
        }

        _clips[key] = effect;
        return effect;
    }

    /// <summary>One player's channel: a sound instance for music and loops, fire-and-forget plays for one-shots.</summary>
    private sealed class Voice(MonoGameAudio audio) : IAudioVoice
    {
        private SoundEffectInstance? _instance;

        public bool IsPlaying => _instance?.State == SoundState.Playing;

        public void Play(SoundClip clip, float volume, bool looping)
        {
            StopPlaying();
            if (audio.Load(clip) is not { } effect)
            {
                return;
            }

            Guarded(() =>
            {
                _instance = effect.CreateInstance();
                _instance.IsLooped = looping;
                _instance.Volume = Math.Clamp(volume, 0, 1);
                _instance.Play();
            });
        }

        public void PlayOneShot(SoundClip clip, float volume)
        {
            if (audio.Load(clip) is { } effect)
            {
                Guarded(() => effect.Play(Math.Clamp(volume, 0, 1), 0, 0));
            }
        }

        public void Pause() => Guarded(() => _instance?.Pause());

        public void UnPause() => Guarded(() => _instance?.Resume());

        public void StopPlaying()
        {
            var instance = _instance;
            _instance = null;
            Guarded(() =>
            {
                instance?.Stop();
                instance?.Dispose();
            });
        }

        public void SetVolume(float volume) => Guarded(() =>
        {
            if (_instance is { IsDisposed: false } instance)
            {
                instance.Volume = Math.Clamp(volume, 0, 1);
            }
        });

        // Too many sounds at once or a device that went away must not stop the game.
        private static void Guarded(Action play)
        {
            try
            {
                play();
            }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ObjectDisposedException || IsMissingAudio(e))
            {
                Log.Warning($"A sound could not play: {e.Message}");
            }
        }
    }
}
