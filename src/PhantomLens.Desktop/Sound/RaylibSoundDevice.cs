using System.Runtime.InteropServices;
using PhantomLens.Engine;
using Raylib_cs;

namespace PhantomLens.Desktop.Sound;

/// <summary>Raylib's audio device behind <see cref="ISoundDevice"/>: sounds, aliases and looping music streams.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    private readonly Dictionary<int, Raylib_cs.Sound> sounds = new();
    private readonly Dictionary<int, (Music Music, IntPtr Data)> loops = new();
    private int nextHandle = 1;

    public bool Open()
    {
        using (AlsaMessages.Quiet())
        {
            Raylib.InitAudioDevice();
        }
        return Raylib.IsAudioDeviceReady();
    }

    public void Close() => Raylib.CloseAudioDevice();

    public int LoadSound(byte[] wav)
    {
        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            return 0;
        }
        Raylib_cs.Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? Keep(sound) : 0;
    }

    public void UnloadSound(int sound)
    {
        if (sounds.Remove(sound, out Raylib_cs.Sound s))
        {
            Raylib.UnloadSound(s);
        }
    }

    public int LoadAlias(int sound) =>
        sounds.TryGetValue(sound, out Raylib_cs.Sound s) ? Keep(Raylib.LoadSoundAlias(s)) : 0;

    public void UnloadAlias(int alias)
    {
        if (sounds.Remove(alias, out Raylib_cs.Sound s))
        {
            Raylib.UnloadSoundAlias(s);
        }
    }

    public int LoadLoop(byte[] wav)
    {
        // The stream reads straight from this memory for as long as it lives, so it may not move.
        IntPtr data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, wav.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free((void*)data);
            return 0;
        }
        music.Looping = true;
        int handle = nextHandle++;
        loops.Add(handle, (music, data));
        return handle;
    }

    public void UnloadLoop(int loop)
    {
        if (loops.Remove(loop, out (Music Music, IntPtr Data) l))
        {
            Raylib.UnloadMusicStream(l.Music);
            NativeMemory.Free((void*)l.Data);
        }
    }

    public void Play(int voice, bool loop)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.StopMusicStream(l.Music);
                Raylib.PlayMusicStream(l.Music);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.PlaySound(s);
        }
    }

    public void Stop(int voice, bool loop)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.StopMusicStream(l.Music);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.StopSound(s);
        }
    }

    public void Pause(int voice, bool loop)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.PauseMusicStream(l.Music);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.PauseSound(s);
        }
    }

    public void Resume(int voice, bool loop)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.ResumeMusicStream(l.Music);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.ResumeSound(s);
        }
    }

    public void SetVolume(int voice, bool loop, float volume)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.SetMusicVolume(l.Music, volume);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.SetSoundVolume(s, volume);
        }
    }

    public void SetPitch(int voice, bool loop, float pitch)
    {
        if (loop)
        {
            if (loops.TryGetValue(voice, out var l))
            {
                Raylib.SetMusicPitch(l.Music, pitch);
            }
        }
        else if (sounds.TryGetValue(voice, out Raylib_cs.Sound s))
        {
            Raylib.SetSoundPitch(s, pitch);
        }
    }

    public void Feed(int loop)
    {
        if (loops.TryGetValue(loop, out var l))
        {
            Raylib.UpdateMusicStream(l.Music);
        }
    }

    private int Keep(Raylib_cs.Sound sound)
    {
        int handle = nextHandle++;
        sounds.Add(handle, sound);
        return handle;
    }
}
