using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>What a figurine wears. Equal styles share their meshes, so keep the set of styles small.</summary>
public readonly record struct FigurineStyle(
    Color Skin,
    Color Top,
    Color Bottom,
    Color Shoes,
    Color Hair,
    Color Trim,
    FigurineFace Face = FigurineFace.Smile,
    bool BackBib = false,
    FigurineOutfit Outfit = FigurineOutfit.Tracksuit);

public enum FigurineFace
{
    // Eyes and a smile under a cap of hair.
    Smile,

    // A hood in the top's colour and a black mask with a white ring.
    Mask,

    // A rounded tin head with one plain dark visor across the front and a ball antenna: a toy robot.
    Visor,
}

public enum FigurineOutfit
{
    // A zipped top with a waistband and striped trousers.
    Tracksuit,

    // A shirt under dungarees: a bib and two straps in the bottom's colour with trim buttons.
    Overalls,

    // A tin body with a chest dial and rivets, and a wind-up key in the back.
    Robot,
}
