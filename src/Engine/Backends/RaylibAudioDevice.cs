/*
 * Plays clips as Raylib music streams, one per voice, under a device that owns the list of voices.
 * Advance moves each voice's clock and then refills its stream, so it has to be called regularly
 * for sound to continue. The overrides in RaylibVoice carry changes of playback state over to the
 * stream, which is loaded on the first start and dropped when the clip changes or the voice is
 * disposed. Raylib reads the encoded bytes from native memory during playback, so that memory must
 * outlive the stream.
 */
using System.Runtime.InteropServices;
using Plumbo.Engine.Audio;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Sound through Raylib's audio device. Each voice streams its clip from the file bytes (kept in native memory while
/// the stream lives). The voice's own clock (see <see cref="VoicePlayback"/>) decides when a clip ends, so game
/// timing matches the silent device exactly; the stream just follows it.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly List<RaylibVoice> _voices = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    public string Name => "Raylib";
    public bool IsSilent => false;

    /// <summary>Opens the system's sound output; null when there is none (as on build machines).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("Raylib audio is not available: " + e.Message);
        }
        return null;
    }

    /// <summary>
    /// The voice stays in the list, and is advanced, until it is disposed; nothing is loaded before
    /// it starts.
    /// </summary>
    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Advance(double seconds)
    {
        // Runs backwards so that a voice removing itself during its own step does not shift those
        // still to be visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Advance(seconds);
            // Fed after the clock has moved, so a voice that stops in this step is not refilled.
            v.Feed();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Iterates over a copy because each voice removes itself from the list. Streams must be
        // unloaded before the audio device closes.
        foreach (var v in _voices.ToArray()) v.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed class RaylibVoice(RaylibAudioDevice device) : VoicePlayback
    {
        private Music _music;
        private bool _loaded;
        private byte* _bytes;
        private bool _streaming;

        public void Feed()
        {
            if (_streaming) Raylib.UpdateMusicStream(_music);
        }

        protected override void OnClipChanged() => Unload();

        protected override void OnStarted()
        {
            // With no playable stream the voice stays mute, and the later overrides do nothing
            // because _loaded is false.
            if (!EnsureLoaded()) return;
            // Stopping rewinds the stream, so a restart begins at zero unless Time asks for a
            // later position.
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            if (Time > 0) Raylib.SeekMusicStream(_music, (float)Time);
            ApplyLevels();
            _streaming = true;
            // A held voice is paused but keeps _streaming set, unlike a paused one, so
            // OnHeldChanged only has to resume the stream.
            if (IsHeld) Raylib.PauseMusicStream(_music);
        }

        protected override void OnStopped()
        {
            if (!_loaded) return;
            Raylib.StopMusicStream(_music);
            _streaming = false;
        }

        protected override void OnPaused()
        {
            if (_loaded) Raylib.PauseMusicStream(_music);
            _streaming = false;
        }

        protected override void OnResumed()
        {
            if (!_loaded) return;
            Raylib.ResumeMusicStream(_music);
            _streaming = true;
        }

        protected override void OnSeeked()
        {
            // A stopped voice needs no seek here; OnStarted applies Time when it next plays.
            if (_loaded && (IsPlaying || IsPaused)) Raylib.SeekMusicStream(_music, (float)Time);
        }

        protected override void OnVolumeChanged() => ApplyLevels();

        protected override void OnPitchChanged()
        {
            ApplyLevels();
            // Applies the held state again, since a pitch of zero or below is not passed to Raylib
            // by ApplyLevels.
            OnHeldChanged();
        }

        protected override void OnHeldChanged()
        {
            if (!_loaded || !IsPlaying) return;
            if (IsHeld) Raylib.PauseMusicStream(_music);
            else Raylib.ResumeMusicStream(_music);
        }

        public override void Dispose()
        {
            base.Dispose();
            Unload();
            device._voices.Remove(this);
        }

        private void ApplyLevels()
        {
            if (!_loaded) return;
            Raylib.SetMusicVolume(_music, Volume);
            if (Pitch > 0) Raylib.SetMusicPitch(_music, Pitch);
            // Music is a struct handed to Raylib by value, so the flag set on this field takes
            // effect with the next call that passes it.
            _music.Looping = Loop;
        }

        /// <summary>
        /// Returns true at once if a stream exists. A missing clip, empty bytes or no file
        /// extension gives false, and the next start tries again.
        /// </summary>
        private bool EnsureLoaded()
        {
            if (_loaded) return true;
            var clip = Clip;
            if (clip?.EncodedBytes is not { Length: > 0 } bytes || clip.FileExtension is not { } ext) return false;
            // A native copy is needed because the garbage collector may move the managed array
            // while the stream still reads it.
            _bytes = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, (IntPtr)_bytes, bytes.Length);
            // Raylib expects a C string, hence the added zero byte. It is pinned only for the load
            // call.
            var extBytes = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
            fixed (byte* e = extBytes) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, _bytes, bytes.Length);
            if (!Raylib.IsMusicValid(_music))
            {
                Debug.LogWarning($"The sound {clip.Name} could not be opened for playback; it plays silently.");
                NativeMemory.Free(_bytes);
                // Cleared so that Unload cannot free the same block twice.
                _bytes = null;
                return false;
            }
            _loaded = true;
            return true;
        }

        private void Unload()
        {
            // The stream goes first, since it reads from _bytes. Resetting the fields makes
            // repeated calls harmless.
            if (_loaded) Raylib.UnloadMusicStream(_music);
            _loaded = false;
            _streaming = false;
            if (_bytes is not null) NativeMemory.Free(_bytes);
            _bytes = null;
        }
    }
}
