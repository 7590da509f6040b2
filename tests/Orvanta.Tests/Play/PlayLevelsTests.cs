using Orvanta.Content;
using Orvanta.Levels;
using Orvanta.Platform;

namespace Orvanta.Tests.Play;

/// <summary>The game's own level files, played to the gift by drags as a person would.</summary>
public sealed class PlayLevelsTests
{
    private static readonly GameSetup Content = LevelHarness.GameContent();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var p in Content.Levels.All) data.Add(p.sceneName);
        return data;
    }

    [Fact]
    public void Every_level_file_loads_and_validates()
    {
        Assert.True(Content.Levels.Problems.Count == 0, string.Join("\n", Content.Levels.Problems));
        Assert.NotEmpty(Content.Levels.Levels(GameMode.Classic));
        Assert.NotEmpty(Content.Levels.Levels(GameMode.Ice));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_level_is_won_by_dragging_along_a_route_to_the_gift(string scene)
    {
        using var h = new LevelHarness(Content, scene).Ready();
        var steps = Route.Steps(h.Level);
        var dragons = new DragonWatch(h.Host, h.Level);
        int k = 0;
        foreach (var (moves, cells, seconds) in dragons.Runs(steps.Select(static s => s.move).ToList()))
        {
            dragons.WaitForClearWay(cells, seconds);
            foreach (var step in moves)
            {
                Assert.False(h.Player.forPassaro, "won before the route's end");
                h.Play(step);
                // A portal's jump comes a little after the player rests on its mouth.
                if (step.IsGesture) h.WaitRestOn(steps[k].at);
                k++;
            }
        }
        Assert.True(h.Player.forPassaro);
        Assert.Equal(0, h.Player.killCount);
        var win = h.Host.Object("fundoWin");
        Assert.False(win.ActiveSelf);
        h.Host.StepSeconds(1.8);
        Assert.True(win.ActiveSelf);
    }
}
