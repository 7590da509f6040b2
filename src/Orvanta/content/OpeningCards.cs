using Orvanta.Menu;

namespace Orvanta.Content;

/// <summary>Closes a level's opening cards as a player does before playing on (the measuring run's walk,
/// the tests, the benchmarks): each shown card's OK (or LATER, NOT NOW) is clicked, and the queue shows the
/// next; a card with none of those is put away.</summary>
public static class OpeningCards
{
    public static void Close(Game game)
    {
        if (game.FindComponent<CardQueue>() is not { } cards) return;
        cards.Settle();
        for (int i = 0; i < 20 && cards.Shown is { } card; i++)
        {
            var button = card.FindChild("Ok") ?? card.FindChild("Later") ?? card.FindChild("NotNow") ?? card.FindChild("RiddleLater");
            if (button is not null) game.UI.Click(button);
            else card.SetActive(false);
            cards.Settle();
        }
    }
}
