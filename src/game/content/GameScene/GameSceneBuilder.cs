/*
 * Assembles the menu scene in dependency order: the stage comes first because the layout needs its
 * camera, then the canvas, title and cards, then the manager that refers to them, and last the
 * click bindings that call the manager. One index ties everything together: minigame i, card i and
 * slot i of the manager's arrays all describe the same game, so the order must not change between
 * steps. The transition, overlay, audio, toast, ads and review objects take nothing from the menu
 * objects.
 */
using System.Numerics;
using PocketTrials.Content.Ads;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// Builds the one game scene: the menu stage and interface, the transition cover, the main game
/// manager wired to the menu's buttons, and the shell's other scene objects. Runs at every load of
/// the scene; the engine calls the objects' creation steps once this returns.
/// </summary>
public static class GameSceneBuilder
{
    public static void Build() => Build(MinigameCatalog.Entries);

    /// <summary>Builds the scene with the given minigames in menu order (tests pass their own).</summary>
    public static void Build(IReadOnlyList<MinigameEntry> minigames)
    {
        var stage = MenuDioramaContent.CreateMenuStage();
        var menuCanvas = MenuInterfaceContent.CreateMenuCanvas();
        var title = MenuInterfaceContent.CreateTitle(menuCanvas.Transform);
        var area = MenuInterfaceContent.CreateCardArea(menuCanvas.Transform);
        var cards = new MenuCard[minigames.Count];
        // The position in the list becomes the card's index, and the later steps rely on it to
        // match a card to its minigame.
        for (int i = 0; i < cards.Length; i++) cards[i] = MenuInterfaceContent.CreateGameCard(area.Transform, i, minigames[i]);
        // The camera is looked up inside the stage built above, and the returned layout can be
        // dropped because the component lives on the canvas object.
        CreateMenuLayout(menuCanvas, title, cards, stage.GetComponentInChildren<Camera>());

        var manager = CreateMainGameManager(stage, menuCanvas.GameObject, minigames, cards);
        BindGameButtons(manager, cards);

        var transitionCanvas = TransitionContent.CreateTransitionCanvas();
        TransitionContent.CreateSceneTransition(TransitionContent.CreateTransitionImages(transitionCanvas.Transform));

        OverlayContent.CreateOverlay();
        OverlayContent.CreateAudioPool();
        LinkToastContent.CreateLinkToast();
        AdsContent.CreateAdsManagerObject();
        ReviewContent.CreateReviewManagerObject();
    }

    /// <summary>
    /// Splits the cards into two parallel arrays, so Cards[i] and CardNames[i] belong to the same
    /// card. An empty card list gives empty arrays, not null ones.
    /// </summary>
    public static MenuLayout CreateMenuLayout(Canvas menuCanvas, RectTransform title, MenuCard[] cards, Camera? camera)
    {
        var layout = menuCanvas.GameObject.AddComponent<MenuLayout>();
        layout.Title = title;
        var rects = new RectTransform[cards.Length];
        var names = new Text[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            rects[i] = cards[i].Rect;
            names[i] = cards[i].Name;
        }
        layout.Cards = rects;
        layout.CardNames = names;
        layout.MenuCamera = camera;
        layout.CardGap = 22f;
        layout.SideMargin = 28f;
        // The cards sit above the strip where the ad banner appears.
        layout.BottomMargin = OverlayInsets.BottomClearance + 8f;
        layout.LandscapeCardWidth = 210f;
        layout.PortraitCardWidth = 206f;
        layout.SingleCardWidth = 250f;
        layout.NameSizePerCardWidth = 0.125f;
        layout.CornerClearance = OverlayInsets.Corner.X;
        layout.MaxTitleWidth = 680f;
        layout.MinTitleWidthBesideCorners = 480f;
        layout.LandscapeTitleTop = 14f;
        layout.PortraitTitleTop = OverlayInsets.Corner.Y;
        layout.FocusPoint = new Vector3(0f, 2f, 1.5f);
        // The same angle CreateMenuCamera starts with, whereas the camera positions below differ
        // from the one set there.
        layout.LandscapeFieldOfView = 36f;
        layout.PortraitFieldOfView = 62f;
        layout.LandscapeCameraPosition = new Vector3(0f, 8f, -27f);
        layout.PortraitCameraPosition = new Vector3(0f, 8f, -24f);
        return layout;
    }

    /// <summary>
    /// Sizes every array from the minigame list but fills it from the cards too, so there must be
    /// at least as many cards as minigames; a shorter array would throw an index error here.
    /// </summary>
    public static MainGameManager CreateMainGameManager(GameObject stage, GameObject menuUi, IReadOnlyList<MinigameEntry> minigames, MenuCard[] cards)
    {
        var go = new GameObject("MainGameManager");
        var manager = go.AddComponent<MainGameManager>();
        manager.EnableCoinRewards = true;
        manager.GameCoinReward = 100;
        // This is the whole stage, not just its camera, so the sun, island and clouds are shown
        // and hidden along with it.
        manager.InitialCameraObject = stage;
        manager.MainMenuUI = menuUi;
        int n = minigames.Count;
        manager.GamePrefabs = new ObjectTemplate[n];
        manager.GameButtons = new Button[n];
        manager.LockImages = new GameObject[n];
        manager.UnlockCostObjects = new GameObject[n];
        manager.LevelUnlockCosts = new int[n];
        manager.UnlockCostText = new Text[n];
        for (int i = 0; i < n; i++)
        {
            manager.GamePrefabs[i] = minigames[i].Template;
            manager.GameButtons[i] = cards[i].Button;
            manager.LockImages[i] = cards[i].LockImage;
            manager.UnlockCostObjects[i] = cards[i].CostBadge;
            manager.LevelUnlockCosts[i] = minigames[i].UnlockCost;
            manager.UnlockCostText[i] = cards[i].CostText;
        }
        return manager;
    }

    // The editor's click bindings: button i calls SelectCurrentGameLevel(i).
    private static void BindGameButtons(MainGameManager manager, MenuCard[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every
            // button would pass the final value, cards.Length, which is past the last game.
            int index = i;
            cards[i].Button.AddListener(() => manager.SelectCurrentGameLevel(index));
        }
    }
}
