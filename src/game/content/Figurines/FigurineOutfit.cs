namespace PocketTrials.Content.Figurines;

public enum FigurineOutfit
{
    // A zipped top with a waistband and striped trousers.
    Tracksuit,

    // A shirt under dungarees: a bib and two straps in the bottom's colour with trim buttons.
    Overalls,
}
