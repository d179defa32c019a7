namespace PocketTrials.Content.Figurines;

public enum FigurineFace
{
    // Eyes and a smile under a cap of hair.
    Smile,

    // A hood in the top's colour and a black mask with a white ring.
    Mask,
}
