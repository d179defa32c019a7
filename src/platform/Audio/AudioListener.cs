namespace PocketTrials.Platform;

/// <summary>The global listener: master volume 0..1 over every source.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Engine.Require().Audio.ListenerVolume;
        set => Engine.Require().Audio.ListenerVolume = value;
    }
}
