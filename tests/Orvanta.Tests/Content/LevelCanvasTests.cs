/*
 * Builds a level from text with a tip in two languages, then follows its card through language
 * changes to the click that closes it.
 */
using Orvanta.Engine;
using Orvanta.Tests.Play;

namespace Orvanta.Tests.Content;

/// <summary>What a level's file puts on its canvas.</summary>
public sealed class LevelCanvasTests
{
    [Fact]
    public void A_level_with_a_tip_opens_on_it_in_the_game_s_language_and_OK_closes_it()
    {
        using var h = new LevelHarness("[level]\nname = t\nmode = ice\ntip = Ice slides you to the next stop mark.\n" +
                                       "tip.es = El hielo te lleva hasta la próxima marca.\n[maze]\nS.G\n", levelInt: 5, keepCards: true);
        var tip = h.Host.Object("TutorialTip");
        var text = tip.FindChild("Text")!.GetComponent<UIText>()!;
        Assert.True(tip.ActiveInHierarchy);
        Assert.Equal("Ice slides you to the next stop mark.", text.text);
        // The card stays open while the language changes, so the same label must take its new text
        // at once, without the level being loaded again.
        h.Game.UI.Language = 2;
        Assert.Equal("El hielo te lleva hasta la próxima marca.", text.text);
        h.Game.UI.Language = 1; // no Portuguese line: the English one
        Assert.Equal("Ice slides you to the next stop mark.", text.text);

        h.Game.UI.Click(tip.FindChild("Ok")!);
        Assert.False(tip.ActiveInHierarchy);
    }
}
