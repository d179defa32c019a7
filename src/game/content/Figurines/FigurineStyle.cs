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
