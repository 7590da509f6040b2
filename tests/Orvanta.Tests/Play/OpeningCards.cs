using Orvanta.Engine;

namespace Orvanta.Tests.Play;

/// <summary>Closes a level's cards as a player does before playing on: each shown card's OK (or LATER) is
/// clicked, and the frame after it shows the next.</summary>
internal static class OpeningCards
{
    public static void Close(HeadlessHost host)
    {
        if (host.Game.FindComponent<Orvanta.Menu.CardQueue>() is not { } cards) return;
        cards.Settle();
        for (int i = 0; i < 20 && cards.Shown is { } card; i++)
        {
            var button = card.FindChild("Ok") ?? card.FindChild("Later") ?? card.FindChild("NotNow") ?? card.FindChild("RiddleLater");
            if (button is not null) host.Game.UI.Click(button);
            else card.SetActive(false);
            cards.Settle();
        }
    }
}
