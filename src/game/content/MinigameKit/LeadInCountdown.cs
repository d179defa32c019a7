/*
 * Derives the number and its scale each frame from the game time since the object was last
 * enabled.
 */
using PocketTrials.Platform;

namespace PocketTrials.Content.MinigameKit;

/// <summary>Counts "3", "2", "1" over the lead-in each time its object is shown, with a pop on every number.</summary>
public sealed class LeadInCountdown : Behaviour
{
    private static readonly string[] Numbers = ["3", "2", "1"];

    public Text Label = null!;
    public float Seconds = 3f;

    private float shownAt;
    private int shown = -1;

    protected override void OnEnable()
    {
        shownAt = Time.GameTime;
        // No index equals -1, so the next Update writes the label again.
        shown = -1;
    }

    protected override void Update()
    {
        float elapsed = Time.GameTime - shownAt;
        // With Seconds at 3, 1.4 s gives index 1, "2"; the clamp holds "1" after the end.
        int index = Mathf.Clamp((int)(elapsed / (Seconds / Numbers.Length)), 0, Numbers.Length - 1);
        if (index != shown)
        {
            shown = index;
            Label.Value = Numbers[index];
        }
        float phase = elapsed % (Seconds / Numbers.Length);
        // Jumps to 1.35 as each slot starts, then decays towards 1.
        float pop = 1f + 0.35f * MathF.Exp(-phase * 9f);
        Label.Transform.LocalScale = new System.Numerics.Vector3(pop, pop, 1f);
    }
}
