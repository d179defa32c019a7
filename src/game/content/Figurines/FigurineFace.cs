namespace PocketTrials.Content.Figurines;

public enum FigurineFace
{
    // Eyes and a smile under a cap of hair.
    Smile,

    // A hood in the top's colour and a black mask with a white ring.
    Mask,

    // A rounded tin head with one plain dark visor across the front and a ball antenna: a toy robot.
    Visor,
}
