namespace PocketTrials.Content.Audio;

/// <summary>
/// One step of a melody: a frequency (0 for a rest), a length in beats of the melody's tempo, and a
/// velocity that scales the voice's gain.
/// </summary>
public readonly record struct Note(float Hz, float Length, float Velocity = 1f)
{
    /// <summary>A note by semitone number on the MIDI scale: 60 is middle C, 69 is A 440 Hz.</summary>
    public static Note Key(float semitone, float length, float velocity = 1f) => new(Synth.SemitoneHz(semitone), length, velocity);

    public static Note Rest(float length) => new(0f, length, 0f);
}
