namespace OrbitalSentinel.Engine.Audio;

/// <summary>One sounding clip of a source (its main clip or a one-shot): the timeline and what the device was last told.</summary>
internal sealed class AudioPlayback
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public bool IsOneShot;
    public float VolumeScale;
    public double Position;
    public AudioPlaybackState State;

    public int Voice;
    public bool VoiceRefused;
    public bool SeekPending;
    public float SentGain;
    public float SentPitch;
    public bool SentLoop;
    public bool SentPaused;

    public bool Loop => !IsOneShot && Source.loop;

    public void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Position = position;
        State = AudioPlaybackState.Playing;
        Voice = 0;
        VoiceRefused = false;
        SeekPending = false;
        SentGain = -1f;
        SentPitch = -1f;
        SentLoop = false;
        SentPaused = false;
    }
}
