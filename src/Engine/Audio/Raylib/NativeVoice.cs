using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// One playing copy of a clip on the device: an alias of the clip's sound for single plays, or a music stream
/// for loops, which the device library repeats without a gap. Voices are pooled per clip.
/// </summary>
internal sealed unsafe class NativeVoice
{
    private Sound _sound;
    private Music _music;
    private void* _memory;
    private float _volume = -1f, _pitch = -1f;
    private const int LoopBufferFrames = 16384;

    private NativeVoice(AudioClip clip, bool looping) { Clip = clip; Looping = looping; }

    public AudioClip Clip { get; }
    public bool Looping { get; }

    /// <summary>A free voice of the clip's pool, or a new one; null when the device refuses the clip.</summary>
    public static NativeVoice? Rent(AudioClip clip, bool looping)
    {
        var pool = ClipPool.Of(clip);
        if (pool == null) return null;
        var free = looping ? pool.FreeLoops : pool.FreeSingles;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var candidate = free[i];
            // A voice let go at its natural end may still be sounding its last few milliseconds on the device.
            if (!candidate.Looping && Raylib.IsSoundPlaying(candidate._sound)) continue;
            free.RemoveAt(i);
            return candidate;
        }
        var voice = new NativeVoice(clip, looping);
        if (looping)
        {
            var wav = clip.ToWav();
            voice._memory = NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(voice._memory, wav.Length));
            // The stream decodes from this memory as it plays, so it stays allocated until the voice is freed.
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            // A deep buffer rides out the long frames of a level load, which would otherwise starve the loop.
            Raylib.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
            voice._music = Raylib.LoadMusicStreamFromMemory(ext, (byte*)voice._memory, wav.Length);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsMusicValid(voice._music)) { voice.Free(); return null; }
            voice._music.Looping = true;
        }
        else
        {
            voice._sound = Raylib.LoadSoundAlias(pool.Sound);
        }
        pool.All.Add(voice);
        return voice;
    }

    /// <summary>
    /// Gives the voice back to its clip's pool. A clip that ended by the source's clock is left to finish on the
    /// device: the device plays a little behind the clock, and stopping it there would cut the tail with a click.
    /// </summary>
    public void Return(bool ended = false)
    {
        if (!ended || Looping) Stop();
        var pool = ClipPool.Of(Clip);
        if (pool == null) return;
        (Looping ? pool.FreeLoops : pool.FreeSingles).Add(this);
    }

    public void Play()
    {
        if (Looping) Raylib.PlayMusicStream(_music); else Raylib.PlaySound(_sound);
    }

    public void Stop()
    {
        if (Looping) Raylib.StopMusicStream(_music); else Raylib.StopSound(_sound);
    }

    public void Pause()
    {
        if (Looping) Raylib.PauseMusicStream(_music); else Raylib.PauseSound(_sound);
    }

    public void Resume()
    {
        if (Looping) Raylib.ResumeMusicStream(_music); else Raylib.ResumeSound(_sound);
    }

    /// <summary>Feeds a music stream; called every frame while it plays.</summary>
    public void Update()
    {
        if (Looping) Raylib.UpdateMusicStream(_music);
    }

    public void Apply(float volume, float pitch)
    {
        if (volume != _volume)
        {
            _volume = volume;
            if (Looping) Raylib.SetMusicVolume(_music, volume); else Raylib.SetSoundVolume(_sound, volume);
        }
        if (pitch != _pitch)
        {
            _pitch = pitch;
            if (Looping) Raylib.SetMusicPitch(_music, pitch); else Raylib.SetSoundPitch(_sound, pitch);
        }
    }

    private void Free()
    {
        if (Looping)
        {
            if (Raylib.IsMusicValid(_music)) Raylib.UnloadMusicStream(_music);
            if (_memory != null) NativeMemory.Free(_memory);
            _memory = null;
        }
        else Raylib.UnloadSoundAlias(_sound);
    }

    /// <summary>The clip's sound on the device and its voices.</summary>
    private sealed class ClipPool
    {
        public Sound Sound;
        public readonly List<NativeVoice> FreeSingles = new();
        public readonly List<NativeVoice> FreeLoops = new();
        public readonly List<NativeVoice> All = new();
        private static readonly List<AudioClip> Loaded = new();

        public static ClipPool? Of(AudioClip clip)
        {
            if (clip.Native is ClipPool existing) return existing;
            if (!AudioDevice.IsReady) return null;
            var pool = new ClipPool();
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                pool.Sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(pool.Sound)) return null;
            clip.Native = pool;
            Loaded.Add(clip);
            return pool;
        }

        public static void ReleaseAll()
        {
            foreach (var clip in Loaded)
            {
                if (clip.Native is not ClipPool pool) continue;
                foreach (var v in pool.All) { v.Stop(); v.Free(); }
                Raylib.UnloadSound(pool.Sound);
                clip.Native = null;
            }
            Loaded.Clear();
        }
    }

    /// <summary>Before the device closes: every sound and stream goes back to the library.</summary>
    public static void ReleaseAll() => ClipPool.ReleaseAll();
}
