using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Services;

/// <summary>A notification presenter for tests: it records what it was asked to show and to take away.</summary>
internal sealed class RecordingPresenter : INotificationPresenter
{
    public List<int> Shown { get; } = new();
    public List<int> Removed { get; } = new();
    public List<string> Texts { get; } = new();

    public void Show(int id, string title, string text)
    {
        Shown.Add(id);
        Texts.Add(title);
        Texts.Add(text);
    }

    public void Remove(int id) => Removed.Add(id);
}
