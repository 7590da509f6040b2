using Orvanta.Content;
using Orvanta.Engine;
using Orvanta.Levels;
using Orvanta.Online;
using Orvanta.Player;

namespace Orvanta.Server.Tests;

/// <summary>Won visits of shipped levels, made as the game makes them: the level played in the headless host
/// by its stored solution, a drag per move, with the level's recorder on.</summary>
internal static class WinningLogs
{
    private static readonly Lazy<GameSetup> Content = new(static () => GameSetup.Create(ShippedLevels.DefaultContentRoot));
    private static readonly Lock Gate = new();

    /// <summary>Plays <paramref name="scene"/> (say "classic-01"), resting <paramref name="idle"/> frames before
    /// each move (a slower player), and gives the won visit the level raised.</summary>
    public static WonVisit Play(string scene, int idle = 0)
    {
        lock (Gate)
        {
            WonVisit? visit = null;
            void Keep(WonVisit v) => visit = v;
            WonVisits.Won += Keep;
            try
            {
                var setup = Content.Value;
                var level = setup.Levels.All.First(p => p.sceneName == scene).level;
                using var host = new HeadlessHost(setup.Scenes);
                GameSetup.Attach(host.Game);
                host.Load(scene);
                OpeningCards.Close(host.Game);
                host.StepSeconds(0.35);
                var centre = UICanvas.Centre;
                foreach (var move in LevelCheck.Moves(level, MazeModel.Of(level)))
                {
                    host.Step(idle);
                    host.MouseDown(centre);
                    host.Step();
                    host.MouseMove(centre + move.direction.Signs() * 110f);
                    host.Step();
                    host.MouseUp();
                    host.Step();
                    var p = Swipe.instancePlayer!;
                    host.StepUntil(() => p.Position == p.DesiredPosition && p.swipeAgain);
                    OpeningCards.Close(host.Game); // a card a pickup brings (the first strawberry's hint)
                }
                host.Step();
            }
            finally
            {
                WonVisits.Won -= Keep;
            }
            return visit ?? throw new InvalidOperationException($"{scene} was not won by its stored solution");
        }
    }
}
