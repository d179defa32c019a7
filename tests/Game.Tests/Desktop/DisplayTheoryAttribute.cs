namespace PocketTrials.Game.Tests.Desktop;

/// <summary>The <see cref="DisplayFactAttribute"/> of theories: skipped with its reason when no window can be opened.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = WindowRunner.NoDisplayReason;
}
