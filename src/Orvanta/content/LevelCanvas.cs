using Orvanta.Content.Screens;
using Orvanta.Menu;
using Orvanta.Player;

namespace Orvanta.Content;

/// <summary>
/// The canvas of a level, built from its screens (content/screens/), later ones drawn over earlier ones:
/// what the level shows while it is played, the tutorials, the in-level menu (with the hint), the prompts, the win panel,
/// and over them what the maze's kinds add (the riddle panel), the cards among them shown one at a time
/// (<see cref="CardQueue"/>); the level's rewarded videos are asked for from
/// the win panel and from the hint shown while the player has no strawberry.
/// </summary>
public static class LevelCanvas
{
    public static GameObject Build(Game game, LevelScene.Place place, Swipe swipe, MenuScript menu, BackButton back,
        IReadOnlyList<Action<GameObject>>? kindParts = null, Maze.MazeHint? hint = null)
    {
        var canvas = UiKit.Canvas(game, "LevelCanvas");
        // The level's cards (tips, prompts, notices, the riddle, the win panel, its menu) show one at a time.
        var cards = canvas.AddComponent<CardQueue>();
        var rewards = RewardButtons.Hub(game);
        LevelHud.Build(canvas, swipe, menu, back, rewards);
        if (game.FindComponent<Progress.ChangeModeScript>() is { } change) VariantControls.Build(canvas, place, change, menu, back);
        TutorialsScreen.Build(canvas, place, swipe, back, cards);
        InLevelMenuScreen.Build(canvas, place, menu, back, hint, cards);
        // Start closes the in-level menu as it opened it.
        if (canvas.FindChild("Resume")?.GetComponent<UIButton>() is { } resume) UiKit.Shortcut(resume, PadButtons.Start);
        PromptsScreen.Build(game, canvas, place, menu, cards);
        WinPanelScreen.Build(canvas, place, swipe, menu, rewards, cards);
        // What the maze's kinds add (the riddle panel) opens in play, over whatever the level shows then.
        if (kindParts is not null)
            foreach (var part in kindParts) part(canvas);
        // The first level's line on how to move is a notice: it shows once the tips are closed and goes with
        // the first step.
        if (canvas.FindChild("TutorialHint") is { } howToMove) cards.Add(howToMove, answers: false, tip: place.sceneName + "/TutorialHint");
        return canvas;
    }
}
