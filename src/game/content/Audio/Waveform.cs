namespace PocketTrials.Content.Audio;

/// <summary>What a voice sounds from. The noises take a voice's frequency as a hold rate (see <see cref="Voice.Hz"/>).</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    WhiteNoise,
    PinkNoise,
}
